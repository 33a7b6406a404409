using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Game.Results;

namespace Plankway.Game.Map;

/// <summary>
/// The player's own levels on the map, under "My levels": every level saved in the data folder's levels/, open
/// to play (never locked, never moving progress), with its own results and stars measured against its proven
/// route. (The map's "Editor" button, beside Back, opens the editor.)
/// </summary>
public static class UserLevels
{
    public const string Title = "My levels";
    public const string EditorCaption = "Editor";

    /// <summary>The section's title while the level files are still being read.</summary>
    public const string LoadingTitle = "My levels (reading...)";

    /// <summary>The section for the running host's data folder, waiting for its files to be read; null without one or while it holds no level.</summary>
    public static LevelMapSection? Section(Action<LevelMapEntry> open) => Section(open, wait: true);

    /// <summary>
    /// As <see cref="Section(Action{LevelMapEntry})"/>, but without <paramref name="wait"/> a section still being
    /// read comes back at once as <see cref="LevelMapSection.Loading"/>, to be asked for again.
    /// </summary>
    public static LevelMapSection? Section(Action<LevelMapEntry> open, bool wait)
    {
        var context = EngineContext.Current;
        if (context.Options.DataDir is not { } dataDir || context.Content is not { } content) return null;
        var store = new LevelStore(dataDir);
        var misnamed = new List<string>();
        var files = new List<(string Name, string Path)>();
        foreach (var name in store.Names(misnamed)) files.Add((name, store.PathOf(name)));
        var warned = Warned.Of(context);
        foreach (var file in misnamed)
        {
            if (warned.Add(file)) context.Log.Warning($"'{Printable.Name(file)}' is left off the map: its name is not a level name ({LevelFiles.NameRule}).");
        }

        if (files.Count == 0) return null;
        var summaries = UserLevelSummaries.Current.Get(content.Root, files, wait);
        if (summaries is null) return new LevelMapSection(LoadingTitle, Array.Empty<LevelMapEntry>(), open) { Loading = true };

        var entries = new List<LevelMapEntry>();
        foreach (var summary in summaries)
        {
            if (summary.Problem is { } problem)
            {
                if (warned.Add(summary.Path + "|" + summary.Written.Ticks))
                    context.Log.Warning($"Level '{summary.Name}' is left off the map: {problem}");
                continue;
            }

            try
            {
                content.AddSceneFolder(store.Folder);
                var scene = content.AddOutsideScene(summary.Path);
                SolutionTargets.Current.Set(scene, summary.Rule);
                var stars = ResultsStore.Current.Get(scene) is { } result ? Stars.Of(result, summary.Rule) : 0;
                entries.Add(new LevelMapEntry(scene, summary.Name, scene, TileState.Open, stars));
            }
            catch (ContentException e)
            {
                context.Log.Warning($"Level '{summary.Name}' is left off the map: {Printable.Line(e.Message)}");
            }
        }

        return entries.Count == 0 ? null : new LevelMapSection(Title, entries, open);
    }

    /// <summary>Plays one of the player's levels like a level played again: results kept, progress left alone.</summary>
    public static void Play(LevelMapEntry entry) => LevelChoice.Current.PlayAgain(entry.SceneName, entry.Key);

    /// <summary>Files already named in the log as left off, so that each is said once per version, not at every opening.</summary>
    private sealed class Warned : HashSet<string>
    {
        private Warned()
            : base(StringComparer.Ordinal)
        {
        }

        public static Warned Of(EngineContext context)
        {
            if (context.Services.Get<Warned>() is { } warned) return warned;
            warned = new Warned();
            context.Services.Set(warned);
            return warned;
        }
    }
}
