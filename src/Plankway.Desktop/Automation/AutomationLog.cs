using System.Globalization;
using System.Numerics;
using Plankway.Desktop.Settings;
using Plankway.Desktop.Ui;
using Plankway.Engine.Cameras;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;

namespace Plankway.Desktop.Automation;

/// <summary>
/// Machine-readable lines on stdout for scripted end-to-end tests (--automation-log). Every line starts
/// with "AUTO ", then a word, then key=value pairs; a name, which may hold spaces, is always last.
/// <code>
/// AUTO ready frame=1 window=X,Y,W,H scene=NAME            once, after the first frame is on screen
/// AUTO state frame=F state=STATE scene=NAME                the level's game state changed (BeforePlay on each level load)
/// AUTO shown frame=F scene=NAME                            once per loaded scene: the first frame one of its screens is on
///                                                           screen, though perhaps still fading in
/// AUTO paused frame=F value=true|false                      the pause screen opened or closed
/// AUTO focus frame=F name=NAME                              the keys' focus ring moved to this button
/// AUTO hud frame=F planks=N text="TEXT"                     the plank counter changed (and once per level); TEXT is what it reads
/// AUTO sound frame=F name=NAME                              a sound started (a one-shot or a loop), named by its clip
/// AUTO shake frame=F                                        the haptic pulse shook the view
/// AUTO screen frame=F window=X,Y,W,H [player=X,Y] scene=NAME targets=N  the clickable targets changed and have settled
/// AUTO target kind=island x=X y=Y w=W h=H cx=CX cy=CY name=NAME   N of these follow a screen line; a button's
///                                                           carries text="TEXT" before its name (what it reads, in the chosen language)
/// AUTO label text="TEXT" name=NAME                          after the targets: each visible label that is not a button's caption
/// AUTO end frame=F                                          closes a screen block
/// AUTO timing frame=F frames=N work_ms=MS                  just before the exit line: the median work (input, step,
///                                                           drawing) of the last N frames drawn, without the wait for the frame cap
/// AUTO exit frame=F code=C                                  the loop ended; the window is closing
/// </code>
/// Rectangles are window-client pixels, origin top-left; (cx, cy) is the point to click; "player" is where the
/// feet of the object tagged "Player" (the character) are on screen, when there is one. Kinds: "button"
/// (visible, interactable UI buttons, named by their object, in draw order; while paused only the pause
/// screen's buttons; while a window screen such as the level map is open only its buttons, the map's named
/// "MapBack" and "SECTION/CAPTION", e.g. "Levels/3") and "island" (active objects tagged "Island", named by their
/// island). A screen block is printed when the
/// targets, the window or the scene have changed and then stayed the same for <see cref="SettleFrames"/> frames
/// with the screens done fading in, so a test that waits for it clicks on a screen that has stopped moving.
/// </summary>
public sealed class AutomationLog
{
    public const string Prefix = "AUTO ";
    public const string IslandKind = "island";
    public const string ButtonKind = "button";
    public const string IslandTag = "Island";
    public const string PlayerTag = "Player";
    public const int SettleFrames = 3;

    /// <summary>Frames the timing line's median is taken over (the latest ones).</summary>
    public const int TimedFrames = 1024;

    private readonly TextWriter _output;
    private readonly EngineContext _context;
    private readonly List<AutomationTarget> _now = new();
    private readonly List<AutomationTarget> _candidate = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Widget> _widgets = new();
    private readonly List<FocusTarget> _overlay = new();
    private string _focusName = "";
    private RuntimeData? _runtime;
    private GameState _state;
    private RuntimeData? _hudRuntime;
    private int _hudPlanks = -1;
    private bool _paused;
    private bool _pauseChanged;
    private long _soundsReported;
    private int _shakes;
    private ScreenRect _candidateWindow;
    private string _candidateScene = "";
    private int _stableFrames;
    private bool _readyPrinted;
    private Scene? _shownScene;
    private bool _printedOnce;
    private readonly List<AutomationTarget> _printed = new();
    private ScreenRect _printedWindow;
    private string _printedScene = "";
    private readonly double[] _work = new double[TimedFrames];
    private int _workFrames;

    /// <summary>The window's own screens: while one is open, the topmost one's buttons are the targets.</summary>
    internal IReadOnlyList<IWindowScreen>? Screens { get; set; }

    /// <summary>The focus ring: a "focus" line tells which button the keys have reached.</summary>
    internal FocusRing? Focus { get; set; }

    public AutomationLog(TextWriter output, EngineContext context)
    {
        _output = output;
        _context = context;
    }

    /// <summary>The settings screen, whose corner button on the menu is listed while it shows.</summary>
    public SettingsScreen? Settings { get; init; }

