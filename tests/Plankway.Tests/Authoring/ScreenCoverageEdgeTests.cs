using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Selection;
using Plankway.Game.Ui;

namespace Plankway.Tests.Authoring;

/// <summary>
/// Where a tap area leaves the window or lies under a widget, on a level built in code: one island that the view
/// is fitted to, seen straight down (screen right is +x, screen up is +z), and a tap box of no island's own.
/// </summary>
public class ScreenCoverageEdgeTests
{
    private const string File = "scenes/Mine.scene.json";
    private static readonly Vector2 Wide = new(1280, 720);

    public static TheoryData<string, float, float, bool> Strays => new()
    {
        // Where the stray box's centre shows on the 16:9 window, how it stands, and whether it stays in view.
        { "in the middle", 640, 430, true },
        { "near the left edge", 40, 430, true },
        { "over the left edge", 10, 430, false },
        { "over the right edge", 1270, 430, false },
        { "over the top edge", 640, 10, false },
        { "over the bottom edge", 640, 710, false },
        { "with only its top over the right edge", 1195, 430, false },
        { "upside down, with only its top over the right edge", 1195, 430, false },
        { "behind the view", 640, 360, false },
    };

    [Theory]
    [MemberData(nameof(Strays))]
    public void A_tap_area_that_leaves_the_window_on_any_side_is_named_and_one_inside_is_not(string how, float x, float y, bool inView)
    {
        var level = new Level();
        var view = level.FittedView(Wide);
        var stray = Stray("Stray", Vector3.Zero, new Vector3(2, 0.2f, 2));
        var box = stray.GetComponent<BoxCollider>()!;
        if (how.Contains("top", StringComparison.Ordinal) && how.Contains("right", StringComparison.Ordinal))
        {
            // A tall box whose far end shows inside the window and whose near end, larger on screen, does not.
            box.Size = new Vector3(2, 16, 2);
            if (how.StartsWith("upside down", StringComparison.Ordinal)) stray.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        stray.Transform.Position = how == "behind the view" ? view.Position + new Vector3(0, 5, 0) : view.At(x, y, depth: 60);
        var problems = level.Check(stray).Where(p => p.Reason.EndsWith("on a 1280x720 window", StringComparison.Ordinal)).ToList();
        if (inView)
        {
            Assert.Empty(problems);
            return;
        }

        var p = Assert.Single(problems);
        Assert.Equal((File, "Stray", (string?)null, "part of the island is off screen for 'Cam' on a 1280x720 window"), (p.File, p.Object, p.Field, p.Reason));
    }

    [Fact]
    public void An_island_fits_every_window_shape_however_large_and_the_check_leaves_the_view_as_authored()
    {
        var level = new Level();
        level.HomeBox.Size = new Vector3(300, 1, 40);
        var authored = level.Camera.Transform.Position;

        Assert.Empty(level.Check());
        Assert.Equal(authored, level.Camera.Transform.Position);

        // A stray far off is off screen at each of the three shapes, and named by the island it taps.
        var stray = Stray("Click", new Vector3(5000, 0, 0), Vector3.One);
        stray.GetComponent<IslandCollider>()!.parentIsland = level.Home.GetComponent<IslandActor>();
        Assert.Equal(["1280x720", "720x1280", "2560x1080"], level.Check(stray).Select(p => p.Reason.Split(' ')[^2]));
        Assert.All(level.Check(stray), p => Assert.Equal("Home", p.Object));
        Assert.Equal(authored, level.Camera.Transform.Position);
    }

    public static TheoryData<string, bool> Widgets => new()
    {
        // A widget of the menu, where it lies, and whether it hides the island.
        { "a bar along the top", false },
        { "a bar down the left side", false },
        { "a bar down the right side", false },
        { "a bar along the bottom", false },
        { "a shade over the window, a little see-through", false },
        { "a shade over the window, half see-through", true },
        { "a box over the middle", true },
    };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_widget_hides_the_island_only_where_it_overlaps_it_and_shows(string widget, bool hides)
    {
        var level = new Level();
        var (min, max, colour) = widget switch
        {
            "a bar along the top" => (new Vector2(0, 0), new Vector2(1, 0.12f), Color.White),
            "a bar down the left side" => (new Vector2(0, 0), new Vector2(0.01f, 1), Color.White),
            "a bar down the right side" => (new Vector2(0.99f, 0), new Vector2(1, 1), Color.White),
            "a bar along the bottom" => (new Vector2(0, 0.985f), new Vector2(1, 1), Color.White),
            "a shade over the window, a little see-through" => (new Vector2(0, 0), new Vector2(1, 1), new Color(0, 0, 0, 0.49f)),
            "a shade over the window, half see-through" => (new Vector2(0, 0), new Vector2(1, 1), new Color(0, 0, 0, 0.5f)),
            _ => (new Vector2(0.45f, 0.45f), new Vector2(0.55f, 0.55f), Color.White),
        };
        var config = level.WithMenu(min, max, colour);

        var problems = level.Check(config: config);
        if (!hides)
        {
            Assert.Empty(problems);
            return;
        }

        Assert.Equal(3, problems.Count);
        Assert.All(problems, p => Assert.EndsWith("window the island lies under the UI widget 'Menu/Widget'; move the level's view or the widget", p.Reason));
    }

    [Theory]
    // Where the island's centre sits under the authored view (20 above the sea, looking straight down, which at
    // the tap area's height shows x within 16.16 and z within 9.09 of the middle), and which side of the 16:9
    // view its tap area leaves by.
    [InlineData(0f, 0f, 20f, null)]
    [InlineData(15f, -8f, 20f, null)]
    [InlineData(15.5f, 0f, 20f, "right")]
    [InlineData(-15.5f, 0f, 20f, "left")]
    [InlineData(0f, 8.5f, 20f, "top")]
    [InlineData(0f, -8.5f, 20f, "bottom")]
    [InlineData(0f, 0f, -5f, "behind")]
    public void The_authored_view_must_show_every_tap_area_at_16_by_9(float x, float z, float viewHeight, string? leaves)
    {
        var level = new Level();
        level.Home.Transform.Position = new Vector3(x, 0, z);
        level.HomeBox.Size = new Vector3(2, 1, 2);
        level.Camera.Transform.Position = new Vector3(0, viewHeight, 0);
        var boxless = new GameObject("Boxless");
        boxless.AddComponent<IslandCollider>();
        var problems = new List<ContentProblem>();
        LevelValidator.CheckView(File, new SceneObjects([level.Home, level.Camera.GameObject, boxless]), level.Camera, problems);
        if (leaves is null)
        {
            Assert.Empty(problems);
            return;
        }

        var p = Assert.Single(problems);
        Assert.Equal((File, "Home", (string?)null), (p.File, p.Object, p.Field));
        var m = System.Text.RegularExpressions.Regex.Match(p.Reason, @"^part of the island is off screen for 'Cam' \(a corner lands at (\S+), (\S+) on a 1280x720 view\)$");
        Assert.True(m.Success, p.Reason);
        var (cx, cy) = (float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        // The corner named is one that is off the view, on the side it leaves by.
        Assert.True(leaves switch
        {
            "right" => cx > 1280 && cy is > 0 and < 720,
            "left" => cx < 0 && cy is > 0 and < 720,
            "top" => cy < 0 && cx is > 0 and < 1280,
            "bottom" => cy > 720 && cx is > 0 and < 1280,
            _ => float.IsNaN(cx) && float.IsNaN(cy),
        }, p.Reason);
    }

    private static GameObject Stray(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<IslandCollider>();
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>One 10x10 island at the origin and a level camera looking straight down on it.</summary>
    private sealed class Level
    {
        public Level()
        {
            Home = new GameObject("Home");
            var actor = Home.AddComponent<IslandActor>();
            var click = new GameObject("Click");
            click.Transform.SetParent(Home.Transform, false);
            click.AddComponent<IslandCollider>().parentIsland = actor;
            HomeBox = click.AddComponent<BoxCollider>();
            HomeBox.Size = new Vector3(10, 1, 10);
            var cam = new GameObject("Cam");
            cam.Transform.Position = new Vector3(3, 40, -7);
            cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);
            Camera = cam.AddComponent<VirtualCamera>();
            Data = new GameObject("SceneData").AddComponent<SceneData>();
            Data.MainCam = Camera;
        }

        public GameObject Home { get; }

        public BoxCollider HomeBox { get; }

        public VirtualCamera Camera { get; }

        public SceneData Data { get; }

        public List<ContentProblem> Check(GameObject? extra = null, Configuration? config = null)
        {
            // A tap area with no box has nothing to show; it is skipped.
            var boxless = new GameObject("Boxless");
            boxless.AddComponent<IslandCollider>();
            var roots = new List<GameObject> { Home, Camera.GameObject, Data.GameObject, boxless };
            if (extra is not null) roots.Add(extra);
            var problems = new List<ContentProblem>();
            ScreenCoverageCheck.Check(File, new SceneObjects(roots), Data, config, problems);
            return problems;
        }

        /// <summary>The view the game shows on this window: the level camera fitted to the island.</summary>
        public View FittedView(Vector2 window)
        {
            var points = new List<Vector3>();
            LevelFraming.Points([Home.GetComponent<IslandActor>()!], points);
            var t = Camera.Transform;
            var at = LevelFraming.Fit(t.Rotation, Camera.FieldOfView, points, window, LevelFraming.FreePart(window, 1f), t.Position);
            return new View(at, t.Rotation, Camera.FieldOfView, window);
        }

        /// <summary>A configuration whose menu holds one widget stretched between two anchors.</summary>
        public Configuration WithMenu(Vector2 anchorMin, Vector2 anchorMax, Color colour)
        {
            var ui = new GameObject("UI");
            ui.AddComponent<Canvas>();
            var screens = ui.AddComponent<UI>();
            var menu = new GameObject("Menu");
            menu.Transform.SetParent(ui.Transform, false);
            Stretch(menu, Vector2.Zero, Vector2.One);
            screens.MenuScreen = menu.AddComponent<MenuScreen>();
            var widget = new GameObject("Widget");
            widget.Transform.SetParent(menu.Transform, false);
            Stretch(widget, anchorMin, anchorMax);
            widget.AddComponent<Image>().Color = colour;
            return new Configuration { UIPrefab = screens };
        }

        private static void Stretch(GameObject go, Vector2 min, Vector2 max)
        {
            var rect = go.AddComponent<RectTransform>();
            (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (min, max, Vector2.Zero);
        }
    }

    /// <summary>A camera placement and the world point that shows at a pixel of its window.</summary>
    private sealed record View(Vector3 Position, Quaternion Rotation, float FieldOfView, Vector2 Window)
    {
        public Vector3 At(float x, float y, float depth)
        {
            var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
            var ndcX = x / Window.X * 2f - 1f;
            var ndcY = 1f - y / Window.Y * 2f;
            var right = Vector3.Transform(Vector3.UnitX, Rotation);
            var up = Vector3.Transform(Vector3.UnitY, Rotation);
            var forward = Vector3.Transform(Vector3.UnitZ, Rotation);
            return Position + forward * depth + right * (ndcX * depth * tanHalf * Window.X / Window.Y) + up * (ndcY * depth * tanHalf);
        }
    }
}
