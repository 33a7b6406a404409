using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Game.Core;

namespace Plankway.Bench.Sim;

/// <summary>A level's winning route from the route finder, with the frames each crossing took when played headless.</summary>
internal sealed record RoutePlan(int Level, IReadOnlyList<string> Taps, IReadOnlyList<int> Frames)
{
    /// <summary>Where each tapped island's click collider lies in a window of this size as the level starts.</summary>
    public List<Vector2> Points(Vector2 window)
    {
        var session = new ShippedSession(Level);
        session.Host.Context.Ui.ScreenWidth = (int)window.X;
        session.Host.Context.Ui.ScreenHeight = (int)window.Y;
        session.Host.Step(2);
        var camera = session.Host.Context.Cameras.Main;
        var points = new List<Vector2>();
        foreach (var island in Taps)
        {
            var colliders = new List<Collider>();
            session.Host.Find(island)?.GetComponentsInChildren(colliders);
            var click = colliders.Find(static c => c.GameObject.CompareTag("Island")) ?? colliders.FirstOrDefault();
            var p = camera is null || click is null ? window * 0.5f : camera.WorldToScreenPoint(click.Transform.Position, window) is var s ? new Vector2(s.X, s.Y) : default;
            points.Add(p);
        }

        return points;
    }

    /// <summary>Null when the route finder finds no win.</summary>
    public static RoutePlan? For(int level)
    {
        var taps = new RouteFinder(level).Find();
        if (taps is null) return null;
        var session = new ShippedSession(level);
        session.Start();
        var frames = new List<int>();
        foreach (var island in taps)
        {
            var before = session.Host.FrameCount;
            session.Cross(island);
            frames.Add(session.Host.FrameCount - before);
        }

        session.Settle(maxFrames: 120);
        return session.State == GameState.Win ? new RoutePlan(level, taps, frames) : null;
    }
}
