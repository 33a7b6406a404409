using Plankway.Game.Authoring;
using Plankway.Game.Editing;

namespace Plankway.Desktop.Editor;

/// <summary>
/// Runs the route finder on a copy of the level off the drawing thread, so the window keeps drawing; the result
/// is taken only if the level has not changed since the search began.
/// </summary>
internal sealed class EditorProver : IDisposable
{
    public static readonly TimeSpan Budget = TimeSpan.FromSeconds(20);

    private readonly string _file;
    private Task<RouteSearch>? _search;
    private CancellationTokenSource? _cancel;
    private int _version;

    public EditorProver(string folder)
    {
        _file = Path.Combine(folder, "Proving" + LevelFiles.Suffix);
    }

    public bool Running => _search is { IsCompleted: false };

    /// <summary>Starts a search of the level as it is at <paramref name="version"/>; a running one is dropped.</summary>
    public void Start(string contentRoot, EditorLevel level, int version)
    {
        Cancel();
        LevelStore.WriteAtomically(_file, LevelSceneWriter.Write(level));
        _version = version;
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        var file = _file;
        _search = Task.Run(() => RouteFinder.Find(contentRoot, file, Budget, token), token);
    }

    /// <summary>The finished search and the level version it was for, once; null while running or idle.</summary>
    public (RouteSearch Search, int Version)? Take()
    {
        if (_search is not { IsCompleted: true } done) return null;
        _search = null;
        if (done.IsCanceled) return null;
        if (done.IsFaulted)
            return (new RouteSearch(null, 0, "-", 0, false, done.Exception?.GetBaseException().Message ?? "the search failed"), _version);
        return (done.Result, _version);
    }

    public void Cancel()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        _search = null;
    }

    public void Dispose() => Cancel();
}
