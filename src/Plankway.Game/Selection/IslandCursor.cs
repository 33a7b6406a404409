using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;

namespace Plankway.Game.Selection;

/// <summary>
/// The keyboard's and gamepad's way to choose an island: a highlight that arrows move to the nearest island
/// in their direction as the camera sees it (right is screen right, up is away from the camera), that Tab
/// steps through in scene order, and that a walk taps like a click on the island would.
/// </summary>
public sealed class IslandCursor
{
    private readonly EngineContext _context;
    private readonly List<IslandCollider> _islands = new();
    private readonly List<Vector2> _points = new();
    private Scene? _scene;

    public IslandCursor(EngineContext context) => _context = context;

    /// <summary>The highlighted island's tap target, or null before the first move and after a level change.</summary>
    public IslandCollider? Current { get; private set; }

    /// <summary>The highlighted island's root, for drawing.</summary>
    public Transform? CurrentIsland => Current?.parentIsland?.Transform;

    /// <summary>Moves the highlight the arrow's way (x right, y up); from the character when nothing is highlighted yet.</summary>
    public IslandCollider? Move(Vector2 direction)
    {
        Collect();
        var current = _islands.IndexOf(Current!);
        var from = current >= 0 ? _points[current] : Flatten(CharacterPosition());
        var next = NearestInDirection.Pick(from, direction, _points, current);
        if (next >= 0) Current = _islands[next];
        return Current;
    }

    /// <summary>
    /// Steps the highlight through the islands in scene order (+1 forwards, -1 backwards), wrapping round;
    /// the first step goes from the island nearest the character, so it never lands where the character stands.
    /// </summary>
    public IslandCollider? Cycle(int step)
    {
        Collect();
        if (_islands.Count == 0) return null;
        var current = _islands.IndexOf(Current!);
        if (current < 0) current = NearestToCharacter();
        var next = ((current + step) % _islands.Count + _islands.Count) % _islands.Count;
        Current = _islands[next];
        return Current;
    }

    /// <summary>Taps the highlighted island through the input router, as a click on it would; false when none is highlighted.</summary>
    public bool Walk()
    {
        Collect();
        if (Current is null || Current.GetComponent<Collider>() is not { } collider) return false;
        var input = _context.Input;
        input.PressCollider(collider, input.PointerPosition);
        input.PointerUp(input.PointerPosition);
        return true;
    }

    /// <summary>Forgets the highlight (a new level, or the mouse taking over).</summary>
    public void Clear() => Current = null;

    private void Collect()
    {
        var scene = _context.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Current = null;
        }

        _islands.Clear();
        _points.Clear();
        var behaviours = _context.Scenes.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var collider = behaviours[i] as IslandCollider;
            var island = collider?.parentIsland;
            if (collider is null || island is null || collider.IsDestroyed || !collider.IsActiveAndEnabled || collider.GetComponent<Collider>() is null) continue;
            _islands.Add(collider);
            _points.Add(Flatten(island.StayPoint?.Position ?? island.Transform.Position));
        }

        if (Current is not null && !_islands.Contains(Current)) Current = null;
    }

    private int NearestToCharacter()
    {
        var at = Flatten(CharacterPosition());
        var best = 0;
        for (var i = 1; i < _points.Count; i++)
        {
            if (Vector2.DistanceSquared(_points[i], at) < Vector2.DistanceSquared(_points[best], at)) best = i;
        }

        return best;
    }

    private Vector3 CharacterPosition() =>
        _context.Services.Get<RuntimeData>()?.Player is { IsDestroyed: false } player ? player.Transform.Position : Vector3.Zero;

    /// <summary>The point on the sea as the camera frames it: x along the view's right, y away from the camera.</summary>
    private Vector2 Flatten(Vector3 p)
    {
        var right = Vector3.UnitX;
        var away = Vector3.UnitZ;
        if (_context.Cameras.Main is { } camera)
        {
            var t = camera.Transform;
            right = Ground(t.Right, Vector3.UnitX);
            away = Ground(t.Forward, Ground(t.Up, Vector3.UnitZ));
        }

        return new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, away));
    }

    private static Vector3 Ground(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 0.01f ? fallback : Vector3.Normalize(flat);
    }
}
