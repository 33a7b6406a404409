/*
 * Tests the systems for the target flag, the carried planks, the arrival on an island and the
 * player's character. Most tests build a PipelineFixture with just the systems under test, raise
 * events, step, and then look at the objects and at how many events are left. An event whose
 * follow-up system is absent stays in place and can be counted. One test plays the full fixture
 * level instead, because it needs the walk, the arrival and the flag to work together.
 */
using System.Numerics;
using Plankway.Engine.Animation;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Movement;
using Plankway.Game.Planks;
using Plankway.Game.Selection;

namespace Plankway.Tests.Game;

public class FlagAndStackTests
{
    [Fact]
    public void Flips_of_a_frame_go_to_the_old_flag_before_a_spawn_replaces_it()
    {
        var f = new PipelineFixture(new FlagSystem());
        var old = f.Runtime.pointFlag!;
        // Both events are raised before the step, so the system meets them in the same frame and
        // its own order decides which flag is flipped.
        f.Raise<DestroyFlagEvent>();
        f.Raise<SpawnFlagEvent>().position = new Vector3(3, 0, 4);
        f.Step();
        Assert.True(old.GetComponent<Animator>()!.GetBool("EndFlag") is false);
        Assert.False(Objects.Exists(old));
        var flag = f.Runtime.pointFlag!;
        Assert.NotSame(old, flag);
        Assert.True(flag.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 4), flag.Transform.Position);
        Assert.True(flag.GetComponent<Animator>()!.GetBool("StartFlag"));
        // A first flip would have made this true, as the next step shows, so the earlier flip did
        // not reach the new flag.
        Assert.False(flag.GetComponent<Animator>()!.GetBool("EndFlag"));

