using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Engine.Hosting;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Editing;
using Plankway.Game.Map;
using Plankway.Game.Text;
using Raylib_cs;

namespace Plankway.Desktop.Editor;

/// <summary>
/// The level editor in the game's window: tools that place, move, turn and delete with the mouse, keys for
/// everything, the level checked after every change, a background proof, saving into the data folder, and a
/// play-test that comes back to the same state. The desktop host runs it instead of stepping the game.
/// </summary>
internal sealed class EditorSession : IDisposable
{
    private const float DragThreshold = 6f;

    private readonly EngineContext _context;
    private readonly LevelStore _store;
    private readonly EditorProver _prover;
    private readonly EditorAutomation? _automation;
    private const string FirstVisitKey = "HintEditor";

    private int _shownVersion = -1;
    private bool _askedUnproven;
    private string? _pressedOn;
    private Vector2 _pressPixel;

    public EditorSession(EngineContext context, string dataDir, EditorTarget target, TextWriter? automation)
    {
        _context = context;
        _store = new LevelStore(dataDir);
        Preview = new EditorPreview(context, dataDir);
        _prover = new EditorProver(Preview.Folder);
        Editor = new LevelEditor(target.Level);
        Name = target.Name;
        Message = target.Shown();
        if (context.Prefs.GetInt(FirstVisitKey) == 0)
        {
            // Once per data folder: the order of work that gets a first level made.
            context.Prefs.SetInt(FirstVisitKey, 1);
            Message = Texts.Text("editor.welcome");
        }
        if (automation is not null) _automation = new EditorAutomation(automation);
    }

    public LevelEditor Editor { get; }

    public EditorPreview Preview { get; }

    public EditorLayout Layout { get; } = new();

    public string Name { get; private set; }

    /// <summary>The name being typed (Name button), or null while none is.</summary>
    public string? NameDraft { get; private set; }

    /// <summary>Starts typing a new name for the level.</summary>
    public void BeginRename()
    {
        NameDraft = "";
        Message = Texts.Text("editor.typeName");
    }

    /// <summary>One frame of typing: letters, digits, space, '-' and '_'; Backspace, Enter, Esc.</summary>
    internal void Type(DesktopInput input)
    {
        if (NameDraft is null) return;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (NameDraft.Length < LevelStore.MaxNameLength && (char.IsAsciiLetterOrDigit((char)c) || c is ' ' or '-' or '_')) NameDraft += (char)c;
        }

