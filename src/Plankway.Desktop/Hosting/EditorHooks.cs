using System.Numerics;
using Plankway.Desktop.Editor;
using Plankway.Desktop.Input;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Game.Editing;
using Plankway.Game.Text;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The level editor inside the game's window: the session (opened from the command line or later over
/// whatever shows), its frames, its overlay, F5 for a playtest, and its Back, which boots the game again.
/// </summary>
internal sealed class EditorHooks : IDisposable
{
    private readonly EngineContext _context;
    private readonly string _dataDir;
    private readonly TextWriter? _log;
    private readonly Action _boot;
    private EditorSession? _session;

    public EditorHooks(EngineContext context, string dataDir, EditorTarget? start, TextWriter? log, Action boot)
    {
        _context = context;
        _dataDir = dataDir;
        _log = log;
        _boot = boot;
        if (start is { } target) _session = new EditorSession(context, dataDir, target, log);
    }

    /// <summary>A session is open (it may be playtesting).</summary>
    public bool Open => _session is not null;

    /// <summary>The editor is what the window shows and takes the input.</summary>
    public bool Active => _session is { Active: true };

    public void Start(EditorTarget target)
    {
        _session?.Dispose();
        _session = new EditorSession(_context, _dataDir, target, _log);
    }

    /// <summary>The level map's Editor button: the editor on a new level of the next free name.</summary>
    public void StartNew()
    {
        if (_session is { } open && open.Editor.Unsaved)
        {
            // A play-test's map can reach here: back to the editor, which asks before its changes go.
            if (!open.Active) open.TogglePlaytest();
            open.Ask(Texts.Format("editor.askNew", new TextArg("name", open.Name)), Texts.Text("editor.newLevel"), Texts.Text("editor.keepEditing"), StartFresh);
            return;
        }

        StartFresh();
    }

    /// <summary>
    /// Quitting the game (the window's close, the pause screen's Quit) with editor changes not saved: back to the
    /// editor, which asks first; a yes runs <paramref name="quit"/>. False when nothing would be lost.
    /// </summary>
    public bool AskBeforeQuit(Action quit)
    {
        if (_session is not { Editor.Unsaved: true } open) return false;
        if (open.Prompt is not null) return true;
        if (!open.Active) open.TogglePlaytest();
        open.Ask(Texts.Format("editor.askQuit", new TextArg("name", open.Name)), Texts.Text("pause.quit"), Texts.Text("editor.stay"), quit);
        return true;
    }

    private void StartFresh()
    {
        var root = _context.Options.ContentRoot ?? ContentPaths.DefaultRoot();
        if (EditorTarget.Resolve(null, new LevelStore(_dataDir), root, out var error) is { } target) Start(target);
        else _context.Log.Warning("The editor cannot open: " + error);
    }

    /// <summary>One frame of the editor; its Back closes the session and the game starts again from its boot scene.</summary>
    public void Frame(Vector2 size, Vector2 pointer, DesktopInput input, IReadOnlyList<NavCommand> commands, int frames)
    {
        if (_session is not { } session) return;
        session.Frame(size, pointer, input, commands, frames);
        if (!session.Closed) return;
        session.Dispose();
        _session = null;
        _context.MakeCurrent();
        _boot();
    }

    /// <summary>A frame of the game while the session playtests.</summary>
    public void PlaytestFrame() => _session?.PlaytestFrame();

    /// <summary>F5 switches between editing and a playtest (not while paused).</summary>
    public void Keys(DesktopInput input, bool paused)
    {
        if (_session is not null && !paused && input.WasPressed(KeyboardKey.F5)) _session.TogglePlaytest();
    }

    public void Draw(UiPainter painter, Vector2 size)
    {
        if (_session is { Active: true } session) EditorOverlay.Draw(painter, session, size, Raylib.GetMousePosition());
    }

    public void Dispose() => _session?.Dispose();
}
