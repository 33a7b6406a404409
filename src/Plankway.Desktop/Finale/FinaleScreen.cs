using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Daily;
using Plankway.Game.Results;
using Plankway.Game.Text;
using Plankway.Game.Ui;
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
    private readonly List<(string Name, string Stars, EngineColor Colour)> _worlds = new();
    private string? _pressed;
    private string _stars = "";

    public FinaleScreen(Action openMap) => _openMap = openMap;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        var levels = Service<Configuration>.Get()?.Levels;
        var (stars, max) = levels is null ? (0, 0) : Plankway.Game.Map.Finale.StarTotals(levels, ResultsStore.Current, SolutionTargets.Current);
        _stars = Texts.Count("finale.stars", stars, TextArg.Of("total", max));
        _worlds.Clear();
        if (levels is not null)
        {
            // A line per world with its stars, as the map's headings show them.
            foreach (var world in Plankway.Game.Map.LevelMap.Worlds(levels, Progress.CurrentLevel, ResultsStore.Current, SolutionTargets.Current, static _ => { }))
            {
                _worlds.Add((world.Title == Plankway.Game.Map.LevelMap.ShippedTitle ? Texts.Text("map.levels") : world.Title,
                    Texts.Format("map.worldStars", TextArg.Of("stars", world.Stars), TextArg.Of("total", world.MaxStars)), world.Colour ?? EngineColor.White));
            }
        }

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
            // As from the map's Daily tile: the day's level starts straight into play.
            PlayOnLoad.Current.Pending = true;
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
        // Opaque: the win screen under it must not read through.
        Raylib.DrawRectangleGradientV(0, 0, (int)window.X, (int)window.Y, new Color(18, 64, 112, 255), new Color(10, 36, 70, 255));
        var y = Top(window);
        painter.Text(Texts.Text("finale.title"), Line(window, ref y, TitleHeight), 72f * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
        painter.Text(_stars, Line(window, ref y, TotalHeight), 40f * s, LabelAlignment.Center, Gold, 1f);
        foreach (var (name, stars, colour) in _worlds)
        {
            var line = Line(window, ref y, WorldHeight);
            var half = line.Width * 0.5f;
            painter.Text(name, line with { Width = half - 14f * s }, 30f * s, LabelAlignment.Right, colour, 1f);
            painter.Text(stars, line with { X = line.X + half + 14f * s, Width = half - 14f * s }, 30f * s, LabelAlignment.Left, Gold, 1f);
        }

        y += Gap;
        painter.Text(Texts.Text("finale.daily"), Line(window, ref y, InviteHeight), 30f * s, LabelAlignment.Center, EngineColor.White, 1f);
        painter.Text(Texts.Text("finale.missing"), Line(window, ref y, InviteHeight), 30f * s, LabelAlignment.Center, EngineColor.White, 1f);
        DrawButton(painter, Button(window, 0), Texts.Text("finale.dailyButton"), Orange, pointer, DailyName, s);
        DrawButton(painter, Button(window, 1), Texts.Text("finale.map"), Blue, pointer, MapName, s);
    }

    private void DrawButton(UiPainter painter, Rect r, string caption, EngineColor color, Vector2 pointer, string name, float s)
    {
        var hovered = r.Contains(pointer);
        var pressed = hovered && _pressed == name;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        painter.Text(caption, r with { X = r.X + 12f * s, Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s), Width = r.Width - 24f * s }, 38f * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    private const float TitleHeight = 96f;
    private const float TotalHeight = 60f;
    private const float WorldHeight = 42f;
    private const float InviteHeight = 46f;
    private const float Gap = 18f;
    private const float ButtonHeight = 92f;
    private const float ContentWidth = 700f;

    /// <summary>Layout units from the title's top to the buttons' bottom, for this many worlds.</summary>
    private float ContentHeight => TitleHeight + TotalHeight + _worlds.Count * WorldHeight + Gap + 2f * InviteHeight + 2f * Gap + ButtonHeight;

    private float Scale(Vector2 window) => UiScale.For(window, ContentWidth + 40f, ContentHeight + 60f);

    /// <summary>Where the content begins, in layout units from the window's top, so that it sits in the middle.</summary>
    private float Top(Vector2 window) => (window.Y / Scale(window) - ContentHeight) * 0.5f;

    /// <summary>The next full-width band of text, <paramref name="height"/> layout units tall, moving <paramref name="y"/> down past it.</summary>
    private Rect Line(Vector2 window, ref float y, float height)
    {
        var s = Scale(window);
        var r = new Rect(20f * s, y * s, window.X - 40f * s, height * s);
        y += height;
        return r;
    }

    /// <summary>The two buttons side by side under the text: 0 the daily puzzle, 1 the map.</summary>
    public Rect Button(Vector2 window, int index)
    {
        var s = Scale(window);
        var width = 300f * s;
        var gap = 40f * s;
        var x = window.X * 0.5f + (index == 0 ? -gap * 0.5f - width : gap * 0.5f);
        var top = Top(window) + ContentHeight - ButtonHeight;
        return new Rect(x, top * s, width, ButtonHeight * s);
    }
}
