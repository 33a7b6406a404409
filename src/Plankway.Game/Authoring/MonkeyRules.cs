using System.Globalization;
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Game.Selection;

namespace Plankway.Game.Authoring;

/// <summary>
/// The game's rules as a random player meets them, judged from the world's geometry rather than from the game's
/// own flags, so a rule the game forgets to apply is caught: a character under the ocean level or inside spikes
/// is lost within a few frames; a win happens only standing on the finish island; a plank is sent only over the sea
/// and lands on the line the character walks; the backpack grows only when an island's pack is handed over.
/// </summary>
internal sealed class MonkeyRules
{
    /// <summary>Frames the game may take from the fall (or the spikes) to the lost state: the death check, the lose handler, the state change.</summary>
    public const int LoseFrames = 10;

    /// <summary>How far off the walked line a plank may land.</summary>
    public const float LineTolerance = 0.3f;

    /// <summary>A placer point this far inside an island's tap area is over land, not over the sea.</summary>
    public const float LandMargin = 0.1f;

    private readonly List<BoxCollider> _spikes = new();
    private readonly List<BoxCollider> _islandTops = new();
    private readonly List<BoxCollider> _finishTops = new();
    private readonly Dictionary<IslandActor, int> _packs = new();
    private readonly List<IslandActor> _taken = new();
    private readonly HashSet<PlankView> _landed = new();
    private readonly List<Collider> _scratch = new();
    private Scene? _scene;
    private RuntimeData? _runtime;
    private GameState _state;
    private int _deadlyFrames;
    private string _deadly = "";
    private int _backpack;
    private List<PlankView>? _path;
    private int _pathCount;

    /// <summary>The broken rule after this frame, or null.</summary>
    public string? Check(Scene scene, RuntimeData? runtime, SceneData? level)
    {
        if (runtime is null || level is null) return null;
        if (!ReferenceEquals(scene, _scene) || !ReferenceEquals(runtime, _runtime)) Enter(scene, runtime);
        var player = runtime.Player;
        if (!Objects.Exists(player)) return null;
        var feet = player!.Transform.Position;

        var problem = CheckDeath(runtime, level, feet) ?? CheckWin(runtime, feet) ?? CheckPlanks(runtime, player) ?? CheckBackpack(runtime);
        _state = runtime.GameState;
        return problem;
    }

    private void Enter(Scene scene, RuntimeData runtime)
    {
        _scene = scene;
        _runtime = runtime;
        _state = runtime.GameState;
        _deadlyFrames = 0;
        _landed.Clear();
        _path = null;
        _pathCount = 0;
        _spikes.Clear();
        _islandTops.Clear();
        _finishTops.Clear();
        _packs.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.CompareTag("spikes") && go.GetComponent<BoxCollider>() is { } spike) _spikes.Add(spike);
            if (go.GetComponent<IslandCollider>() is { parentIsland: { } island } && go.GetComponent<BoxCollider>() is { } top)
            {
                _islandTops.Add(top);
                if (island.IsFinish) _finishTops.Add(top);
            }

