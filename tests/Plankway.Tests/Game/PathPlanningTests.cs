/*
 * Checks CheckSpaceToPlacePlankSystem, which decides each frame whether a plank goes out, where it
 * goes and when the character jumps. Planning lists that system alone, so the events it raises
 * stay in the world to be read. Ground hands it the probe result directly, with the tag water for
 * the sea; Carry fills the backpack, and the player's Path holds the planks laid so far. The tests
 * step frame by frame and follow planks moving from backpack to path, the path being cleared, and
 * island taps being answered with a jump or just removed.
 */
using System.Numerics;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Planks;
using Plankway.Tests.Scenes;
using Path = Plankway.Game.Core.Path;

namespace Plankway.Tests.Game;

public class PathPlanningTests
{
    /// <summary>
    /// A plank goes out only while IsMovable is true; passing false keeps the backpack as it is, so
    /// that the rest of the frame can be tested alone.
    /// </summary>
    private static PipelineFixture Planning(bool movable = true)
    {
        var f = new PipelineFixture(new CheckSpaceToPlacePlankSystem());
        f.SpawnPlayer(Vector3.Zero);
        f.Runtime.IsMovable = movable;
        return f;
    }

    /// <summary>The probe sees the sea; the sea is a trigger and the plank collider object lies elsewhere, so nothing solid is under the character.</summary>
    private static void Sea(PipelineFixture f)
    {
        f.Runtime.PlankCollider!.Position = new Vector3(0, 0, -20);
        var water = f.Ground("water", Vector3.Zero);
        water.IsTrigger = true;
        water.Transform.Position = new Vector3(0, -20, 0);
    }

    /// <summary>Laid planks under the character's feet.</summary>
    private static void Underfoot(PipelineFixture f)
    {
        var planks = new Plankway.Engine.Scenes.GameObject("Planks");
        // The box is 0.1 high and its centre lies 0.05 below the feet, which puts its top exactly
        // at foot height.
        planks.AddComponent<Plankway.Engine.Physics.BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        planks.Transform.Position = f.Player.Transform.Position - new Vector3(0, 0.05f, 0);
        f.Host.Context.Scenes.ActiveScene.Add(planks);
    }

    [Fact]
    public void First_slot_is_above_the_placer_and_later_slots_step_back_along_the_last_planks_right()
    {
        var f = Planning();
        // With an empty path the slot is the placer point raised by 0.2, so y = 1 becomes 1.2.
        f.Player.placer!.Position = new Vector3(0, 1, 3);
        var plank = f.NewPlank();
        // The last plank handed to Carry is on top, and the top one leaves first.
        f.Carry(f.NewPlank(), plank);
        f.Ground("water", Vector3.Zero);
        f.Step();
        var sent = f.First<PlacePlankEvent>();
        Assert.Same(plank, sent.Plank);
        TransformTests.AssertClose(new Vector3(0, 1.2f, 3), sent.TargetPos);

        // Second case: path not empty, measured from the plank collider object.
        var g = Planning();
        var last = g.NewPlank(width: 0.5f);
        last.Transform.Rotation = Quaternion.Identity;
        g.Runtime.PlayerEntity.Get<Path>().PathList = new List<PlankView> { last };
        // Right is +X without rotation, so one plank width back from x = 2 gives 2 - 0.5 = 1.5.
        // The last plank's own position plays no part while the collider object exists.
        g.Runtime.PlankCollider!.Position = new Vector3(2, 0.1f, 5);
        g.Carry(g.NewPlank());
        g.Ground("water", Vector3.Zero);
        g.Step();
        TransformTests.AssertClose(new Vector3(1.5f, 0.1f, 5), g.First<PlacePlankEvent>().TargetPos);
    }

