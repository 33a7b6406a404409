/*
 * Tracks plank packs from level start to pickup and draws their count texts through a UiPainter.
 * Update notices a new RuntimeData by reference, rebuilds the pack list from the active scene,
 * then turns each pack its island no longer holds into a timed flight. Draw only reads those
 * lists, so Update must run first in a frame, and both need the same clock, because a flight's
 * progress is now minus its start.
 */
using System.Globalization;
using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Game.Ui;

namespace Plankway.Desktop.Hud;

/// <summary>
/// "+6" over every plank pack still lying on its island, and, when one is picked up, a "+6" that rises
/// from it and flies to the plank counter.
/// </summary>
internal sealed class PackLabels
{
    /// <summary>Seconds a picked-up pack's "+N" takes to reach the counter.</summary>
    public const float FlightTime = 0.8f;

    /// <summary>Label height above the pack, world units.</summary>
    private const float Lift = 1.1f;

    private const float FontSize = 34f;

    private static readonly Color Gold = new(1f, 0.95f, 0.62f);

    private readonly List<Pack> _packs = new();
    private readonly List<Flight> _flights = new();
    /// <summary>
    /// Keyed by plank count and kept across levels, since the text depends on nothing else.
    /// </summary>
    private readonly Dictionary<int, string> _texts = new();
    private RuntimeData? _runtime;
    private PlankCounter? _counter;

    public void Update(EngineContext context, RuntimeData? runtime, double now)
    {
        if (!ReferenceEquals(runtime, _runtime))
        {
            _runtime = runtime;
            _flights.Clear();
            Collect(context);
        }

        for (var i = 0; i < _packs.Count; i++)
        {
            var pack = _packs[i];
            // An entry stays a resting label for as long as its island still holds a pack.
            if (pack.Island.IsDestroyed || pack.Island.PlankPack is not null) continue;
            // Handed over this frame: the label flies off to the counter.
            _flights.Add(new Flight(pack.Position, pack.Count, now));
            // Stepping i back keeps the entry that slides into this slot from being skipped.
            _packs.RemoveAt(i--);
        }

        for (var i = _flights.Count - 1; i >= 0; i--)
        {
            if (now - _flights[i].Start > FlightTime) _flights.RemoveAt(i);
        }
    }

    public void Draw(EngineContext context, UiPainter painter, Vector2 size, double now)
    {
        var camera = context.Cameras.Main;
        if (camera is null || _runtime is null) return;
        // The smaller ratio to 1280x720 wins, so 1920x720 gives 1, not 1.5.
        var scale = MathF.Min(size.X / 1280f, size.Y / 720f);
        // The 0.6 floor keeps text readable: at 640x360 the scale is 0.5, yet the font is 34 * 0.6
        // = 20.4 before SizeFactor.
        var font = FontSize * MathF.Max(scale, 0.6f) * context.Ui.SizeFactor;
        if (_runtime.GameState is GameState.BeforePlay or GameState.Play)
        {
            for (var i = 0; i < _packs.Count; i++)
            {
                var pack = _packs[i];
                var p = camera.WorldToScreenPoint(pack.Position + new Vector3(0f, Lift, 0f), size);
                // A point at or behind the near plane has no usable screen position.
                if (p.Z <= camera.NearClip) continue;
                // A gentle bob so the eye finds it.
                var bob = MathF.Sin((float)now * 3f + i) * 3f * scale;
                painter.Text(TextFor(pack.Count), Box(p.X, p.Y + bob, font), font, LabelAlignment.Center, Gold, 1f, backdrop: true);
            }
        }

        var target = CounterCentre(context, size);
        for (var i = 0; i < _flights.Count; i++)
        {
            var f = _flights[i];
            var t = (float)Math.Clamp((now - f.Start) / FlightTime, 0.0, 1.0);
            var from3 = camera.WorldToScreenPoint(f.From + new Vector3(0f, Lift, 0f), size);
            var from = new Vector2(from3.X, from3.Y);
            // Up first, then across in an ease-in curve to the counter.
            var rise = from - new Vector2(0f, 40f * scale * MathF.Sin(MathF.Min(t * 2f, 1f) * MathF.PI * 0.5f));
            // Squaring delays the sideways move: at t = 0.5 the label has risen fully but covered
            // only a quarter of the way.
            var k = t * t;
            var at = Vector2.Lerp(rise, target, k);
            // Opaque until t = 0.85, then fades linearly; t = 0.925 gives 0.5.
            var alpha = t < 0.85f ? 1f : (1f - t) / 0.15f;
            // Swells to 1.3 times the font at mid-flight and is back to normal size on arrival.
            var grow = font * (1f + 0.3f * MathF.Sin(t * MathF.PI));
            painter.Text(TextFor(f.Count), Box(at.X, at.Y, grow), grow, LabelAlignment.Center, Gold, alpha, backdrop: false);
        }
    }

    private void Collect(EngineContext context)
    {
        // Position and count are copied now because the flight needs them after the island has let
        // go of its pack. Clearing the counter makes CounterCentre look it up again for the new
        // level.
        _packs.Clear();
        _counter = null;
        var objects = context.Scenes.ActiveScene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<IslandActor>() is not { PlankPack: { IsDestroyed: false } pack } island) continue;
            _packs.Add(new Pack(island, pack.Transform.Position, pack.Planks?.Length ?? 0));
        }
    }

    private Vector2 CounterCentre(EngineContext context, Vector2 size)
    {
        if (_counter is null || _counter.IsDestroyed)
            _counter = context.Services.Get<UI>()?.GameScreen?.GameObject.GetComponentInChildren<PlankCounter>(includeInactive: true);
        // With no visible counter label, flights head for a fixed point near the top right corner,
        // (1160, 40) in a 1280-wide window.
        if (_counter?.GetComponent<Label>() is { } label && label.GameObject.ActiveInHierarchy) return label.GetScreenRect().Center;
        return new Vector2(size.X - 120f, 40f);
    }

    private string TextFor(int count)
    {
        if (!_texts.TryGetValue(count, out var text))
        {
            text = string.Create(CultureInfo.InvariantCulture, $"+{count}");
            _texts.Add(count, text);
        }

        return text;
    }

    /// <summary>
    /// Centred on (x, y), six font sizes wide and 1.2 high, so font 34 gives 204 by 40.8.
    /// </summary>
    private static Rect Box(float x, float y, float font) => new(x - font * 3f, y - font * 0.6f, font * 6f, font * 1.2f);

    private readonly record struct Pack(IslandActor Island, Vector3 Position, int Count);

    private readonly record struct Flight(Vector3 From, int Count, double Start);
}