    /// <summary>The pause button over a level in play, listed while it shows.</summary>
    internal PauseButton? PauseButton { get; init; }

    /// <summary>The pause screen opened or closed; reported after the next frame.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        _pauseChanged = true;
    }

    /// <summary>The haptic pulse shook the view; reported after the frame.</summary>
    public void Shake() => _shakes++;

    /// <summary>Call once after each presented frame.</summary>
    public void AfterFrame(int frame, ScreenRect window) => AfterFrame(frame, window, uiSettled: true);

    /// <summary>
    /// Call once after each presented frame; <paramref name="uiSettled"/> says no screen is still fading in,
    /// <paramref name="uiShown"/> that a screen showed in it at all.
    /// </summary>
    public void AfterFrame(int frame, ScreenRect window, bool uiSettled, bool uiShown = false)
    {
        var scene = _context.Scenes.ActiveScene.Name;
        if (!_readyPrinted)
        {
            _readyPrinted = true;
            Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}ready frame={frame} window={Format(window)} scene={scene}"));
        }

        ReportShown(frame, scene, uiShown);
        ReportState(frame, scene);
        ReportHud(frame);
        ReportSounds(frame);
        if (_pauseChanged)
        {
            _pauseChanged = false;
            Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}paused frame={frame} value={(_paused ? "true" : "false")}"));
        }

        ReportFocus(frame);
        CollectTargets(window, _now);
        if (!uiSettled)
        {
            // Still fading: nothing counts as settled yet.
            _candidate.Clear();
            _candidateScene = "";
            _stableFrames = 0;
            return;
        }

        if (window == _candidateWindow && scene == _candidateScene && SameTargets(_now, _candidate))
        {
            _stableFrames++;
        }
        else
        {
            _candidate.Clear();
            _candidate.AddRange(_now);
            _candidateWindow = window;
            _candidateScene = scene;
            _stableFrames = 1;
        }

        if (_stableFrames != SettleFrames) return;
        if (_printedOnce && _printedWindow == _candidateWindow && _printedScene == _candidateScene && SameTargets(_printed, _candidate)) return;
        _printedOnce = true;
        _printed.Clear();
        _printed.AddRange(_candidate);
        _printedWindow = _candidateWindow;
        _printedScene = _candidateScene;
        PrintScreen(frame);
    }

    /// <summary>One drawn frame's own work, in seconds, for the timing line.</summary>
    public void FrameWork(double seconds) => _work[_workFrames++ % TimedFrames] = seconds;

    public void Exit(int frame, int code)
    {
        if (_workFrames > 0)
        {
            var times = _work[..Math.Min(_workFrames, TimedFrames)];
            Array.Sort(times);
            var median = times[times.Length / 2] * 1000;
            Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}timing frame={frame} frames={times.Length} work_ms={median:0.00}"));
        }

        Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}exit frame={frame} code={code}"));
    }

    /// <summary>The targets visible in a window of this size right now, in scene order.</summary>
    public void CollectTargets(ScreenRect window, List<AutomationTarget> into)
    {
        into.Clear();
        var size = new Vector2(window.Width, window.Height);
        var top = TopScreen();
        if (top is { AbovePause: true } || (top is not null && !_paused))
        {
            _overlay.Clear();
            top.CollectTargets(size, _overlay);
            foreach (var t in _overlay) into.Add(Target(ButtonKind, t.Name, t.Rect.X, t.Rect.Y, t.Rect.X + t.Rect.Width, t.Rect.Y + t.Rect.Height, t.Rect.Center.X, t.Rect.Center.Y, t.Text));
            return;
        }

        if (_paused)
        {
            foreach (var item in PauseMenu.Items) AddPauseButton(size, item, PauseMenu.NameOf(item), into);
            return;
        }

        CollectButtons(size, into);
        if (Settings is { CornerVisible: true })
        {
            var r = SettingsScreen.CornerRect(size);
            into.Add(Target(ButtonKind, SettingsScreen.CornerName, r.X, r.Y, r.X + r.Width, r.Y + r.Height, r.Center.X, r.Center.Y, Plankway.Game.Text.Texts.Text("settings.title")));
        }

        if (PauseButton is { Visible: true })
        {
            var r = PauseButton.RectOf(size);
            into.Add(Target(ButtonKind, PauseButton.Name, r.X, r.Y, r.X + r.Width, r.Y + r.Height, r.Center.X, r.Center.Y, Plankway.Game.Text.Texts.Text("hud.pause")));
        }
        var camera = _context.Cameras.Main;
        if (camera is null) return;
        CollectIslands(_context.Scenes.ActiveScene, camera, size, into);
        CollectIslands(_context.Scenes.KeptScene, camera, size, into);
    }

    /// <summary>" player=X,Y" for the character's feet on screen, or nothing.</summary>
    private string Player(ScreenRect window)
    {
        var camera = _context.Cameras.Main;
        if (camera is null || _context.Cameras.FindWithTag(PlayerTag) is not { } player) return "";
        var p = camera.WorldToScreenPoint(player.Position, new Vector2(window.Width, window.Height));
        if (p.Z <= camera.NearClip) return "";
        return string.Create(CultureInfo.InvariantCulture, $" player={(int)MathF.Round(p.X)},{(int)MathF.Round(p.Y)}");
    }

    private IWindowScreen? TopScreen()
    {
        for (var i = (Screens?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (Screens![i].IsOpen) return Screens[i];
        }

        return null;
    }

    private void ReportSounds(int frame)
    {
        var audio = _context.Audio;
        var played = audio.Played;
        var fresh = (int)Math.Min(audio.StartedCount - _soundsReported, played.Count);
        _soundsReported = audio.StartedCount;
        for (var i = played.Count - fresh; i < played.Count; i++)
            Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}sound frame={frame} name={played[i].Clip}"));
        for (; _shakes > 0; _shakes--) Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}shake frame={frame}"));
    }

    private void ReportFocus(int frame)
    {
        var name = Focus is { Visible: true, Focused: { } focused } ? focused.Name : "";
        if (name == _focusName) return;
        _focusName = name;
        if (name.Length > 0) Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}focus frame={frame} name={name}"));
    }

    private void ReportState(int frame, string scene)
    {
        var runtime = _context.Services.Get<RuntimeData>();
        if (runtime is null || (ReferenceEquals(runtime, _runtime) && runtime.GameState == _state)) return;
        _runtime = runtime;
        _state = runtime.GameState;
        Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}state frame={frame} state={_state} scene={scene}"));
    }

    private void ReportHud(int frame)
    {
        var runtime = _context.Services.Get<RuntimeData>();
        if (runtime is null) return;
        var planks = Plankway.Game.Ui.PlankCounter.CountOf(runtime);
        if (ReferenceEquals(runtime, _hudRuntime) && planks == _hudPlanks) return;
        _hudRuntime = runtime;
        _hudPlanks = planks;
        var counter = _context.Services.Get<Plankway.Game.Ui.UI>()?.GameObject.GetComponentInChildren<Plankway.Game.Ui.PlankCounter>(includeInactive: true);
        var text = counter?.TextFor(planks, runtime.OutOfPlanksJumpReady) ?? "";
        Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}hud frame={frame} planks={planks} text=\"{Quote(text)}\""));
    }

    private void CollectButtons(Vector2 size, List<AutomationTarget> into)
    {
        _context.Ui.GetVisibleWidgets(_widgets);
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is not Button { Interactable: true } button) continue;
            var r = button.GetScreenRect();
            var x0 = Math.Clamp(r.X, 0f, size.X);
            var y0 = Math.Clamp(r.Y, 0f, size.Y);
            var x1 = Math.Clamp(r.X + r.Width, 0f, size.X);
            var y1 = Math.Clamp(r.Y + r.Height, 0f, size.Y);
            if (x1 - x0 < 1f || y1 - y0 < 1f) continue;
            var caption = button.GameObject.GetComponentInChildren<Label>()?.Text ?? "";
            into.Add(Target(ButtonKind, button.GameObject.Name, x0, y0, x1, y1, (x0 + x1) * 0.5f, (y0 + y1) * 0.5f, caption));
        }

        _widgets.Clear();
    }

    private static void AddPauseButton(Vector2 size, PauseAction item, string name, List<AutomationTarget> into)
    {
        var r = PauseMenu.ButtonRect(size, item);
        into.Add(Target(ButtonKind, name, r.X, r.Y, r.X + r.Width, r.Y + r.Height, r.Center.X, r.Center.Y, PauseMenu.Caption(item)));
    }

    private static AutomationTarget Target(string kind, string name, float x0, float y0, float x1, float y1, float cx, float cy, string text = "") =>
        new(kind, name, (int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Round(x1 - x0), (int)MathF.Round(y1 - y0),
            (int)MathF.Round(cx), (int)MathF.Round(cy), text);

    /// <summary>A text inside "…" on one line: backslashes and quotes escaped, line breaks as spaces.</summary>
    internal static string Quote(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');

    private void PrintScreen(int frame)
    {
        var w = _output;
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}screen frame={frame} window={Format(_printedWindow)}{Player(_printedWindow)} scene={_printedScene} targets={_printed.Count}"));
        for (var i = 0; i < _printed.Count; i++)
        {
            var t = _printed[i];
            var text = t.Kind == ButtonKind ? $" text=\"{Quote(t.Text)}\"" : "";
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Prefix}target kind={t.Kind} x={t.X} y={t.Y} w={t.Width} h={t.Height} cx={t.CenterX} cy={t.CenterY}{text} name={t.Name}"));
        }

        if (TopScreen() is null && !_paused) PrintLabels(w);

        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}end frame={frame}"));
        w.Flush();
    }

    /// <summary>The visible labels that are not a button's caption (titles, the counter, hints), with what they read.</summary>
    private void PrintLabels(TextWriter w)
    {
        _context.Ui.GetVisibleWidgets(_widgets);
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is not Label { Text.Length: > 0 } label || OnButton(label.Transform)) continue;
            w.WriteLine($"{Prefix}label text=\"{Quote(label.Text)}\" name={PathOf(label.Transform)}");
        }

        _widgets.Clear();
    }

    private static bool OnButton(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Button>() is { Enabled: true }) return true;
        }

        return false;
    }

    /// <summary>"Lose/Title": the label's object under its screen.</summary>
    private static string PathOf(Transform t) => t.Parent?.Parent is null ? t.GameObject.Name : t.Parent.GameObject.Name + "/" + t.GameObject.Name;

    private void ReportShown(int frame, string scene, bool uiShown)
    {
        var active = _context.Scenes.ActiveScene;
        if (!uiShown || ReferenceEquals(active, _shownScene)) return;
        _shownScene = active;
        Write(string.Create(CultureInfo.InvariantCulture, $"{Prefix}shown frame={frame} scene={scene}"));
    }

    private void Write(string line)
    {
        _output.WriteLine(line);
        _output.Flush();
    }

    private void CollectIslands(Scene scene, Camera camera, Vector2 size, List<AutomationTarget> into)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy || !go.CompareTag(IslandTag)) continue;
            if (TryProject(go, camera, size, out var target)) into.Add(target);
        }
    }

    /// <summary>
    /// The screen box of the object's drawn shapes (its own and its children's); for an object that draws
    /// nothing itself, as click colliders usually do not, the box of its box collider, else a unit cube.
    /// </summary>
    private bool TryProject(GameObject go, Camera camera, Vector2 size, out AutomationTarget target)
    {
        target = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var worldMin = new Vector3(float.MaxValue);
        var worldMax = new Vector3(float.MinValue);
        var any = false;

        _renderers.Clear();
        go.GetComponentsInChildren(_renderers);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            any |= AddBox(r.Transform.LocalToWorld, r.Offset, r.Size, camera, size, ref min, ref max, ref worldMin, ref worldMax);
        }

        if (_renderers.Count == 0)
        {
            var (middle, extent) = go.GetComponent<BoxCollider>() is { } box ? (box.Center, box.Size) : (Vector3.Zero, Vector3.One);
            any = AddBox(go.Transform.LocalToWorld, middle, extent, camera, size, ref min, ref max, ref worldMin, ref worldMax);
        }

        _renderers.Clear();
        if (!any) return false;

        var x0 = Math.Clamp(min.X, 0f, size.X);
        var y0 = Math.Clamp(min.Y, 0f, size.Y);
        var x1 = Math.Clamp(max.X, 0f, size.X);
        var y1 = Math.Clamp(max.Y, 0f, size.Y);
        if (x1 - x0 < 1f || y1 - y0 < 1f) return false;

        var centre = camera.WorldToScreenPoint((worldMin + worldMax) * 0.5f, size);
        var cx = centre.Z > camera.NearClip ? Math.Clamp(centre.X, x0, x1 - 1f) : (x0 + x1) * 0.5f;
        var cy = centre.Z > camera.NearClip ? Math.Clamp(centre.Y, y0, y1 - 1f) : (y0 + y1) * 0.5f;
        // A tap area is named by the island it belongs to, the name a level's solution taps.
        var name = go.GetComponent<Plankway.Game.Selection.IslandCollider>()?.parentIsland?.GameObject.Name ?? go.Name;
        target = Target(IslandKind, name, x0, y0, x1, y1, cx, cy);
        return true;
    }

    private static bool AddBox(in Matrix4x4 world, Vector3 offset, Vector3 extent, Camera camera, Vector2 size,
        ref Vector2 min, ref Vector2 max, ref Vector3 worldMin, ref Vector3 worldMax)
    {
        var any = false;
        var half = extent * 0.5f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = offset + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(local, world);
            worldMin = Vector3.Min(worldMin, p);
            worldMax = Vector3.Max(worldMax, p);
            var s = camera.WorldToScreenPoint(p, size);
            if (s.Z <= camera.NearClip) continue;
            any = true;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        return any;
    }

    private static bool SameTargets(List<AutomationTarget> a, List<AutomationTarget> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i]) return false;
        }

        return true;
    }

    private static string Format(ScreenRect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X},{r.Y},{r.Width},{r.Height}");
}