    [Fact]
    public void Planks_leave_from_the_top_one_per_frame_and_running_dry_reacts_once()
    {
        var f = Planning();
        var p1 = f.NewPlank();
        var p2 = f.NewPlank();
        var p3 = f.NewPlank();
        f.Carry(p1, p2, p3);
        f.Ground("water", Vector3.Zero);
        var order = new List<PlankView>();
        // Three frames empty the backpack; the extra ones check that the reaction to running dry
        // is not repeated.
        for (var frame = 0; frame < 6; frame++)
        {
            f.Step();
            foreach (var i in f.World.GetFilter<Plankway.Engine.Ecs.EcsFilter<PlacePlankEvent>>())
            {
                var ev = f.World.GetFilter<Plankway.Engine.Ecs.EcsFilter<PlacePlankEvent>>().Get1(i);
                order.Add(ev.Plank!);
                // Nothing else consumes the event here, so it is removed by hand to let the next
                // frame show only its own plank.
                f.World.GetFilter<Plankway.Engine.Ecs.EcsFilter<PlacePlankEvent>>().GetEntity(i).Destroy();
            }
        }

        Assert.Equal(new[] { p3, p2, p1 }, order);
        Assert.Equal(new[] { p3, p2, p1 }, f.PathList);
        Assert.Equal(1, f.Host.Log.Count(l => l == "Кончились доски!"));
        Assert.Equal(1, f.Count<StopMovingEvent>());
        Assert.Equal(1, f.Count<JumpEvent>());
    }

    [Fact]
    public void Nothing_is_sent_while_the_probe_sees_land_and_an_empty_backpack_never_reacts()
    {
        var f = Planning();
        f.Carry(f.NewPlank());
        f.Ground("Untagged", Vector3.Zero);
        f.Step(3);
        Assert.Equal(0, f.Count<PlacePlankEvent>());
        Assert.Single(f.Data.Planks);

        // Running dry means using the last plank; a backpack that was empty from the start must
        // stay silent even over water.
        var g = Planning();
        g.Ground("water", Vector3.Zero);
        g.Step(3);
        Assert.Equal(0, g.Count<JumpEvent>());
        Assert.DoesNotContain("Кончились доски!", g.Host.Log);
    }

    [Fact]
    public void A_tap_over_the_sea_with_no_planks_jumps_forward_and_the_tap_is_removed()
    {
        var f = Planning();
        // A yaw of 90 degrees turns forward to +X, so the jump target two units ahead of the
        // origin is (2, 0, 0).
        f.Player.Transform.EulerAngles = new Vector3(0, 90, 0);
        Underfoot(f);
        Sea(f);
        f.Step();
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(5, 0, 0));
        f.Step();
        Assert.Equal(0, f.Count<ClickIslandEvent>());
        TransformTests.AssertClose(new Vector3(2, 0, 0), f.First<JumpEvent>().JumpTargetPosition);

