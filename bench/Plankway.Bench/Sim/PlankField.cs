using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Planks;

namespace Plankway.Bench.Sim;

/// <summary>
/// The first shipped level with a far island to walk to, a full backpack for the way, and <c>count</c> planks
/// already lying on the sea with their colliders on: half near the walk, half anywhere else.
/// </summary>
internal sealed class PlankField
{
    public const string TargetName = "FarIsland";

    // Far enough for a warm-up and the measured frames of walking and laying.
    private const float Distance = 75f;
    private const int BackpackPlanks = 170;

    public PlankField(int count, int seed = 7)
    {
        Session = new ShippedSession(0);
        var host = Session.Host;
        var scenes = host.Context.Scenes;
        var config = host.Services.Get<Configuration>()!;
        var runtime = Session.Runtime;
        var player = runtime.Player ?? throw new InvalidOperationException("The level has no character.");
        var template = config.PlankPrefab ?? throw new InvalidOperationException("Configuration.PlankPrefab is not set.");

        var start = player.Transform.Position;
        var end = new Vector3(start.X - Distance, 0f, start.Z);
        var island = host.Context.Content!.Load<GameObject>("prefabs/Island.prefab.json");
        scenes.Instantiate(island, end, Quaternion.Identity).Name = TargetName;

        var packed = new PlankView[BackpackPlanks];
        for (var i = 0; i < packed.Length; i++) packed[i] = scenes.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Services.Get<EcsWorld>()!.NewEntity().Get<AddPlanksEvent>().Planks = packed;

        // Laid planks lie where the walk lays them: the placer's height plus the configured offset.
        var height = (player.placer?.Position.Y ?? start.Y) + config.OffsetY;
        var islands = RouteFinder.Islands(Session).Select(i => i.Position).Append(end).ToList();
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var near = i % 2 == 0;
            var at = Place(random, near, start, end, islands, height);
            var yaw = (float)random.NextDouble() * 360f;
            var plank = scenes.Instantiate(template, at, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
            if (plank.Collider is not null) plank.Collider.Enabled = true;
        }

        Session.Step();
        LaidCount = count;
    }

    public ShippedSession Session { get; }

    public int LaidCount { get; }

    /// <summary>Planks on the character's current path.</summary>
    public int PathLength
    {
        get
        {
            var entity = Session.Runtime.PlayerEntity;
            return entity.IsAlive() && entity.Has<Game.Core.Path>() ? entity.Get<Game.Core.Path>().PathList?.Count ?? 0 : 0;
        }
    }

    private static Vector3 Place(Random random, bool near, Vector3 start, Vector3 end, List<Vector3> islands, float height)
    {
        while (true)
        {
            Vector3 p;
            if (near)
            {
                // Beside the walk, within a dozen units of it.
                var t = (float)random.NextDouble();
                var side = random.Next(2) == 0 ? -1f : 1f;
                p = Vector3.Lerp(start, end, t) + new Vector3(0, 0, side * (2.5f + (float)random.NextDouble() * 10f));
            }
            else
            {
                p = new Vector3(((float)random.NextDouble() - 0.5f) * 380f, 0, ((float)random.NextDouble() - 0.5f) * 380f);
            }

            p.Y = height;
            if (DistanceToSegment(p, start, end) < 2.5f) continue;
            if (islands.Any(i => Vector2.Distance(new Vector2(i.X, i.Z), new Vector2(p.X, p.Z)) < 3f)) continue;
            return p;
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var flatP = new Vector2(p.X, p.Z);
        var flatA = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - flatA;
        var t = Math.Clamp(Vector2.Dot(flatP - flatA, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(flatP, flatA + ab * t);
    }
}
