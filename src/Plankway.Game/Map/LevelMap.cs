using Plankway.Engine.Hosting;
using Plankway.Game.Core;
using Plankway.Game.Results;

namespace Plankway.Game.Map;

/// <summary>
/// The shipped levels as map tiles in play order, grouped by world. Levels up to the stored level number are open,
/// and so is every level after a won one; once the number has passed the end of the list every level is open. The
/// tile the stored number plays next (after the wrap) is marked. Opening tiles never writes the stored level number.
/// </summary>
public static class LevelMap
{
    public const string ShippedTitle = "Levels";

    /// <summary>The state of tile <paramref name="index"/> of <paramref name="count"/> for stored level number <paramref name="currentLevel"/>.</summary>
    public static TileState StateOf(int index, int count, int currentLevel, int startScene)
    {
        if (index == NextIndex(count, currentLevel, startScene)) return TileState.Next;
        return index < currentLevel ? TileState.Open : TileState.Locked;
    }

    /// <summary>The scene index the next-level load plays for this stored level number; -1 for an empty list.</summary>
    public static int NextIndex(int count, int currentLevel, int startScene)
    {
        if (count <= 0) return -1;
        return Helper.Wrap(Math.Max(0, currentLevel), count, Math.Clamp(startScene, 0, count - 1));
    }

    /// <summary>The tiles of the shipped levels for the running host's progress and results, all worlds in one list.</summary>
    public static List<LevelMapEntry> Shipped(Levels levels, int currentLevel, ResultsStore results, SolutionTargets targets)
    {
        var entries = new List<LevelMapEntry>(levels.Scenes.Length);
        foreach (var section in Worlds(levels, currentLevel, results, targets, Open)) entries.AddRange(section.Entries);
        return entries;
    }

    /// <summary>
    /// The shipped levels as one section per world (a run of levels no world holds makes a section of its own), each
    /// with its stars. A level opens when the one before it is won, the first of a world when the world before is
    /// finished, every level of it won. A level counts as won when its results say so or when the stored level number
    /// has passed it (a save from before results were kept); a level already won stays open whatever is before it.
    /// The level the stored number plays next is always open.
    /// </summary>
    public static List<LevelMapSection> Worlds(Levels levels, int currentLevel, ResultsStore results, SolutionTargets targets, Action<LevelMapEntry> open)
    {
        var count = levels.Scenes.Length;
        var won = new bool[count];
        for (var i = 0; i < count; i++) won[i] = i < currentLevel || results.Get(levels.Scenes[i]) is { Won: true };
        var next = NextIndex(count, currentLevel, levels.StartScene);

        var sections = new List<LevelMapSection>();
        string? before = null;
        var beforeFinished = true;
        for (var first = 0; first < count;)
        {
            var world = levels.Worlds?.IndexOf(first) ?? -1;
            var end = first + 1;
            while (end < count && (levels.Worlds?.IndexOf(end) ?? -1) == world) end++;

            var reached = beforeFinished;
            var entries = new List<LevelMapEntry>(end - first);
            var stars = 0;
            var finished = true;
            for (var i = first; i < end; i++)
            {
                var scene = levels.Scenes[i];
                var state = i == next ? TileState.Next
                    : won[i] || (reached && (i == first || won[i - 1])) ? TileState.Open
                    : TileState.Locked;
                var earned = results.Get(scene) is { } result ? Stars.Of(result, targets.RuleOf(scene)) : 0;
                stars += earned;
                finished &= won[i];
                entries.Add(new LevelMapEntry(scene, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), scene, state, earned));
            }

            var info = world >= 0 ? levels.Worlds!.Worlds[world] : null;
            var title = info is { Name.Length: > 0 } ? info.Name : ShippedTitle;
            sections.Add(new LevelMapSection(title, entries, open)
            {
                Name = ShippedTitle,
                Stars = stars,
                MaxStars = entries.Count * Stars.Max,
                Colour = info is null ? null : WorldHeading.ColourOf(info),
                LockedBy = reached ? null : before,
            });
            before = title;
            beforeFinished = finished;
            first = end;
        }

        return sections;
    }

    /// <summary>Stars earned over these sections, and the most there are (the game's total on the map).</summary>
    public static (int Stars, int Max) Totals(IReadOnlyList<LevelMapSection> sections)
    {
        var stars = 0;
        var max = 0;
        foreach (var section in sections)
        {
            stars += section.Stars;
            max += section.MaxStars;
        }

        return (stars, max);
    }

    /// <summary>The section of shipped levels, or null when no level list is registered (outside a level).</summary>
    public static LevelMapSection? ShippedSection()
    {
        var levels = Engine.Services.Service<Configuration>.Get()?.Levels;
        if (levels is null) return null;
        return new LevelMapSection(ShippedTitle, Shipped(levels, Progress.CurrentLevel, ResultsStore.Current, SolutionTargets.Current), Open);
    }

    /// <summary>The map's sections of shipped levels, a world each; none when no level list is registered.</summary>
    public static IReadOnlyList<LevelMapSection> WorldSections()
    {
        var levels = Engine.Services.Service<Configuration>.Get()?.Levels;
        if (levels is null) return Array.Empty<LevelMapSection>();
        return Worlds(levels, Progress.CurrentLevel, ResultsStore.Current, SolutionTargets.Current, Open);
    }

    /// <summary>Plays a tile: the marked one as ordinary play, an open one again without moving progress, a locked one not at all.</summary>
    public static void Open(LevelMapEntry entry)
    {
        switch (entry.State)
        {
            case TileState.Next:
                LevelChoice.Current.Clear();
                Helper.LoadNextLevel();
                break;
            case TileState.Open:
                LevelChoice.Current.PlayAgain(entry.SceneName, entry.Key);
                break;
            case TileState.Locked:
                EngineContext.Current.Log.Info($"Level '{entry.Caption}' is locked.");
                break;
        }
    }
}
