using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Game.Core;

namespace Plankway.Bench.Render;

/// <summary>
/// Plays a winning route on a headless host one frame at a time, as a player's pointer would: it rests on the
/// island it tapped last (so an island is hovered), presses on the next one once the character has stood still
/// for a few frames, and releases a frame later.
/// </summary>
internal sealed class RoutePlayer
{
    private const int StillFrames = 5;

    private readonly HeadlessHost _host;
    private readonly IReadOnlyList<string> _route;
    private readonly Vector2 _screen;
    private int _next;
    private int _still;
    private bool _releaseDue;
    private Vector2 _point;

    public RoutePlayer(HeadlessHost host, IReadOnlyList<string> route, Vector2 screen)
    {
        _host = host;
        _route = route;
        _screen = screen;
        if (route.Count > 0 && PointOn(route[0]) is { } first) Hover(first);
    }

    public GameState State => _host.Services.Get<RuntimeData>()?.GameState ?? GameState.BeforePlay;

    /// <summary>Moves the pointer over the named island (its click collider) without pressing.</summary>
    public void HoverOver(string island)
    {
        if (PointOn(island) is { } p) Hover(p);
    }

    /// <summary>One game step, with this frame's press or release.</summary>
    public void Step()
    {
        var input = _host.Context.Input;
        if (_releaseDue)
        {
            input.PointerUp(_point);
            _releaseDue = false;
            _still = 0;
        }
        else if (State == GameState.Play && _next < _route.Count && _still >= StillFrames && ClickColliderOf(_route[_next]) is { } target)
        {
            _point = ScreenPoint(target);
            input.PressCollider(target, _point);
            _releaseDue = true;
            _next++;
        }

        _host.Step();
        var walking = _host.Services.Get<RuntimeData>()?.Player?.PlayerAnimator?.GetBool("isMove") ?? false;
        _still = walking ? 0 : _still + 1;
    }

    private void Hover(Vector2 point)
    {
        _point = point;
        _host.Context.Input.PointerMove(point);
    }

    private Vector2? PointOn(string island) => ClickColliderOf(island) is { } c ? ScreenPoint(c) : null;

    private Vector2 ScreenPoint(Collider collider)
    {
        var camera = _host.Context.Cameras.Main;
        if (camera is null) return _screen * 0.5f;
        var p = camera.WorldToScreenPoint(collider.Transform.Position, _screen);
        return new Vector2(p.X, p.Y);
    }

    private Collider? ClickColliderOf(string island)
    {
        var go = _host.Find(island);
        if (go is null) return null;
        var colliders = new List<Collider>();
        go.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (c.GameObject.CompareTag("Island")) return c;
        }

        return colliders.Count > 0 ? colliders[0] : null;
    }
}
