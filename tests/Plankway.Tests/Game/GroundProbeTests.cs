/*
 * Checks which ground RaycastSystem writes into GroundCheck when it probes at the player's placer
 * point. The fixture is given that system alone; the tests put a box in the scene, step, and read
 * the stored collider and point.
 */
using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Selection;

namespace Plankway.Tests.Game;

public class GroundProbeTests
{
    [Theory]
    // top of a thin box relative to the placer point, its layer, whether the probe takes it
    [InlineData(0.9f, 0, true)]
    [InlineData(1.1f, 0, false)]
    [InlineData(-8.9f, 0, true)]
    [InlineData(-9.1f, 0, false)]
    [InlineData(-0.5f, 1, false)]
    public void The_probe_takes_ground_from_one_above_to_nine_below_the_placer_and_a_miss_keeps_the_last_hit(float top, int layer, bool hit)
    {
        var f = new PipelineFixture(new RaycastSystem());
        f.SpawnPlayer(new Vector3(2, 0, 3));
        var placer = f.Player.placer!.Position;
        // Seeds GroundCheck with an older hit, which a miss must leave untouched.
        var earlier = f.Ground("water", new Vector3(7, 7, 7));
        var box = new GameObject("Ground") { Layer = layer };
        // The box is 0.05 thick and placed by its centre, so half of that, 0.025, is taken off to
        // put its upper face exactly at top.
        box.Transform.Position = new Vector3(placer.X, placer.Y + top - 0.025f, placer.Z);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2, 0.05f, 2);
        f.Host.Context.Scenes.ActiveScene.Add(box);

        f.Step();

        var check = f.Data.GroundCheck;
        if (hit)
        {
            Assert.Same(collider, check.Collider);
            Assert.Equal(placer.Y + top, check.Point.Y, 3);
            Assert.Equal(placer.X, check.Point.X, 3);
            Assert.Equal(placer.Z, check.Point.Z, 3);
        }
        else
        {
            Assert.Same(earlier, check.Collider);
            Assert.Equal(new Vector3(7, 7, 7), check.Point);
        }
    }

    [Fact]
    public void A_destroyed_character_is_not_probed()
    {
        var f = new PipelineFixture(new RaycastSystem());
        f.SpawnPlayer(Vector3.Zero);
        var box = new GameObject("Ground");
        box.AddComponent<BoxCollider>().Size = new Vector3(4, 0.1f, 4);
        f.Host.Context.Scenes.ActiveScene.Add(box);
        Objects.Destroy(f.Player.GameObject);
        f.Step();
        // The hit is cleared after the step that follows the destruction, so only a new probe in
        // the next step could fill it.
        f.Data.GroundCheck = default;
        f.Step();
        Assert.Null(f.Data.GroundCheck.Collider);
    }
}
