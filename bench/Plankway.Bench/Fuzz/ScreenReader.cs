using System.Globalization;

namespace Plankway.Bench.Fuzz;

/// <summary>
/// Follows the automation log: the level's game state, the scene, and from each settled screen block the
/// island to tap (the one farthest from the character, so the walk lays planks over the sea).
/// </summary>
internal sealed class ScreenReader
{
    private const string Auto = "AUTO ";
    private readonly List<(int X, int Y)> _islands = new();
    private (int X, int Y)? _player;
    private bool _inBlock;

    public string State { get; private set; } = "";

    public string Scene { get; private set; } = "";

    /// <summary>The level a state line was first reported for, once one was.</summary>
    public string? Level { get; private set; }

    public (int X, int Y) Window { get; private set; }

    /// <summary>Where to tap, from the last complete screen block; null while it had no island.</summary>
    public (int X, int Y)? Island { get; private set; }

    public void Read(string line)
    {
        if (!line.StartsWith(Auto, StringComparison.Ordinal)) return;
        var space = line.IndexOf(' ', Auto.Length);
        var word = line[Auto.Length..(space > 0 ? space : line.Length)];
        switch (word)
        {
            case "state":
                State = Field(line, "state") ?? "";
                Scene = Field(line, "scene") ?? Scene;
                Level ??= Scene;
                break;
            case "screen":
                _inBlock = true;
                _islands.Clear();
                var w = Field(line, "window")!.Split(',');
                Window = (Int(w[0]), Int(w[1]));
                _player = Field(line, "player") is { } p && p.Split(',') is [var px, var py] ? (Int(px), Int(py)) : null;
                break;
            case "target" when _inBlock && line.Contains(" kind=island ", StringComparison.Ordinal):
                _islands.Add((Int(Field(line, "cx")!), Int(Field(line, "cy")!)));
                break;
            case "end" when _inBlock:
                _inBlock = false;
                Island = Farthest();
                break;
        }
    }

    public static string? Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
        {
            if (part.Length > key.Length && part[key.Length] == '=' && part.StartsWith(key, StringComparison.Ordinal)) return part[(key.Length + 1)..];
        }

        return null;
    }

    private (int X, int Y)? Farthest()
    {
        if (_islands.Count == 0) return null;
        var from = _player ?? (0, 0);
        var best = _islands[0];
        var bestDistance = -1L;
        foreach (var island in _islands)
        {
            long dx = island.X - from.X, dy = island.Y - from.Y;
            if (dx * dx + dy * dy <= bestDistance) continue;
            bestDistance = dx * dx + dy * dy;
            best = island;
        }

        return best;
    }

    private static int Int(string text) => (int)double.Parse(text, CultureInfo.InvariantCulture);
}
