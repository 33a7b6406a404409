using System.Numerics;
using Plankway.Engine.Ecs;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Planks;
using Plankway.Tests.Game;

namespace Plankway.Tests.Steadiness;

public class AllocationTests
{
    [Fact]
    public void Steady_walking_and_laying_allocates_nothing()
    {
        using var level = new FixtureLevel();
        var host = level.Host;
        // Enough planks to bridge the whole way to the far island, so every measured frame walks and most lay.
        var template = host.Services.Get<Configuration>()!.PlankPrefab!;
        var extra = new PlankView[30];
        for (var i = 0; i < extra.Length; i++) extra[i] = host.Context.Scenes.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Services.Get<EcsWorld>()!.NewEntity().Get<AddPlanksEvent>().Planks = extra;
        level.Start();
        host.Tap("Far");
        host.Step(40);
        var laidBefore = PathLength(level);
        Assert.True(laidBefore > 0, "laying has begun");

        // The pointer wanders over the world and the UI meanwhile, as a mouse does: hovering is looked up every frame.
        var input = host.Context.Input;
        // A per-frame allocation shows in every window; a one-off of the runtime on a loaded machine (the JIT
        // tiering a loop up) shows in one window at most, so the quietest window must be clean.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = window * 60; i < window * 60 + 60; i++)
            {
                input.PointerMove(new Vector2(40 + i * 7 % 1200, 30 + i * 13 % 660));
                host.Step();
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(GameState.Play, level.State);
        Assert.True(level.Runtime.Player!.PlayerAnimator!.GetBool("isMove"), "still walking");
        Assert.True(PathLength(level) - laidBefore >= 15, $"laid {PathLength(level) - laidBefore} planks while measured");
        Assert.Empty(level.Problems);
        Assert.Equal(0, allocated);
    }

    private static int PathLength(FixtureLevel level)
    {
        var entity = level.Runtime.PlayerEntity;
        return entity.Has<Plankway.Game.Core.Path>() ? entity.Get<Plankway.Game.Core.Path>().PathList?.Count ?? 0 : 0;
    }
}
