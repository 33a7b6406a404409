/*
 * Covers the edges of tapping an island and of spawning the character. The tap test runs without
 * game systems, so the events a tap makes stay in the world to be counted. The spawn tests give
 * the fixture only SpawnCharacterSystem, fill in a spawn event, step, and look at the new
 * character and the planks carried by the old one.
 */
using System.Numerics;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Core.Events;
using Plankway.Game.Selection;
using Plankway.Tests.Scenes;
using Path = Plankway.Game.Core.Path;

namespace Plankway.Tests.Game;

public class SelectionEdgeTests
{
    [Theory]
    [InlineData("taken")]
    [InlineData("no character")]
    [InlineData("world gone")]
    [InlineData("no island")]
    public void A_tap_makes_its_events_only_with_a_character_a_live_world_and_an_island(string setup)
    {
        var f = new PipelineFixture();
        f.SpawnPlayer(Vector3.Zero);
        var island = f.Island("I", new Vector3(2, 0.5f, 3));
        var collider = new GameObject("Click");
        collider.AddComponent<Plankway.Engine.Physics.BoxCollider>();
        var tap = collider.AddComponent<IslandCollider>();
        tap.parentIsland = setup == "no island" ? null : island;
        f.Host.Context.Scenes.ActiveScene.Add(collider);
        f.Step();
        // Character and world are taken away before the tap, with a step in between, so the tap
        // meets the loss as a settled fact.
        if (setup == "no character") Objects.Destroy(f.Player.GameObject);
        if (setup == "world gone") f.World.Destroy();
        f.Step();

        f.Host.Tap("Click");
        // A destroyed world has no events left to count, so this case asks only that the tap
        // causes no reported problem.
        if (setup == "world gone")
        {
            Assert.Empty(f.Problems());
            return;
        }

        var taken = setup == "taken";
        Assert.Equal(taken ? 1 : 0, f.Count<ClickIslandEvent>());
        Assert.Equal(taken ? 1 : 0, f.Count<SpawnFlagEvent>());
        Assert.Equal(taken, f.Runtime.PlayerEntity.Has<Path>());
        if (!taken) return;

        var list = f.PathList;
        f.Host.Tap("Click");
        // Same compares the reference, not the contents: a second tap has to reuse the path's list
        // instead of putting a new one in its place.
        Assert.Same(list, f.PathList);
    }

    [Fact]
    public void The_first_spawn_of_a_level_faces_the_way_the_start_point_does()
    {
        var f = new PipelineFixture(new SpawnCharacterSystem());
        f.SceneData.StartPosition!.Rotation = Euler.ToQuaternion(new Vector3(0, 90, 0));
        // The rotation is left unset, so the direction must come from the start point, where a yaw
        // of 90 degrees turns forward from +Z to +X.
        f.Raise<SpawnPlayerCharacterEvent>().position = new Vector3(1, 0.5f, 0);
        f.Step();
        TransformTests.AssertClose(Vector3.UnitX, f.Player.Transform.Forward, 1e-4f);
        Assert.Equal(new Vector3(1, 0.5f, 0), f.Player.Transform.Position);
    }

    [Fact]
    public void Planks_outlive_the_old_character_even_when_the_new_skin_has_no_backpack()
    {
        var f = new PipelineFixture(new SpawnCharacterSystem());
        var bare = f.Config.Skins[1];
        // The backpack is taken out of the skin's hierarchy and its field is cleared, so the new
        // character has neither to hang the planks on.
        bare.backpack!.SetParent(null);
        bare.backpack = null;
        f.SpawnPlayer(new Vector3(1, 0, 2));
        var planks = new[] { f.NewPlank(), f.NewPlank() };
        f.Carry(planks);
        // ToArray reads the positions now. A lazy query would be evaluated after the respawn and
        // compare the new positions with themselves.
        var placed = planks.Select(p => p.Transform.Position).ToArray();
        // Held by reference, so the three assignments below reach the stored event and not a local
        // copy.
        ref var ev = ref f.Raise<SpawnPlayerCharacterEvent>();
        ev.index = 1;
        ev.position = new Vector3(1, 0, 2);
        ev.rotation = Quaternion.Identity;
        f.Step(2);
        // A C# reference stays non-null after its object is destroyed, so the engine has to be
        // asked whether the plank still exists.
        Assert.All(planks, p => Assert.True(Objects.Exists(p)));
        Assert.Equal(placed, planks.Select(p => p.Transform.Position));
        Assert.Equal(planks, f.Data.Planks);
    }
}
