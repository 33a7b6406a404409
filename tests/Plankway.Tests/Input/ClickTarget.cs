using Plankway.Engine.Scenes;

namespace Plankway.Tests.Input;

/// <summary>A scene behaviour that a button's wired call can reach.</summary>
internal sealed class ClickTarget : Behaviour
{
    public int Plain;
    public readonly List<bool> Flags = new();

    public void Hit() => Plain++;

    private void Lock(bool finish) => Flags.Add(finish);
}