        var onLand = Planning();
        onLand.Carry(onLand.NewPlank());
        onLand.Ground("Island", Vector3.Zero);
        onLand.Raise<ClickIslandEvent>().IslandActor = onLand.Island("B", Vector3.One);
        onLand.Step();
        Assert.Equal(0, onLand.Count<JumpEvent>());
    }

    /// <summary>
    /// Only Standing may jump. Each other pose breaks one condition and keeps the rest, so a
    /// failing row points at the check involved.
    /// </summary>
    public enum Pose { Standing, InTheAir, OverTheSea, AtTheOceanLevel, BelowTheOceanLevel, InTheSpikes }

    [Theory]
    [InlineData(Pose.Standing, true)]
    [InlineData(Pose.InTheAir, false)]
    [InlineData(Pose.OverTheSea, false)]
    [InlineData(Pose.AtTheOceanLevel, false)]
    [InlineData(Pose.BelowTheOceanLevel, false)]
    [InlineData(Pose.InTheSpikes, false)]
    public void A_tap_with_no_planks_over_the_sea_jumps_only_a_character_that_stands(Pose pose, bool jumps)
    {
        var f = Planning();
        // The end of the laid planks underfoot, the sea below the placer point ahead.
        var feet = pose switch
        {
            Pose.AtTheOceanLevel => new Vector3(0, f.SceneData.OceanLevel, 0),
            Pose.BelowTheOceanLevel => new Vector3(0, f.SceneData.OceanLevel - 0.1f, 0),
            _ => Vector3.Zero,
        };
        f.Player.Transform.Position = feet;
        // The two ocean poses keep planks underfoot, so it is the height alone that forbids the
        // jump.
        if (pose != Pose.OverTheSea) Underfoot(f);

        if (pose == Pose.InTheSpikes) f.Player.IsPicks = true;
        // A tween that ends where it starts lifts the character while its planks stay below, and
        // it is still running when the tap comes.
        if (pose == Pose.InTheAir) f.Host.Context.Tweens.Jump(f.Player.Transform, feet, 1f, 1, 0.5f);
        Sea(f);
        f.Step();

        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(0, 0, 5));
        f.Step();
        Assert.Equal(jumps ? 1 : 0, f.Count<JumpEvent>());
        // The tap is used up in every pose, so a refused one cannot cause a jump later.
        Assert.Equal(0, f.Count<ClickIslandEvent>());
    }

    [Fact]
    public void Several_resets_in_one_frame_clear_the_path_once_and_are_all_removed()
    {
        // Resets must work while the character may not move; the carried plank and the water show
        // that nothing is sent in that state.
        var f = Planning(movable: false);
        var laid = f.NewPlank();
        f.Runtime.PlayerEntity.Get<Path>().PathList = new List<PlankView> { laid };
        for (var i = 0; i < 3; i++) f.Raise<ResetPlankPathEvent>();
        f.Carry(f.NewPlank());
        f.Ground("water", Vector3.Zero);
        f.Step();
        Assert.Empty(f.PathList!);
        Assert.Equal(0, f.Count<ResetPlankPathEvent>());
        Assert.Equal(0, f.Count<PlacePlankEvent>());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Standing_over_an_island_with_a_pack_or_the_finish_clicks_it_every_frame(bool hasPack, bool finish, bool clicks)
    {
        var f = Planning();
        var pack = hasPack ? new Plankway.Engine.Scenes.GameObject("Pack").AddComponent<PlankPack>() : null;
        if (pack is not null) f.Host.Context.Scenes.ActiveScene.Add(pack.GameObject);
        var island = f.Island("I", Vector3.Zero, finish, pack);
        var c = f.Ground("Island", Vector3.Zero);
        c.GameObject.AddComponent<Plankway.Game.Selection.IslandCollider>().parentIsland = island;
        f.Step();
        Assert.Equal(clicks ? 1 : 0, f.Count<ClickIslandEvent>());
        f.Step();
        // The old click was removed by step A; this frame made a new one.
        Assert.Equal(clicks ? 1 : 0, f.Count<ClickIslandEvent>());
        // The log keeps what the event count cannot show: one click for each of the two frames.
        Assert.Equal(clicks ? 2 : 0, f.Host.Log.Count(l => l == "islandonstay"));
        Assert.Equal(clicks ? 2 : 0, f.Host.Log.Count(l => l == "im stay with island"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Walking_onto_any_island_starts_a_new_path_so_the_next_plank_goes_to_the_placer(bool hasPack, bool finish)
    {
        var f = Planning();
        f.Player.placer!.Position = new Vector3(0, 1, 3);
        var laid = f.NewPlank();
        f.Runtime.PlayerEntity.Get<Path>().PathList = new List<PlankView> { laid };
        // Kept away from the placer so that the two ways of choosing a slot give different points;
        // a path left uncleared would miss (0, 1.2, 3).
        f.Runtime.PlankCollider!.Position = new Vector3(0, 0.1f, -2);
        var pack = hasPack ? new Plankway.Engine.Scenes.GameObject("Pack").AddComponent<PlankPack>() : null;
        if (pack is not null) f.Host.Context.Scenes.ActiveScene.Add(pack.GameObject);
        var ground = f.Ground("Island", Vector3.Zero);
        ground.GameObject.AddComponent<Plankway.Game.Selection.IslandCollider>().parentIsland = f.Island("Bare", Vector3.Zero, finish, pack);
        f.Step();
        Assert.Empty(f.PathList!);

        f.Carry(f.NewPlank());
        f.Ground("water", Vector3.Zero);
        f.Step();
        TransformTests.AssertClose(new Vector3(0, 1.2f, 3), f.First<PlacePlankEvent>().TargetPos);
    }

    [Fact]
    public void Probing_a_plank_of_the_current_path_starts_the_path_over()
    {
        var f = Planning();
        var laid = f.NewPlank();
        var old = f.NewPlank();
        f.Runtime.PlayerEntity.Get<Path>().PathList = new List<PlankView> { laid };
        var probe = f.Ground("Untagged", Vector3.Zero);
        probe.GameObject.AddComponent<PlankView>();
        // This plank was not put into the path, so probing it must leave the path as it is; only
        // the laid one clears it.
        f.Data.GroundCheck.Collider = old.Collider;
        f.Step();
        Assert.Single(f.PathList!);
        f.Data.GroundCheck.Collider = laid.Collider;
        f.Step();
        Assert.Empty(f.PathList!);
    }

    [Fact]
    public void A_tap_over_the_sea_with_planks_left_does_not_jump()
    {
        // Holding movement back keeps the plank in the pack, so the tap meets water with a plank
        // left.
        var f = Planning(movable: false);
        f.Carry(f.NewPlank());
        f.Ground("water", Vector3.Zero);
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", new Vector3(5, 0, 0));
        f.Step();
        Assert.Equal(0, f.Count<JumpEvent>());
        Assert.Equal(0, f.Count<ClickIslandEvent>());
    }

    [Fact]
    public void Resets_and_a_probe_of_plain_ground_give_no_path_to_a_player_that_has_none()
    {
        var f = Planning();
        f.Raise<ResetPlankPathEvent>();
        f.Ground("Untagged", Vector3.Zero);
        f.Step();
        // Checked with Has, because Get adds the component when it is missing, as the other tests
        // rely on.
        Assert.False(f.Runtime.PlayerEntity.Has<Path>());
        Assert.Equal(0, f.Count<ResetPlankPathEvent>());
    }

    [Fact]
    public void A_path_without_a_list_gets_one_when_the_first_plank_goes_out()
    {
        var f = Planning();
        // The component exists but its list does not; the system must create the list before it
        // records the plank.
        f.Runtime.PlayerEntity.Get<Path>().PathList = null;
        var plank = f.NewPlank();
        f.Carry(plank);
        f.Ground("water", Vector3.Zero);
        f.Step();
        Assert.Equal([plank], f.PathList!);
        Assert.Same(plank, f.First<PlacePlankEvent>().Plank);
    }

    [Fact]
    public void Without_a_plank_collider_object_the_next_slot_is_measured_from_the_last_plank()
    {
        var f = Planning();
        // Without that object the last plank's own position takes over: x = 1 less the width 0.5
        // gives 0.5.
        f.Runtime.PlankCollider = null;
        var last = f.NewPlank(width: 0.5f);
        last.Transform.Position = new Vector3(1, 0.1f, 4);
        f.Runtime.PlayerEntity.Get<Path>().PathList = new List<PlankView> { last };
        f.Carry(f.NewPlank());
        f.Ground("water", Vector3.Zero);
        f.Step();
        TransformTests.AssertClose(new Vector3(0.5f, 0.1f, 4), f.First<PlacePlankEvent>().TargetPos);
    }

    [Fact]
    public void Without_a_character_nothing_is_sent_and_no_jump_is_asked_for()
    {
        var f = new PipelineFixture(new CheckSpaceToPlacePlankSystem());
        f.Runtime.IsMovable = true;
        // No character was spawned, so the plank is put into the shared data directly. The tap
        // must still be removed and no problem logged.
        f.Data.Planks.Add(f.NewPlank());
        f.Ground("water", Vector3.Zero);
        f.Raise<ClickIslandEvent>().IslandActor = f.Island("A", Vector3.One);
        f.Step();
        Assert.Equal(0, f.Count<PlacePlankEvent>());
        Assert.Equal(0, f.Count<JumpEvent>());
        Assert.Equal(0, f.Count<ClickIslandEvent>());
        Assert.Empty(f.Problems());
    }
}
