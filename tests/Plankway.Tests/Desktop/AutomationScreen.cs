using System.Globalization;
using Plankway.Desktop.Automation;

namespace Plankway.Tests.Desktop;

/// <summary>One settled screen from the automation log: its header fields and its targets.</summary>
internal sealed record AutomationScreen(Dictionary<string, string> Fields, List<AutomationTarget> Targets, Dictionary<string, string>? Labels = null)
{
    /// <summary>What the visible label of this name (such as "Lose/Title") reads; empty when there is none.</summary>
    public string Label(string name) => Labels is not null && Labels.TryGetValue(name, out var text) ? text : "";

    public string Scene => Fields["scene"];

    /// <summary>The window's client area on the display: x, y, width, height.</summary>
    public int[] Window => Fields["window"].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Where the character's feet are, in window pixels, if the log reported it.</summary>
    public (int X, int Y)? Player => Fields.TryGetValue("player", out var p) && p.Split(',') is [var x, var y]
        ? (int.Parse(x, CultureInfo.InvariantCulture), int.Parse(y, CultureInfo.InvariantCulture))
        : null;

    public bool Has(string name) => Targets.Any(t => t.Name == name);

    public AutomationTarget Target(string name) =>
        Targets.FirstOrDefault(t => t.Name == name) is { Name: not null } t ? t : throw new InvalidOperationException($"no target '{name}' in {string.Join(", ", Targets.Select(x => x.Name))}");

    public IEnumerable<AutomationTarget> OfKind(string kind) => Targets.Where(t => t.Kind == kind);

    /// <summary>Window pixels to display pixels.</summary>
    public (int X, int Y) ToDisplay(int x, int y) => (Window[0] + x, Window[1] + y);
}
