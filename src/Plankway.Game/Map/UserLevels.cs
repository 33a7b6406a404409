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

    /// <summary>The section for the running host's data folder; null without one or while it holds no level.</summary>
    public static LevelMapSection? Section(Action<LevelMapEntry> open)
    {
        var context = EngineContext.Current;
        if (context.Options.DataDir is not { } dataDir || context.Content is not { } content) return null;
        var store = new LevelStore(dataDir);
        var entries = new List<LevelMapEntry>();
        foreach (var name in store.Names())
        {
            try
            {
                content.AddSceneFolder(store.Folder);
                var scene = content.AddOutsideScene(store.PathOf(name));
                // Built once here so that a broken file is named now, not when its tile is pressed.
                content.BuildSceneObjects(scene, out _);
                // Read afresh each time the map opens: the editor may have proven the level again since.
                var meta = LevelMeta.Read(content, content.SceneFileOf(scene)!, out _, out _);
                var rule = meta is null ? default : StarRule.Of(meta);
                SolutionTargets.Current.Set(scene, rule);
                var stars = ResultsStore.Current.Get(scene) is { } result ? Stars.Of(result, rule) : 0;
                entries.Add(new LevelMapEntry(scene, name, scene, TileState.Open, stars));
            }
            catch (ContentException e)
            {
                context.Log.Warning($"Level '{name}' is left off the map: {e.Message}");
            }
        }

        return entries.Count == 0 ? null : new LevelMapSection(Title, entries, open);
    }

    /// <summary>Plays one of the player's levels like a level played again: results kept, progress left alone.</summary>
    public static void Play(LevelMapEntry entry) => LevelChoice.Current.PlayAgain(entry.SceneName, entry.Key);
}
