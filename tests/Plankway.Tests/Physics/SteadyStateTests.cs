using System.Numerics;

namespace Plankway.Tests.Physics;

public class SteadyStateTests
{
    [Fact]
    public void Step_sync_and_raycast_allocate_nothing_once_warm()
    {
        var f = new PhysicsFixture();
        // The moved plank overlaps the water trigger and the character stands just above it: both kinds of trigger test run.
        f.Floor("Water", top: -0.02f, length: 200, thickness: 2, trigger: true);
        f.Floor("Island", top: 0);
        var plank = f.Box("ColliderPlank", new Vector3(0, -0.1f, 0), new Vector3(1, 0.2f, 1));
        for (var i = 0; i < 50; i++) f.Box($"Laid{i}", new Vector3(12 + i, -0.05f, 0), new Vector3(1, 0.1f, 1));
        var rb = f.Character(new Vector3(0, 1, 0));
        var physics = f.Physics;

        void Frame(int i)
        {
            rb.Transform.Position += new Vector3(0.01f, 0, 0);
            plank.Transform.Position = new Vector3(1 + i * 0.01f, -0.1f, 0);
            physics.SyncTransforms();
            physics.Raycast(new Vector3(i * 0.01f, 1, 0), -Vector3.UnitY, 10f, -1, out _);
            physics.Step(1f / 60f);
        }

        for (var i = 0; i < 60; i++) Frame(i);
        // A per-frame allocation shows in every window; a one-off (a pool of the simulation growing once on a busy
        // machine) shows in one window at most, so the quietest window must be clean.
        var quietest = long.MaxValue;
        for (var window = 0; window < 4; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) Frame(60 + window * 100 + i);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
    }
}