        if (input.WasPressed(KeyboardKey.Backspace) && NameDraft.Length > 0) NameDraft = NameDraft[..^1];
        if (input.WasPressed(KeyboardKey.Escape))
        {
            NameDraft = null;
            Message = Texts.Format("editor.nameStays", new TextArg("name", Name));
        }
        else if (input.WasPressed(KeyboardKey.Enter) || input.WasPressed(KeyboardKey.KpEnter))
        {
            var name = LevelStore.CleanName(NameDraft);
            NameDraft = null;
            if (name == Name) return;
            Name = name;
            _automation?.LevelChanged();
            Message = Texts.Format(File.Exists(_store.PathOf(name)) ? "editor.namedTaken" : "editor.named", new TextArg("name", name));
        }
    }

    /// <summary>Back was pressed: the window goes back to the game.</summary>
    public bool Closed { get; private set; }

    /// <summary>True while the editor has the window; false during a play-test.</summary>
    public bool Active { get; private set; } = true;

    public EditorTool Tool { get; private set; } = EditorTool.Select;

    public int PackSize { get; internal set; } = 5;

    public string? Selected { get; internal set; }

    /// <summary>The question waiting for an answer, or null.</summary>
    public EditorPrompt? Prompt { get; private set; }

    /// <summary>Puts a question over the editor; a yes runs <paramref name="onYes"/>, a no leaves everything as it is.</summary>
    public void Ask(string question, string yes, string no, Action onYes)
    {
        Prompt = new EditorPrompt(question, yes, no, onYes);
        _automation?.Prompt(Prompt, Layout);
    }

    /// <summary>The answer to the question: yes runs its action.</summary>
    public void Answer(bool yes)
    {
        if (Prompt is not { } prompt) return;
        Prompt = null;
        _automation?.Prompt(null, Layout);
        if (yes) prompt.OnYes();
    }

    /// <summary>The last thing to tell the level maker: saved, proven, refused.</summary>
    public string Message { get; internal set; }

    /// <summary>The keyboard's point in the level (model x, z), moved by the arrow keys; null until they are used.</summary>
    public Vector2? Cursor { get; internal set; }

    /// <summary>The model point an object is being dragged to, while a drag is on.</summary>
    public Vector2? DragTo { get; private set; }

    public bool Proving => _prover.Running;

    /// <summary>One editor frame: the level shown and checked if it changed, the input, a finished proof.</summary>
    public void Frame(Vector2 size, Vector2 pointer, DesktopInput input, IReadOnlyList<NavCommand> commands, int frame)
    {
        if (Layout.Update(size)) _automation?.LayoutChanged();
        TakeProof();
        if (NameDraft is not null)
        {
            Type(input);
        }
        else if (Prompt is not null)
        {
            EditorKeys.HandlePrompt(this, input, commands);
            HandlePromptPointer(pointer);
        }
        else
        {
            EditorKeys.Handle(this, input, commands);
            HandlePointer(size, pointer);
        }

        if (Editor.Version != _shownVersion) Show();
        _automation?.AfterFrame(frame, this, size);
    }

    /// <summary>A play-test frame: tells scripts where the character stands still (for a second tap at the right time).</summary>
    public void PlaytestFrame()
    {
        if (_automation is null || _context.Services.Get<RuntimeData>() is not { } runtime) return;
        string? standing = null;
        if (runtime.GameState == GameState.Play && runtime.Player is { IsDestroyed: false } player && !(player.PlayerAnimator?.GetBool("isMove") ?? false))
        {
            var at = new Vector2(player.Transform.Position.X, player.Transform.Position.Z) - Preview.Shift;
            standing = Editor.Level.IslandAt(at.X, at.Y)?.Name;
        }

        _automation.Standing(standing);
    }

    /// <summary>F5: plays the level as it stands, or, during a play-test, comes back to the editor as it was.</summary>
    public void TogglePlaytest()
    {
        if (Active)
        {
            Show();
            if (Preview.SceneName is null) return;
            // A play-test is not progress: it is played as a level played again, which a win leaves alone.
            LevelChoice.Current.PlayAgain(Preview.SceneName);
            Active = false;
            _automation?.Playtest(true);
            return;
        }

        Active = true;
        _shownVersion = -1;
        _automation?.Playtest(false);
    }

    public void Dispose() => _prover.Dispose();

    private void Show()
    {
        if (!Preview.Show(Editor.Level, out var error)) Message = error!;
        _shownVersion = Editor.Version;
        _automation?.LevelChanged();
    }

    private void TakeProof()
    {
        if (_prover.Take() is not var (search, version)) return;
        if (version != Editor.Version)
        {
            Message = Texts.Text("editor.changedWhileProving");
        }
        else if (search.Problem is { } problem)
        {
            Message = Texts.Format("editor.cannotProve", new TextArg("reason", problem));
        }
        else if (search.Taps is { } taps)
        {
            Editor.SetSolution(new EditorSolution(taps, search.PlanksLeft));
            Message = Texts.Count("editor.provenRoute", search.PlanksLeft, new TextArg("taps", string.Join(" > ", taps)), new TextArg("straight", StraightWords(search.Straight)));
        }
        else
        {
            Message = search.Exhausted
                ? Texts.Format("editor.noRoute", TextArg.Of("taps", RouteFinder.DefaultMaxTaps))
                : Texts.Format("editor.noRouteInTime", TextArg.Of("seconds", (int)Math.Round(EditorProver.Budget.TotalSeconds)), TextArg.Of("taps", RouteFinder.DefaultMaxTaps));
        }

        _automation?.Proved(search);
    }

    private static string StraightWords(string straight) => Texts.Text(straight switch
    {
        "win" => "editor.straightWin",
        "lose" => "editor.straightLose",
        _ => "editor.straightStops",
    });

    internal void Choose(EditorTool tool)
    {
        // Choosing the pack tool again tries the next pack size.
        if (tool == EditorTool.Pack && Tool == EditorTool.Pack) PackSize = PackSize >= LevelEditor.MaxPack ? LevelEditor.MinPack : PackSize + 1;
        Tool = tool;
    }

    /// <summary>A button of the action row, by name (keys land here too).</summary>
    internal void Act(string action)
    {
        switch (action)
        {
            case "Undo":
                if (!Editor.Undo()) Message = Texts.Text("editor.nothingToUndo");
                break;
            case "Redo":
                if (!Editor.Redo()) Message = Texts.Text("editor.nothingToRedo");
                break;
            case "Rotate":
                if (Selected is null || !Editor.Rotate(Selected)) Message = Texts.Text("editor.selectToTurn");
                break;
            case "Snap":
                Editor.Snap = !Editor.Snap;
                Message = Texts.Text(Editor.Snap ? "editor.snapping" : "editor.snappingOff");
                break;
            case "View":
                Preview.TopView = !Preview.TopView;
                Refit();
                break;
            case "Name":
                BeginRename();
                break;
            case "Fit":
                Refit();
                Message = Texts.Text("editor.fitted");
                break;
            case "Fewer":
                Editor.SetStartPlanks(Editor.Level.StartPlankCount - 1);
                break;
            case "More":
                Editor.SetStartPlanks(Editor.Level.StartPlankCount + 1);
                break;
            case "Prove":
                Prove();
                break;
            case "Save":
                Save();
                break;
            case "Copy":
                CopyCode();
                break;
            case "Play":
                TogglePlaytest();
                break;
            case "Back":
                if (Editor.Unsaved) Ask(Texts.Format("editor.askLeave", new TextArg("name", Name)), Texts.Text("editor.leave"), Texts.Text("editor.stay"), Close);
                else Close();
                break;
        }
    }

    private void Prove()
    {
        try
        {
            _prover.Start(Preview.ContentRoot, Editor.Level, Editor.Version);
            Message = Texts.Text("editor.provingNow");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Message = Texts.Format("editor.cannotProve", new TextArg("reason", e.Message));
        }
    }

    /// <summary>The level as a code on the clipboard, to paste on another player's map.</summary>
    private void CopyCode()
    {
        var code = Plankway.Game.Sharing.LevelCode.Encode(Name, Editor.Level);
        Raylib_cs.Raylib.SetClipboardText(code);
        Message = Texts.Format(Editor.Level.Solution is null ? "editor.copiedUnproven" : "editor.copied", TextArg.Of("count", code.Length));
    }

    /// <summary>Frames the view on the level as it is now; placing and moving things leave it where it is.</summary>
    private void Refit()
    {
        if (Preview.TopView)
        {
            Preview.FrameTop(Editor.Level);
            Preview.Aim();
        }
        else
        {
            Preview.RefitCamera();
            Show();
        }

        _automation?.LevelChanged();
    }

    private void Close()
    {
        _prover.Cancel();
        Closed = true;
        _automation?.Closed();
    }

    private void Save()
    {
        if (Editor.Level.Solution is null && !_askedUnproven)
        {
            // Asked once a session: after that the level maker knows.
            _askedUnproven = true;
            Ask(Texts.Format("editor.askSaveUnproven", new TextArg("name", Name)), Texts.Text("editor.save"), Texts.Text("editor.notYet"), Save);
            return;
        }

        try
        {
            var path = _store.Save(Name, Editor.Level);
            Editor.MarkSaved();
            Message = Texts.Format(Editor.Level.Solution is null ? "editor.savedUnproven" : "editor.saved", new TextArg("file", path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Message = Texts.Format("editor.cannotSave", new TextArg("file", _store.PathOf(Name)), new TextArg("reason", e.Message));
        }
    }

    internal void DeleteSelected()
    {
        if (Selected is not null && Editor.Delete(Selected)) Selected = null;
    }

    private void HandlePointer(Vector2 size, Vector2 pointer)
    {
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed && Layout.HitTest(pointer) is { } button)
        {
            Press(button.Name);
            return;
        }

        var at = Preview.ModelPoint(pointer, size);
        if (pressed && at is { } p && !Layout.OverPanel(pointer))
        {
            _pressPixel = pointer;
            _pressedOn = Tool == EditorTool.Select ? Editor.ObjectAt(p.X, p.Y) : null;
            if (Tool == EditorTool.Select) Selected = _pressedOn;
            else Apply(p);
        }

        if (_pressedOn is not null && at is { } drag && Vector2.Distance(pointer, _pressPixel) > DragThreshold) DragTo = drag;
        if (!released) return;
        if (_pressedOn is not null && DragTo is { } to && !Editor.Move(_pressedOn, to.X, to.Y))
            Message = Texts.Format("editor.cannotGoThere", new TextArg("name", _pressedOn ?? ""));
        _pressedOn = null;
        DragTo = null;
    }

    private void HandlePromptPointer(Vector2 pointer)
    {
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left)) return;
        if (Layout.PromptYes.Contains(pointer)) Answer(yes: true);
        else if (Layout.PromptNo.Contains(pointer)) Answer(yes: false);
    }

    /// <summary>The focus ring over the editor's buttons, for the keys (F6) and a pad (Y): every action without a mouse.</summary>
    public Ui.FocusRing ButtonRing { get; } = new();

    /// <summary>F6 or Y: the ring onto the buttons (the first tool), or back to the level.</summary>
    public void ToggleButtonRing()
    {
        if (ButtonRing.Visible)
        {
            ButtonRing.Reset();
            return;
        }

        FillButtonRing();
        // Shows the ring on the first button; nothing is pressed.
        ButtonRing.Apply(NavCommand.Next);
    }

    /// <summary>A command while the ring is on the buttons: arrows move it, Activate presses the button.</summary>
    public void OnButtons(NavCommand command)
    {
        FillButtonRing();
        if (ButtonRing.Apply(command) is { } pressed) Press(pressed.Name);
    }

    private void FillButtonRing()
    {
        ButtonRing.Targets.Clear();
        foreach (var b in Layout.Buttons) ButtonRing.Targets.Add(new Ui.FocusTarget(b.Name, b.Rect));
    }

    private void Press(string name)
    {
        if (name.StartsWith("Tool", StringComparison.Ordinal) && Enum.TryParse<EditorTool>(name[4..], out var tool)) Choose(tool);
        else Act(name);
    }

    /// <summary>A click in the world with a placing tool.</summary>
    internal void Apply(Vector2 p)
    {
        switch (Tool)
        {
            case EditorTool.Island or EditorTool.SmallIsland or EditorTool.LongIsland or EditorTool.FinishIsland:
                Selected = Editor.PlaceIsland(Tool switch
                {
                    EditorTool.SmallIsland => IslandKind.SmallIsland,
                    EditorTool.LongIsland => IslandKind.LongIsland,
                    EditorTool.FinishIsland => IslandKind.FinishIsland,
                    _ => IslandKind.Island,
                }, p.X, p.Y);
                break;
            case EditorTool.Buoy or EditorTool.Rock or EditorTool.Gull:
                Selected = Editor.PlaceDecoration(Tool switch
                {
                    EditorTool.Rock => DecorationKind.Rock,
                    EditorTool.Gull => DecorationKind.Gull,
                    _ => DecorationKind.Buoy,
                }, p.X, p.Y);
                break;
            case EditorTool.Pack:
                if (Editor.Level.IslandAt(p.X, p.Y) is not { } island) Message = Texts.Text("editor.packOnIsland");
                else if (!Editor.SetPack(island.Name, PackSize)) Message = Texts.Format("editor.hasPack", new TextArg("name", island.Name), TextArg.Of("count", PackSize));
                break;
            case EditorTool.Spikes:
                if (Editor.PlaceSpike(p.X, p.Y) is not { } spike) Message = Texts.Text("editor.spikesOnIsland");
                else Selected = spike;
                break;
            case EditorTool.Start:
                if (!Editor.PlaceStart(p.X, p.Y)) Message = Texts.Text("editor.startOnIsland");
                break;
            case EditorTool.Delete:
                if (Editor.ObjectAt(p.X, p.Y) is { } target && Editor.Delete(target)) Selected = null;
                break;
        }
    }
}
