using System.Globalization;

namespace Plankway.Game.Authoring;

/// <summary>The few options of the bench's tool commands, read strictly: a bad number is an error, not a default.</summary>
public static class ToolArgs
{
    /// <summary>The value after <paramref name="name"/>, or <paramref name="fallback"/> when the option is absent.</summary>
    public static bool TryInt(string[] args, string name, int fallback, int min, int max, out int value, out string error)
    {
        value = fallback;
        error = "";
        var at = Array.IndexOf(args, name);
        if (at < 0) return true;
        var text = at + 1 < args.Length ? args[at + 1] : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        error = max == int.MaxValue
            ? $"{name} expects a whole number of at least {min}, got '{text}'"
            : $"{name} expects a whole number from {min} to {max}, got '{text}'";
        return false;
    }
}
