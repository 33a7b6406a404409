using System.Numerics;
using Plankway.Game.Core;

namespace Plankway.Bench.Sim;

/// <summary>
/// Finds a winning order of island taps for a shipped level by playing it: depth first, trying islands with packs
/// nearest first, then the finish, so the route shows pickups as well as laying. A prefix that loses is dropped; one that leaves the character standing grows.
/// </summary>
internal sealed class RouteFinder
{
    private readonly int _level;
    private readonly int _maxAttempts;
    private int _attempts;

    public RouteFinder(int level, int maxAttempts = 300)
    {
        _level = level;
        _maxAttempts = maxAttempts;
    }

    public int Attempts => _attempts;

    public IReadOnlyList<string>? Find()
    {
        var session = new ShippedSession(_level);
        var islands = Islands(session);
        var player = session.Runtime.Player?.Transform.Position ?? Vector3.Zero;
        var home = Nearest(islands, player);
        var route = new List<string>();
        return Search(islands, home, route) ? route : null;
    }

    /// <summary>The level's islands by name, with where they are and what they offer, as the level starts.</summary>
    public static List<Island> Islands(ShippedSession session)
    {
        var result = new List<Island>();
        foreach (var go in session.Host.Context.Scenes.ActiveScene.Objects)
        {
            var actor = go.GetComponent<IslandActor>();
            if (actor is null || !go.ActiveInHierarchy) continue;
            result.Add(new Island(go.Name, go.Transform.Position, actor.PlankPack is not null, actor.IsFinish));
        }

        return result;
    }

    private bool Search(List<Island> islands, Island from, List<string> route)
    {
        foreach (var next in Candidates(islands, from, route))
        {
            if (_attempts >= _maxAttempts) return false;
            route.Add(next.Name);
            var outcome = Play(route);
            if (outcome == GameState.Win) return true;
            if (outcome == GameState.Play && route.Count < islands.Count && Search(islands, next, route)) return true;
            route.RemoveAt(route.Count - 1);
        }

        return false;
    }

    private static IEnumerable<Island> Candidates(List<Island> islands, Island from, List<string> route)
    {
        var open = islands.Where(i => i.Name != from.Name && !route.Contains(i.Name)).ToList();
        return open.Where(i => !i.IsFinish && i.HasPack).OrderBy(i => Vector3.Distance(i.Position, from.Position))
            .Concat(open.Where(i => i.IsFinish))
            .Concat(open.Where(i => !i.IsFinish && !i.HasPack).OrderBy(i => Vector3.Distance(i.Position, from.Position)));
    }

    private GameState Play(List<string> route)
    {
        _attempts++;
        var session = new ShippedSession(_level);
        session.Start();
        foreach (var island in route)
        {
            session.Cross(island);
            if (session.State != GameState.Play) return session.State;
        }

        session.Settle(maxFrames: 120);
        return session.State;
    }

    private static Island Nearest(List<Island> islands, Vector3 point) =>
        islands.OrderBy(i => Vector3.Distance(new Vector3(i.Position.X, 0, i.Position.Z), new Vector3(point.X, 0, point.Z))).First();

    internal readonly record struct Island(string Name, Vector3 Position, bool HasPack, bool IsFinish);
}
