using System.Globalization;
using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Ui;

namespace Plankway.Desktop.Automation;

/// <summary>
/// --layout-check: shows every screen in this window (the menu, play, the win and lose screens, the pause
/// screen, then each of the window's own screens, whoever added it), each at every UI size (NAME at 100 %,
/// NAME@125, NAME@150), and checks each text drawn: it must fit its box, the window and the panel it was drawn
/// on. One line per screen and size and per problem, then the game quits:
/// <code>
/// AUTO layout screen=NAME texts=N problems=P
/// AUTO layout-problem screen=NAME ink=X,Y,W,H box=X,Y,W,H why=WHY text=TEXT
/// AUTO layout-done screens=S problems=P
/// </code>
/// </summary>
internal sealed class LayoutCheck
{
    /// <summary>Frames a screen is given to fade and slide in (the lose screen waits a moment before it shows).</summary>
    public const int SettleFrames = 100;

    /// <summary>Frames a screen already showing is given after the UI size changed.</summary>
    public const int ResizeFrames = 10;

    /// <summary>The UI sizes each screen is checked at, in percent; the first keeps the screen's plain name.</summary>
    public static readonly int[] Sizes = [100, 125, 150];

    private readonly TextWriter _output;
    private readonly EngineContext _context;
    private readonly List<IWindowScreen> _screens;
    private readonly Action<bool> _pause;
    private readonly List<(string Name, Action Enter, Action Leave, int Settle)> _steps = new();
    private readonly List<PlacedText> _placed = new();
    private int _step = -1;
    private int _frames;
    private int _problems;

    public LayoutCheck(TextWriter output, EngineContext context, List<IWindowScreen> screens, Action<bool> pause)
    {
        _output = output;
        _context = context;
        _screens = screens;
        _pause = pause;
    }

    /// <summary>Call after each drawn frame; true once every screen has been checked.</summary>
    public bool AfterFrame(UiPainter painter, Vector2 window, bool settled)
    {
        if (_step < 0)
        {
            // The first level is in when the game's state is there.
            if (_context.Services.Get<RuntimeData>() is null) return false;
            Build();
            Next();
            return false;
        }

        if (painter.Placed is not null)
        {
            painter.Placed = null;
            Report(window);
            _steps[_step].Leave();
            if (!Next())
            {
                _output.WriteLine($"{AutomationLog.Prefix}layout-done screens={_steps.Count} problems={_problems}");
                _output.Flush();
                return true;
            }

            return false;
        }

        if (++_frames >= _steps[_step].Settle && settled)
        {
            _placed.Clear();
            painter.Placed = _placed;
        }

        return false;
    }

    private void Build()
    {
        Add("menu", static () => { }, static () => { });
        Add("game", () => Service<UI>()?.MenuScreen?.StartGame(), static () => { });
        Add("win", () => AskFor(GameState.Win), static () => { });
        Add("lose", () => AskFor(GameState.Lose), static () => { });
        Add("pause", () => _pause(true), () => _pause(false));
        foreach (var screen in _screens)
        {
            var over = screen.AbovePause;
            Add("screen:" + screen.GetType().Name, () =>
            {
                if (over) _pause(true);
                screen.Open();
            }, () =>
            {
                screen.Close();
                if (over) _pause(false);
            });
        }
    }

    /// <summary>A screen at each UI size in turn: shown once, looked at again after each change of size, then left.</summary>
    private void Add(string name, Action enter, Action leave)
    {
        var ui = _context.Ui;
        var before = ui.SizeFactor;
        for (var i = 0; i < Sizes.Length; i++)
        {
            var size = Sizes[i] / 100f;
            var first = i == 0;
            var last = i == Sizes.Length - 1;
            _steps.Add((first ? name : name + "@" + Sizes[i], () =>
            {
                ui.SizeFactor = size;
                if (first) enter();
            }, last ? () =>
            {
                leave();
                ui.SizeFactor = before;
            } : static () => { }, first ? SettleFrames : ResizeFrames));
        }
    }

    private bool Next()
    {
        _step++;
        _frames = 0;
        if (_step >= _steps.Count) return false;
        _steps[_step].Enter();
        return true;
    }

    private void Report(Vector2 window)
    {
        var name = _steps[_step].Name;
        var problems = 0;
        foreach (var text in _placed)
        {
            if (text.Problem(window) is not { } why) continue;
            problems++;
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{AutomationLog.Prefix}layout-problem screen={name} ink={Format(text.Ink)} box={Format(text.Box)} why={why.Replace(' ', '_')} text={text.Text}"));
        }

        _problems += problems;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{AutomationLog.Prefix}layout screen={name} texts={_placed.Count} problems={problems}"));
        _output.Flush();
    }

    private void AskFor(GameState state)
    {
        if (Service<EcsWorld>() is { IsDestroyed: false } world) world.NewEntity().Get<ChangeGameStateEvent>().State = state;
    }

    private T? Service<T>() where T : class => _context.Services.Get<T>();

    private static string Format(Plankway.Engine.Ui.Rect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)r.X},{(int)r.Y},{(int)r.Width},{(int)r.Height}");
}