            if (go.GetComponent<IslandActor>() is { } actor && Objects.Exists(actor.PlankPack)) _packs[actor] = actor.PlankPack!.Planks?.Length ?? 0;
        }

        _backpack = BackpackCount(runtime);
    }

    private string? CheckDeath(RuntimeData runtime, SceneData level, Vector3 feet)
    {
        if (runtime.GameState == GameState.Lose)
        {
            _deadlyFrames = 0;
            return null;
        }

        string? why = null;
        if (feet.Y <= level.OceanLevel) why = $"is below the ocean level ({F(feet.Y)} <= {F(level.OceanLevel)})";
        for (var i = 0; why is null && i < _spikes.Count; i++)
        {
            // Walking through them, feet on the ground: a jump that only grazes their tips is left to the physics to judge.
            if (_spikes[i].Enabled && _spikes[i].GameObject.ActiveInHierarchy && Inside(_spikes[i], feet, 0f, below: SpikeHeight(_spikes[i]) + 0.1f, above: 0.2f - SpikeHeight(_spikes[i])))
                why = $"stands in the spikes '{_spikes[i].GameObject.Name}'";
        }

        // Counted from the first deadly frame on: a character that only brushes the spikes is lost all the same.
        if (why is not null && _deadlyFrames == 0) _deadly = why;
        if (why is not null || _deadlyFrames > 0) _deadlyFrames++;
        return _deadlyFrames > LoseFrames ? $"the character {_deadly} and the game is still in {runtime.GameState} {LoseFrames} frames later" : null;
    }

    private string? CheckWin(RuntimeData runtime, Vector3 feet)
    {
        if (runtime.GameState != GameState.Win || _state == GameState.Win) return null;
        for (var i = 0; i < _finishTops.Count; i++)
        {
            if (Inside(_finishTops[i], feet, -0.1f, below: 0.3f)) return null;
        }

        return $"the game is won with the character at {V(feet)}, not standing on a finish island";
    }

    private string? CheckPlanks(RuntimeData runtime, PlayerActor player)
    {
        var entity = runtime.PlayerEntity;
        var path = entity.IsAlive() && entity.Has<Core.Path>() ? entity.Get<Core.Path>().PathList : null;
        var sent = path is not null && ReferenceEquals(path, _path) ? path.Count - _pathCount : path?.Count ?? 0;
        _path = path;
        _pathCount = path?.Count ?? 0;
        if (path is null) return null;

        // A plank goes out only while the spot below the placer point is sea.
        if (sent > 0 && player.placer is { } placer)
        {
            for (var k = 0; k < _islandTops.Count; k++)
            {
                if (Inside(_islandTops[k], placer.Position, LandMargin, below: float.PositiveInfinity, above: float.PositiveInfinity))
                    return $"plank '{path[^1].GameObject.Name}' was sent with the placer point at {V(placer.Position)} over the island '{IslandName(_islandTops[k])}', not over the sea";
            }
        }

        var t = player.Transform;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = Vector2.Normalize(forward);
        for (var i = 0; i < path.Count; i++)
        {
            var plank = path[i];
            if (plank is null || plank.Collider is not { Enabled: true } || !_landed.Add(plank)) continue;
            var at = plank.Transform.Position;
            var rel = new Vector2(at.X - t.Position.X, at.Z - t.Position.Z);
            var off = MathF.Abs(rel.X * forward.Y - rel.Y * forward.X);
            if (off > LineTolerance) return $"plank '{plank.GameObject.Name}' landed at {V(at)}, {F(off)} off the line the character walks";
        }

        return null;
    }

    private string? CheckBackpack(RuntimeData runtime)
    {
        var allowed = 0;
        _taken.Clear();
        foreach (var (island, planks) in _packs)
        {
            if (Objects.Exists(island.PlankPack)) continue;
            allowed += planks;
            _taken.Add(island);
        }

        foreach (var island in _taken) _packs.Remove(island);
        var count = BackpackCount(runtime);
        var grew = count - _backpack;
        _backpack = count;
        return grew > allowed ? $"the backpack grew by {grew} planks without a pickup{(allowed > 0 ? $" of {allowed}" : "")}" : null;
    }

    private static float SpikeHeight(BoxCollider box) => box.Size.Y * MathF.Abs(box.Transform.LossyScale.Y);

    private static string IslandName(BoxCollider top) => top.GetComponent<IslandCollider>()?.parentIsland?.GameObject.Name ?? top.GameObject.Name;

    private static int BackpackCount(RuntimeData runtime)
    {
        var entity = runtime.PlayerEntity;
        return entity.IsAlive() && entity.Has<PlayerData>() ? entity.Get<PlayerData>().Planks?.Count ?? 0 : 0;
    }

    /// <summary>
    /// Whether a point is over the box's footprint, <paramref name="margin"/> inside its edges, and from
    /// <paramref name="below"/> under its top to <paramref name="above"/> over it.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 world, float margin, float below, float above = 0.6f)
    {
        var t = box.Transform;
        var local = t.InverseTransformPoint(world) - box.Center;
        var scale = t.LossyScale;
        var half = box.Size * 0.5f;
        var mx = margin / MathF.Max(MathF.Abs(scale.X), 1e-6f);
        var mz = margin / MathF.Max(MathF.Abs(scale.Z), 1e-6f);
        if (MathF.Abs(local.X) > half.X - mx || MathF.Abs(local.Z) > half.Z - mz) return false;
        var top = t.TransformPoint(box.Center + new Vector3(0, half.Y, 0)).Y;
        return world.Y >= top - below && world.Y <= top + above;
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";
}