        f.Raise<DestroyFlagEvent>();
        f.Step();
        Assert.True(flag.GetComponent<Animator>()!.GetBool("EndFlag"));
    }

    [Fact]
    public void Flips_toggle_and_a_new_flag_is_switched_on_even_from_a_hidden_template()
    {
        var f = new PipelineFixture(new FlagSystem());
        // A copy of a switched-off template starts switched off too, so the system has to activate
        // the flag itself.
        f.Config.flagPrefab!.SetActive(false);
        f.Raise<SpawnFlagEvent>().position = Vector3.One;
        f.Step();
        var flag = f.Runtime.pointFlag!;
        Assert.True(flag.ActiveSelf);
        var animator = flag.GetComponent<Animator>()!;
        var seen = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            f.Raise<DestroyFlagEvent>();
            f.Step();
            seen.Add(animator.GetBool("EndFlag"));
        }

        // The event inverts EndFlag instead of setting it, so two of them cancel out.
        Assert.Equal([true, false, true], seen);
    }

    [Fact]
    public void Without_a_flag_object_both_kinds_of_events_wait_for_one()
    {
        var f = new PipelineFixture(new FlagSystem());
        var placeholder = f.Runtime.pointFlag!;
        // The template is still set here, and that is what separates this case from the test
        // below: the events are kept, not dropped.
        f.Runtime.pointFlag = null;
        f.Raise<DestroyFlagEvent>();
        f.Raise<SpawnFlagEvent>().position = Vector3.One;
        f.Step(2);
        Assert.Equal(1, f.Count<DestroyFlagEvent>());
        Assert.Equal(1, f.Count<SpawnFlagEvent>());

        f.Runtime.pointFlag = placeholder;
        // One frame works off both waiting events, and the spawn uses the position it was raised
        // with.
        f.Step();
        Assert.Equal(0, f.Count<DestroyFlagEvent>());
        Assert.Equal(0, f.Count<SpawnFlagEvent>());
        Assert.Equal(Vector3.One, f.Runtime.pointFlag!.Transform.Position);
    }

    [Fact]
    public void A_spawn_without_a_flag_template_takes_the_old_flag_away_and_is_removed()
    {
        var f = new PipelineFixture(new FlagSystem());
        var old = f.Runtime.pointFlag!;
        // Without a template there is nothing to put in the old flag's place, yet the spawn still
        // counts as handled and logs no problem.
        f.Config.flagPrefab = null;
        f.Raise<SpawnFlagEvent>().position = Vector3.One;
        f.Step();
        Assert.False(Objects.Exists(old));
        Assert.Equal(0, f.Count<SpawnFlagEvent>());
        Assert.Empty(f.Problems());

        // With no flag left, later taps' events still end here instead of piling up one entity per tap.
        for (var tap = 0; tap < 3; tap++)
        {
            f.Raise<SpawnFlagEvent>().position = Vector3.One;
            f.Raise<DestroyFlagEvent>();
            f.Step();
        }

        Assert.Equal(0, f.Count<SpawnFlagEvent>());
        Assert.Equal(0, f.Count<DestroyFlagEvent>());
    }

    [Fact]
    public void The_flag_follows_the_walk_when_a_pack_island_on_the_way_takes_it_over()
    {
        using var level = new FixtureLevel();
        level.Start();
        // Stock, with its pack, lies between the start and the finish.
        level.Cross("Goal");
        // Written when a pack is handed over, so it proves that the stop at Stock was an arrival
        // with a pack.
        Assert.Contains("EventExist!", level.Host.Log);
        var stay = level.Host.Find("Stock")!.GetComponent<IslandActor>()!.StayPoint!.Position;
        var flag = level.Runtime.pointFlag!;
        Assert.True(Objects.Exists(flag));
        Assert.True(Vector3.Distance(stay, flag.Transform.Position) < 0.01f, $"the flag stands at {flag.Transform.Position}, not at the pack island's {stay}");
        Assert.True(Vector3.Distance(stay, level.Runtime.Player!.Transform.Position) < 0.1f);
    }

    [Fact]
    public void Two_spawns_in_one_frame_leave_one_flag()
    {
        var f = new PipelineFixture(new FlagSystem());
        f.Raise<SpawnFlagEvent>().position = Vector3.One;
        f.Raise<SpawnFlagEvent>().position = new Vector3(2, 0, 2);
        f.Step(2);
        // Counted by name across the scene, so a flag left behind by the first spawn would show up
        // as a second one.
        var flags = f.Host.Context.Scenes.ActiveScene.Objects.Count(o => o.Name == "Flag");
        Assert.Equal(1, flags);
        Assert.Equal(new Vector3(2, 0, 2), f.Runtime.pointFlag!.Transform.Position);
    }

    [Fact]
    public void Stacked_planks_rise_by_their_own_height_times_their_index_with_one_sound_per_hand_over()
    {
        var f = new PipelineFixture(new AddPlankSystem());
        f.SpawnPlayer(Vector3.Zero);
        // Handed over first, so that the later pack has to continue from index 2 instead of
        // starting at 0.
        var first = new[] { f.NewPlank(height: 0.1f), f.NewPlank(height: 0.1f) };
        f.Raise<AddPlanksEvent>().Planks = first;
        f.Step();
        var pack = new[] { f.NewPlank(height: 0.2f), f.NewPlank(height: 0.05f), f.NewPlank(height: 0.1f) };
        f.Raise<AddPlanksEvent>().Planks = pack;
        f.Step();
        var heights = f.Data.Planks.Select(p => p.Transform.LocalPosition.Y).ToArray();
        // Index times own height, not a running sum: 0 * 0.1, 1 * 0.1, 2 * 0.2, 3 * 0.05 and 4 *
        // 0.1. A thin plank may therefore lie lower than the one before it.
        Assert.Equal(new[] { 0f, 0.1f, 0.4f, 0.15f, 0.4f }, heights, new ToleranceComparer(1e-5f));
        // Carried planks have their colliders off and hang under the backpack, so they move with
        // the character.
        Assert.All(f.Data.Planks, p => Assert.False(p.Collider!.Enabled));
        Assert.All(f.Data.Planks, p => Assert.Same(f.Player.backpack, p.Transform.Parent));
        // Five planks came in two events, so the sound follows the events, not the planks.
        Assert.Equal(2, f.Host.Sounds.Count(s => s.Clip == "Ga"));
        Assert.Equal(0, f.Count<AddPlanksEvent>());
    }

    [Fact]
    public void The_planks_a_level_starts_with_are_stacked_without_the_pickup_sound()
    {
        // With both systems in the pipeline a single step takes the planks from the create event
        // to the backpack.
        var f = new PipelineFixture(new CreatePlankSystem(), new AddPlankSystem());
        f.SpawnPlayer(Vector3.Zero);
        f.Raise<CreatePlankEvent>().PlankCount = 3;
        f.Step();
        Assert.Equal(3, f.Data.Planks.Count);
        Assert.DoesNotContain(f.Host.Sounds, s => s.Clip == "Ga");

        // A later hand-over does sound, which shows that the silence belongs to the starting
        // planks and not to the first use of the system.
        f.Raise<AddPlanksEvent>().Planks = [f.NewPlank()];
        f.Step();
        Assert.Equal("Ga", Assert.Single(f.Host.Sounds).Clip);
    }

    [Fact]
    public void An_empty_hand_over_still_plays_the_pickup_sound_and_changes_nothing_else()
    {
        var f = new PipelineFixture(new AddPlankSystem());
        f.SpawnPlayer(Vector3.Zero);
        f.Carry(f.NewPlank());
        // An empty array is a valid hand-over: the sound does not depend on there being planks to
        // stack.
        f.Raise<AddPlanksEvent>().Planks = Array.Empty<PlankView>();
        f.Step();
        Assert.Equal("Ga", Assert.Single(f.Host.Sounds).Clip);
        Assert.Single(f.Data.Planks);
        Assert.Equal(0, f.Count<AddPlanksEvent>());
    }

    [Fact]
    public void Without_a_character_the_sound_still_plays_and_the_planks_stay_put()
    {
        // No SpawnPlayer call, so there is no backpack to attach to; the plank must keep its place
        // and stay out of the player's list.
        var f = new PipelineFixture(new AddPlankSystem());
        var plank = f.NewPlank();
        plank.Transform.Position = new Vector3(4, 0, 4);
        f.Raise<AddPlanksEvent>().Planks = new[] { plank };
        f.Step();
        Assert.Single(f.Host.Sounds);
        Assert.Equal(new Vector3(4, 0, 4), plank.Transform.Position);
        Assert.Empty(f.Data.Planks);
    }

    [Fact]
    public void Arrival_hands_the_pack_over_by_reference_and_only_once()
    {
        // AddPlankSystem is left out on purpose, so the AddPlanksEvent is not consumed and can be
        // examined at the end.
        var f = new PipelineFixture(new InIslandSystem());
        f.SpawnPlayer(Vector3.Zero);
        var packObject = new GameObject("Pack");
        var pack = packObject.AddComponent<PlankPack>();
        var effect = new GameObject("Burst");
        effect.Transform.SetParent(packObject.Transform);
        // Starts switched off, because it is the activation on arrival that sets off the burst.
        effect.SetActive(false);
        pack.Particle = effect.AddComponent<Plankway.Engine.Effects.ParticleEffect>();
        pack.Planks = new[] { f.NewPlank() };
        f.Host.Context.Scenes.ActiveScene.Add(packObject);
        var island = f.Island("I", Vector3.Zero, pack: pack);
        // The second arrival finds the island's PlankPack already cleared, so it raises no further
        // hand-over, but its two events must still be removed.
        for (var i = 0; i < 2; i++)
        {
            f.Raise<EndMoveToIslandEvent>().TargetIsland = island;
            f.Raise<EndMoveEvent>();
            f.Step();
        }

        Assert.Equal(1, f.Count<AddPlanksEvent>());
        // The same array must be passed on, not a copy with equal contents.
        Assert.Same(pack.Planks, f.First<AddPlanksEvent>().Planks);
        Assert.Null(island.PlankPack);
        Assert.True(effect.ActiveSelf);
        Assert.Equal(1, f.Host.Log.Count(l => l == "EventExist!"));
        Assert.Equal(0, f.Count<EndMoveEvent>());
        Assert.Equal(0, f.Count<EndMoveToIslandEvent>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_walk_forgets_the_walked_path_but_adds_none(bool hasPath)
    {
        var f = new PipelineFixture(new InIslandSystem());
        f.SpawnPlayer(Vector3.Zero);
        var laid = f.NewPlank();
        laid.Transform.Position = new Vector3(0, 0.4f, 2);
        // The full name is needed to tell this component from System.IO.Path.
        if (hasPath) f.Runtime.PlayerEntity.Get<Plankway.Game.Core.Path>().PathList = new List<PlankView> { laid };
        f.Raise<EndMoveEvent>();
        f.Step();
        // The component itself stays and its list is emptied; a player without one is not given
        // one.
        Assert.Equal(hasPath, f.Runtime.PlayerEntity.Has<Plankway.Game.Core.Path>());
        if (hasPath) Assert.Empty(f.PathList!);
        // Forgetting the path leaves the laid planks standing in the world.
        Assert.Equal(new Vector3(0, 0.4f, 2), laid.Transform.Position);
        Assert.Equal(0, f.Count<EndMoveEvent>());
    }

    [Fact]
    public void A_skin_change_keeps_the_carried_planks_where_they_are()
    {
        var f = new PipelineFixture(new SpawnCharacterSystem());
        var old = f.SpawnPlayer(new Vector3(1, 0, 2), yaw: 30);
        var planks = new[] { f.NewPlank(), f.NewPlank() };
        f.Carry(planks);
        // World positions, taken before the change. The planks get a new parent, so their local
        // positions may have to change to keep these.
        var placed = planks.Select(p => p.Transform.Position).ToArray();
        // Held by reference so that the three writes reach the stored event; a plain variable
        // could hold a copy.
        ref var ev = ref f.Raise<SpawnPlayerCharacterEvent>();
        ev.index = 1;
        ev.position = old.Transform.Position;
        ev.rotation = old.Transform.Rotation;
        f.Step();
        var now = f.Player;
        Assert.NotSame(old, now);
        Assert.False(Objects.Exists(old));
        Assert.Equal("Hero1", now.GameObject.Name);
        // The new character takes over the same player entity, so the data kept there, such as the
        // plank list, survives the change.
        Assert.Equal(f.Runtime.PlayerEntity, now.Entity);
        for (var i = 0; i < planks.Length; i++) Plankway.Tests.Scenes.TransformTests.AssertClose(placed[i], planks[i].Transform.Position);
        Assert.All(planks, p => Assert.Same(now.backpack, p.Transform.Parent));
        Assert.Equal(2, f.Data.Planks.Count);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_skin_index_outside_the_list_is_ignored_with_one_warning(int index)
    {
        var f = new PipelineFixture(new SpawnCharacterSystem());
        var old = f.SpawnPlayer(Vector3.Zero);
        f.Raise<SpawnPlayerCharacterEvent>().index = index;
        f.Step();
        // The check comes before anything is destroyed: the old character must survive, and the
        // event must still be used up, or the warning would repeat.
        Assert.Same(old, f.Player);
        Assert.True(Objects.Exists(old));
        Assert.Equal(1, f.Host.Context.Log.Count(Plankway.Engine.Services.LogLevel.Warning));
        Assert.Equal(0, f.Count<SpawnPlayerCharacterEvent>());
    }

    /// <summary>
    /// Allows for rounding when heights are multiplied as floats.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
