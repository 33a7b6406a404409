using Plankway.Engine.Scenes;

namespace Plankway.Engine.Animation;

/// <summary>
/// Bool parameters by name. Procedural rigs read them to pose the object's parts. A name nobody set reads false,
/// unless it is listed in <see cref="InitiallyTrue"/>; setting an unknown name simply remembers it.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Parameters that read true until something sets them (authored).</summary>
    public List<string> InitiallyTrue = new();

    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);

    public bool GetBool(string name)
    {
        if (name is null) return false;
        if (_values.TryGetValue(name, out var value)) return value;
        var defaults = InitiallyTrue;
        if (defaults is null) return false;
        for (var i = 0; i < defaults.Count; i++)
        {
            if (defaults[i] == name) return true;
        }

        return false;
    }

    public void SetBool(string name, bool value)
    {
        if (name is null) return;
        _values[name] = value;
    }
}
