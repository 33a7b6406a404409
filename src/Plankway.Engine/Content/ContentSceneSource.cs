using Plankway.Engine.Scenes;
using Plankway.Engine.Services;

namespace Plankway.Engine.Content;

/// <summary>Scenes from the content folder: the build list of build.json and the scene files it names.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly DebugLog? _log;
    private IReadOnlyList<string>? _buildList;
    private List<string>? _withOutside;

    public ContentSceneSource(ContentLibrary library, DebugLog? log = null)
    {
        Library = library;
        _log = log;
    }

    public ContentLibrary Library { get; }

    /// <summary>
    /// The build's scene names, then the scenes added from outside the content folder (so a player's own level
    /// has a build index and restarts like any other); empty (with one logged error) when build.json is missing or bad.
    /// </summary>
    public IReadOnlyList<string> BuildList
    {
        get
        {
            var build = ShippedList;
            var outside = Library.OutsideSceneNames;
            if (outside.Count == 0 || build.Count == 0) return build;
            if (_withOutside is null || _withOutside.Count != build.Count + outside.Count)
            {
                _withOutside = new List<string>(build);
                _withOutside.AddRange(outside);
            }

            return _withOutside;
        }
    }

    private IReadOnlyList<string> ShippedList
    {
        get
        {
            if (_buildList is not null) return _buildList;
            try
            {
                _buildList = Library.BuildSceneNames;
            }
            catch (ContentException e)
            {
                _log?.Error(e.Message);
                _buildList = Array.Empty<string>();
            }

            return _buildList;
        }
    }

    /// <summary>Builds the whole scene before adding anything; a bad file throws and the scene stays empty.</summary>
    public void Populate(string sceneName, Scene scene) => Library.PopulateScene(sceneName, scene);
}
