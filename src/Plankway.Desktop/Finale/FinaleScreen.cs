using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Daily;
using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Finale;

/// <summary>
/// The end of the last world: over the win screen, all worlds done, the stars earned of all there are, and two ways
/// on: today's puzzle, and the map for the missing stars. Back closes it (the win screen's next button then
/// starts the levels again).
/// </summary>
internal sealed class FinaleScreen : IWindowScreen
{
    public const string DailyName = "FinaleDaily";
    public const string MapName = "FinaleMap";

    private static readonly EngineColor Gold = new(1f, 0.824f, 0.247f);
    private static readonly EngineColor Blue = new(0.169f, 0.424f, 0.69f);
    private static readonly EngineColor Orange = new(1f, 0.541f, 0.239f);

    private readonly Action _openMap;
    private string? _pressed;
    private string _stars = "";

    public FinaleScreen(Action openMap) => _openMap = openMap;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        var levels = Service<Configuration>.Get()?.Levels;
        var (stars, max) = levels is null ? (0, 0) : Plankway.Game.Map.Finale.StarTotals(levels, ResultsStore.Current, SolutionTargets.Current);
        _stars = Texts.Count("finale.stars", stars, TextArg.Of("total", max));
        _pressed = null;
        IsOpen = true;
    }

    public void Close()
    {
        IsOpen = false;
        _pressed = null;
    }

    public void CollectTargets(Vector2 window, List<FocusTarget> into)
    {
        into.Add(new FocusTarget(DailyName, Button(window, 0)));
        into.Add(new FocusTarget(MapName, Button(window, 1)));
    }

    public int DefaultTarget(List<FocusTarget> targets) => 0;

    public void Press(FocusTarget target) => Press(target.Name);

    public void Press(string name)
    {
        if (name == DailyName)
        {
            Close();
            DailyPuzzle.Play();
        }
        else if (name == MapName)
        {
            Close();
            _openMap();
        }
    }

    public void Reveal(Vector2 window, FocusTarget focused)
    {
    }

    public void Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, float wheel)
    {
        if (!IsOpen) return;
        var under = Button(window, 0).Contains(pointer) ? DailyName : Button(window, 1).Contains(pointer) ? MapName : null;
        if (pressedNow) _pressed = under;
        if (!releasedNow) return;
        var clicked = _pressed is not null && _pressed == under ? under : null;
        _pressed = null;
        if (clicked is not null) Press(clicked);
    }

    public void Draw(UiPainter painter, Vector2 window, Vector2 pointer)
    {
        if (!IsOpen) return;
        var s = Scale(window);
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(8, 28, 56, 225));
        painter.Text(Texts.Text("finale.title"), Line(window, -230f, 90f), 72f * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
        painter.Text(WinStars.Text(3), Line(window, -140f, 80f), 64f * s, LabelAlignment.Center, Gold, 1f);
        painter.Text(_stars, Line(window, -70f, 56f), 40f * s, LabelAlignment.Center, Gold, 1f);
        painter.Text(Texts.Text("finale.daily"), Line(window, -5f, 44f), 30f * s, LabelAlignment.Center, EngineColor.White, 1f);
        painter.Text(Texts.Text("finale.missing"), Line(window, 40f, 44f), 30f * s, LabelAlignment.Center, EngineColor.White, 1f);
        DrawButton(painter, Button(window, 0), Texts.Text("finale.dailyButton"), Orange, pointer, DailyName, s);
        DrawButton(painter, Button(window, 1), Texts.Text("finale.map"), Blue, pointer, MapName, s);
    }

    private void DrawButton(UiPainter painter, Rect r, string caption, EngineColor color, Vector2 pointer, string name, float s)
    {
        var hovered = r.Contains(pointer);
        var pressed = hovered && _pressed == name;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        painter.Text(caption, r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) }, 38f * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    private static float Scale(Vector2 window) => MathF.Max(0.1f, MathF.Min(window.X / 1280f, window.Y / 720f));

    /// <summary>A full-width band of text, <paramref name="y"/> layout units from the middle of the window.</summary>
    private static Rect Line(Vector2 window, float y, float height)
    {
        var s = Scale(window);
        return new Rect(0f, window.Y * 0.5f + y * s, window.X, height * s);
    }

    /// <summary>The two buttons side by side under the text: 0 the daily puzzle, 1 the map.</summary>
    public static Rect Button(Vector2 window, int index)
    {
        var s = Scale(window);
        var width = 300f * s;
        var gap = 40f * s;
        var x = window.X * 0.5f + (index == 0 ? -gap * 0.5f - width : gap * 0.5f);
        return new Rect(x, window.Y * 0.5f + 120f * s, width, 92f * s);
    }
}
