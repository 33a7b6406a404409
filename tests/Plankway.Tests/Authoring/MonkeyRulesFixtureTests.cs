using System.Globalization;
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Planks;
using Plankway.Game.Selection;

namespace Plankway.Tests.Authoring;

/// <summary>
/// The monkey's rule checks on a level held still: the character and its planks are put by hand where a rule
/// holds or just breaks, and the check is asked frame by frame without the game running in between.
/// </summary>
public class MonkeyRulesFixtureTests
{
    private const int Level01 = 0, Level02 = 1, Level04 = 3;

    // ---- the character lost in the sea or the spikes -----------------------------------------------

    public static TheoryData<string, string?> Deadly => new()
    {
        { "at the ocean level", "the character is below the ocean level (-0.6 <= -0.6) and the game is still in BeforePlay 10 frames later" },
        { "just above the ocean level", null },
        { "in the spikes", "the character stands in the spikes 'Spikes2' and the game is still in BeforePlay 10 frames later" },
        // A jump that clears their tips is left to the physics.
        { "over the spikes", null },
        { "in inactive spikes", null },
        // Stretched tall they still stand from the island up, and their foot is where they kill.
        { "in tall spikes", "the character stands in the spikes 'Spikes2'" },
        { "lost already", null },
    };

    [Theory]
    [MemberData(nameof(Deadly))]
    public void A_deadly_spot_is_reported_when_the_game_has_not_lost_ten_frames_on(string place, string? expected)
    {
        var level = new Frozen(Level04);
        var spikes = level.Host.Find("Spikes2")!;
        var foot = spikes.Transform.Position;
        var feet = place switch
        {
            "at the ocean level" => new Vector3(1, -0.6f, 3),
            "just above the ocean level" => new Vector3(1, -0.59f, 3),
            "over the spikes" => foot + new Vector3(0, 0.5f, 0),
            _ => foot,
        };
        if (place == "in inactive spikes") spikes.SetActive(false);
        if (place == "in tall spikes") spikes.Transform.LocalScale = new Vector3(1, 2, 1);
        if (place == "lost already") level.Runtime.GameState = GameState.Lose;

        level.Stand(feet);
        for (var frame = 0; frame < MonkeyRules.LoseFrames; frame++) Assert.Null(level.Check());
        var problem = level.Check();
        if (expected is null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
    }

    [Theory]
    [InlineData("back on the island", "stands in the spikes 'Spikes2'")]
    [InlineData("then in the sea", "stands in the spikes 'Spikes2'")]
    public void Lost_counts_from_the_first_deadly_frame_and_names_what_killed_first(string after, string expected)
    {
        var level = new Frozen(Level04);
        level.Stand(level.Host.Find("Spikes2")!.Transform.Position);
        Assert.Null(level.Check());
        level.Stand(after == "back on the island" ? new Vector3(1, 0.5f, 0) : new Vector3(1, -1, 3));
        for (var frame = 1; frame < MonkeyRules.LoseFrames; frame++) Assert.Null(level.Check());
        Assert.Contains(expected, level.Check());
    }

    // ---- a win only on the finish -------------------------------------------------------------------

    public static TheoryData<string, float, float, bool> Wins => new()
    {
        // Feet on the finish's top, measured from its centre (x along its edge) and from its top.
        { "centre", 0, 0, true },
        { "just over the edge", 1.55f, 0, true },
        { "off the edge", 1.8f, 0, false },
        { "sunk into it", 0, -0.25f, true },
        { "below its top", 0, -0.4f, false },
        { "high above it", 0, 2f, false },
        // The tap area set off the island's middle: the win is judged where the area is.
        { "off-centre area, far side", 2.4f, 0, true },
        { "off-centre area, near side", -1.2f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_is_judged_by_where_the_character_stands(string where, float along, float up, bool fair)
    {
        var level = new Frozen(Level01);
        var top = level.Host.Find("Goal")!.GetComponentInChildren<IslandCollider>()!.GetComponent<BoxCollider>()!;
        if (where.StartsWith("off-centre")) top.Center = new Vector3(1, 0, 0);
        var feet = level.Host.Find("Goal")!.Transform.Position + new Vector3(along, 0.6f + up, 0);
        level.Stand(feet);
        level.Runtime.GameState = GameState.Win;
        var problem = level.Check();
        if (fair) Assert.Null(problem);
        else Assert.Equal($"the game is won with the character at ({F(feet.X)}, {F(feet.Y)}, {F(feet.Z)}), not standing on a finish island", problem);
    }

    [Fact]
    public void A_win_is_judged_on_its_first_frame_only()
    {
        // Won on the finish, then thrown about by the win's camera and confetti: still a fair win.
        var level = new Frozen(Level01);
        level.Stand(level.Host.Find("Goal")!.Transform.Position + new Vector3(0, 0.6f, 0));
        level.Runtime.GameState = GameState.Win;
        Assert.Null(level.Check());
        level.Stand(new Vector3(1, 3, 3));
        Assert.Null(level.Check());

        // Won over the sea: caught at once, not a frame later.
        level = new Frozen(Level01);
        level.Stand(new Vector3(1, 0.6f, 3));
        level.Runtime.GameState = GameState.Win;
        Assert.Contains("not standing on a finish island", level.Check());
    }

    [Fact]
    public void Rules_watching_one_level_judge_the_next_by_its_own_islands()
    {
        // Level01's finish lies where Level02 has open sea, on the straight line from Home to its Goal; unloaded,
        // its tap area drops to the world's origin, inside Level02's Home.
        var host = Boot(Level01);
        var rules = new MonkeyRules();
        Assert.Null(Check(host, rules));
        host.Context.Scenes.LoadScene("Level02");
        host.Step(2);
        Assert.Equal("Level02", host.ActiveSceneName);
        var runtime = host.Services.Get<RuntimeData>()!;
        Assert.Null(Check(host, rules));

        // A plank sent over that sea is fair...
        var player = runtime.Player!;
        player.Transform.Position = new Vector3(1, 0.5f, 6.5f) - (player.placer!.Position - player.Transform.Position);
        Send(runtime, new Vector3(1, 0.3f, 6.5f));
        Assert.Null(Check(host, rules));

        // ...and a win on Home is not.
        player.Transform.Position = new Vector3(0, 0.6f, 0);
        runtime.GameState = GameState.Win;
        Assert.Contains("not standing on a finish island", Check(host, rules));
    }

    // ---- planks over the sea, on the line walked ----------------------------------------------------

    public static TheoryData<string, float, float, float, bool> Lines => new()
    {
        // The character's heading (degrees about the up axis), then where the plank lands: along its heading and to its side.
        { "ahead", 0, 2, 0, true },
        { "behind", 0, -1.5f, 0, true },
        { "at the tolerance", 0, 1, 0.3f, true },
        { "past the tolerance", 0, 1, 0.32f, false },
        { "ahead on a diagonal", 45, 2, 0, true },
        { "beside a diagonal", 45, 2, 0.5f, false },
        { "ahead, turned a third", 120, 3, 0.1f, true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_plank_lands_on_the_line_the_character_walks(string where, float heading, float along, float side, bool fair)
    {
        var level = new Frozen(Level01);
        level.OverSea(heading);
        var t = level.Runtime.Player!.Transform;
        var at = t.Position + (t.Forward * along) + (t.Right * side);
        // Exact sums, so the tolerance's edge is the edge.
        if (heading == 0) at = new Vector3(side, 0.3f, t.Position.Z + along);
        var plank = Send(level.Runtime, at);
        var problem = level.Check();
        if (fair) Assert.True(problem is null, $"{where}: {problem}");
        else Assert.Matches($@"^plank '{plank.GameObject.Name}' landed at \(.+\), 0\.\d+ off the line the character walks$", problem);
    }

    [Fact]
    public void A_plank_is_judged_once_where_it_landed_and_not_while_it_is_still_flying()
    {
        var level = new Frozen(Level01);
        level.OverSea(0);
        var t = level.Runtime.Player!.Transform;
        Send(level.Runtime, t.Position + new Vector3(0, -0.2f, 1));
        Assert.Null(level.Check());
        // The path turns on the next island: the planks laid before stay where they were fair.
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.Null(level.Check());

        // A plank on its way has no collider yet; it is judged when it lands.
        var flying = Send(level.Runtime, t.Position + (t.Right * 2));
        flying.Collider!.Enabled = false;
        Assert.Null(level.Check());
        flying.Collider.Enabled = true;
        Assert.Contains("off the line the character walks", level.Check());
    }

    public static TheoryData<string, float, float, bool> Placers => new()
    {
        // How far inside an island's edge the placer point is when a plank goes out, and the island's scale.
        { "well inside", 0.5f, 1, false },
        { "just inside, within the margin", 0.05f, 1, true },
        { "past the margin", 0.15f, 1, false },
        { "past the margin of a doubled island", 0.2f, 2, false },
        { "past the margin of a doubled island's side", 0.2f, 2, false },
        { "within the margin of a doubled island", 0.05f, 2, true },
        { "within the margin of a doubled island's side", 0.05f, 2, true },
        { "outside", -0.2f, 1, true },
    };

    [Theory]
    [MemberData(nameof(Placers))]
    public void A_plank_goes_out_only_with_the_placer_point_over_the_sea(string where, float inside, float scale, bool fair)
    {
        var level = new Frozen(Level01);
        var goal = level.Host.Find("Goal")!.Transform;
        goal.LocalScale = new Vector3(scale, 1, scale);
        // The Goal's near edge, across the sea from Home, or its side.
        var point = goal.Position + (where.EndsWith("side") ? new Vector3((1.5f * scale) - inside, 0.5f, 0) : new Vector3(0, 0.5f, inside - (1.5f * scale)));
        level.PlacerAt(point);
        var plank = Send(level.Runtime, level.Runtime.Player!.Transform.Position + new Vector3(0, -0.2f, 0.5f));
        var problem = level.Check();
        if (fair) Assert.True(problem is null, $"{where}: {problem}");
        else Assert.Equal($"plank '{plank.GameObject.Name}' was sent with the placer point at ({F(point.X)}, 0.5, {F(point.Z)}) over the island 'Goal', not over the sea", problem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_plank_sent_this_frame_is_judged_by_the_placer_point(bool newPath)
    {
        var level = new Frozen(Level01);
        level.OverSea(0);
        Send(level.Runtime, level.Runtime.Player!.Transform.Position + new Vector3(0, -0.2f, 0.5f));
        Assert.Null(level.Check());

        // The character walks on onto the Goal with the path it laid.
        level.PlacerAt(level.Host.Find("Goal")!.Transform.Position + new Vector3(0, 0.5f, 0));
        ref var pathData = ref level.Runtime.PlayerEntity.Get<Plankway.Game.Core.Path>();
        // A new path list holds only planks sent since it began.
        if (newPath) pathData.PathList = new List<PlankView>(pathData.PathList!);
        var problem = level.Check();
        if (newPath) Assert.Contains("over the island 'Goal', not over the sea", problem);
        else Assert.Null(problem);
    }

    // ---- the backpack grows only by a pickup ---------------------------------------------------------

    public static TheoryData<string, string?> Pickups => new()
    {
        { "nothing picked up", "the backpack grew by 3 planks without a pickup" },
        { "the pack picked up", null },
        { "more than the pack", "the backpack grew by 9 planks without a pickup of 8" },
        { "the pack counted twice", "the backpack grew by 8 planks without a pickup" },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void The_backpack_grows_only_by_the_planks_of_a_pack_handed_over(string what, string? expected)
    {
        var level = new Frozen(Level02);
        var stock = level.Host.Find("Stock")!.GetComponent<IslandActor>()!;
        var pack = stock.PlankPack!.Planks;
        Assert.Equal(8, pack.Length);
        var backpack = level.Runtime.PlayerEntity.Get<PlayerData>().Planks;
        string? problem;
        switch (what)
        {
            case "nothing picked up":
                backpack.AddRange(pack[..3]);
                problem = level.Check();
                break;
            case "the pack counted twice":
                stock.PlankPack = null;
                backpack.AddRange(pack);
                Assert.Null(level.Check());
                backpack.AddRange(pack);
                problem = level.Check();
                break;
            default:
                stock.PlankPack = null;
                backpack.AddRange(pack);
                if (what == "more than the pack") backpack.AddRange(backpack.GetRange(0, 1));
                problem = level.Check();
                break;
        }

        Assert.Equal(expected, problem);
    }

    [Fact]
    public void Nothing_is_judged_without_a_level_or_its_data()
    {
        var level = new Frozen(Level01);
        level.Stand(new Vector3(1, -5, 3));
        var scene = level.Host.Context.Scenes.ActiveScene;
        for (var frame = 0; frame <= MonkeyRules.LoseFrames; frame++)
        {
            Assert.Null(level.Rules.Check(scene, level.Runtime, null));
            Assert.Null(level.Rules.Check(scene, null, level.Host.Services.Get<SceneData>()));
        }
    }

    // ---- the fixture ---------------------------------------------------------------------------------

    private static HeadlessHost Boot(int level)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Prefs.SetInt(Progress.CurrentLevelKey, level);
        host.Boot();
        host.Step(2);
        return host;
    }

    private static string? Check(HeadlessHost host, MonkeyRules rules) =>
        rules.Check(host.Context.Scenes.ActiveScene, host.Services.Get<RuntimeData>(), host.Services.Get<SceneData>());

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Moves the backpack's last plank onto the path, landed at <paramref name="at"/>.</summary>
    private static PlankView Send(RuntimeData runtime, Vector3 at)
    {
        var backpack = runtime.PlayerEntity.Get<PlayerData>().Planks;
        var plank = backpack[^1];
        backpack.RemoveAt(backpack.Count - 1);
        plank.Transform.SetParent(null);
        plank.Transform.Position = at;
        plank.Collider!.Enabled = true;
        ref var path = ref runtime.PlayerEntity.Get<Plankway.Game.Core.Path>();
        path.PathList ??= new List<PlankView>();
        path.PathList.Add(plank);
        return plank;
    }

    /// <summary>A booted level in the menu, its rules already watching it, and no more frames run.</summary>
    private sealed class Frozen
    {
        public Frozen(int level)
        {
            Host = Boot(level);
            Runtime = Host.Services.Get<RuntimeData>()!;
            Runtime.PlayerEntity.Get<Plankway.Game.Core.Path>().PathList = new List<PlankView>();
            Assert.Null(Check());
        }

        public HeadlessHost Host { get; }

        public RuntimeData Runtime { get; }

        public MonkeyRules Rules { get; } = new();

        public string? Check() => Plankway.Tests.Authoring.MonkeyRulesFixtureTests.Check(Host, Rules);

        public void Stand(Vector3 feet) => Runtime.Player!.Transform.Position = feet;

        /// <summary>Puts the character over the sea between Home and Goal, heading <paramref name="degrees"/> from the Goal.</summary>
        public void OverSea(float degrees)
        {
            var t = Runtime.Player!.Transform;
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);
            t.Position = new Vector3(0, 0.5f, 3);
            Assert.Null(Check());
        }

        /// <summary>Moves the character so that its placer point is at <paramref name="point"/>, heading for the Goal.</summary>
        public void PlacerAt(Vector3 point)
        {
            var player = Runtime.Player!;
            player.Transform.Rotation = Quaternion.Identity;
            player.Transform.Position += point - player.placer!.Position;
        }
    }
}
