/*
 * Checks how the level camera frames the islands. The theory loads each configured level, resizes
 * one running host through five window shapes and measures the islands' rectangles as the
 * automation log reports them in pixels. The last test calls the framing code directly on a
 * hand-built island, to show which geometry adds points to be framed.
 */
using System.Numerics;
using Plankway.Desktop.Automation;
using Plankway.Engine.Hosting;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Ui;
using Plankway.Tests.Services;

namespace Plankway.Tests.Ui;

/// <summary>The level camera fitted to the window: every shipped level reads as large in a tall window as in a wide one.</summary>
public class LevelFramingTests
{
    /// <summary>
    /// Boots a host just to read the level names from the game's configuration, so a level added
    /// there is tested without a change here.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Boot();
        var data = new TheoryData<string>();
        foreach (var scene in host.Services.Get<Configuration>()!.Levels!.Scenes) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void In_every_window_shape_the_islands_are_in_view_below_the_top_band_and_fill_the_narrow_side(string scene)
    {
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Boot();
        host.Context.MakeCurrent();
        host.Context.Scenes.LoadScene(scene);
        host.Step(2);
        Assert.Equal(scene, host.ActiveSceneName);
        var log = new AutomationLog(TextWriter.Null, host.Context);
        var targets = new List<AutomationTarget>();
        // The level stays loaded while the window changes, so the camera has to refit within the
        // single frame that follows each new size.
        foreach (var (w, h) in new[] { (720, 1280), (1280, 720), (2560, 1080), (1080, 1920), (640, 360) })
        {
            host.Context.Ui.ScreenWidth = w;
            host.Context.Ui.ScreenHeight = h;
            host.Step();
            log.CollectTargets(new ScreenRect(0, 0, w, h), targets);
            var islands = targets.Where(t => t.Kind == AutomationLog.IslandKind).ToList();
            Assert.NotEmpty(islands);
            // The extremes over all islands give one box around the whole level, in window pixels.
            var left = islands.Min(t => t.X);
            var right = islands.Max(t => t.X + t.Width);
            var top = islands.Min(t => t.Y);
            var bottom = islands.Max(t => t.Y + t.Height);
            // The top of the free part is the lower edge of the band kept clear above the level.
            // It depends on the canvas scale, with 1 used when the UI reports no width.
            var band = LevelFraming.FreePart(new Vector2(w, h), host.Context.Ui.ScreenSize.X > 0 ? Scale(host, w, h) : 1f).Min.Y;
            // The islands may reach one pixel into the band, which absorbs rounding; the other
            // three edges are strict.
            Assert.True(left > 0 && right < w && top >= band - 1 && bottom < h, $"{scene} at {w}x{h}: islands span x {left}..{right}, y {top}..{bottom}, the free part starts at y {band}");
            // The narrower side binds in a tall window: there the islands run across at least three quarters of it.
            if (h > w) Assert.True(right - left >= 0.75 * w, $"{scene} at {w}x{h}: the islands span {right - left} of {w} px across");
        }
    }

    [Fact]
    public void A_tree_drawn_beyond_an_islands_tap_area_is_framed_and_a_hidden_one_is_not()
    {
        var host = SceneHost.Start(s => s.Add("Island", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
            var tree = new Engine.Scenes.GameObject("Tree");
            tree.AddComponent<MeshRenderer>();
            tree.Transform.SetParent(go.Transform, false);
            tree.Transform.LocalPosition = new Vector3(0, 0, 5);
            var stump = new Engine.Scenes.GameObject("Stump");
            // The switched-off renderer sits far out on the other side, so counting it by mistake
            // would pull the smallest z down to about -9.
            stump.AddComponent<MeshRenderer>().Enabled = false;
            stump.Transform.SetParent(go.Transform, false);
            stump.Transform.LocalPosition = new Vector3(0, 0, -9);
            go.AddComponent<IslandActor>();
        }));
        var points = new List<Vector3>();

        LevelFraming.Points(new[] { host.Find("Island")!.GetComponent<IslandActor>()! }, points);

        // The tree's centre at z 5 plus half a unit of mesh gives 5.5. On the other side the
        // collider, 2 deep around the origin, sets the limit of -1.
        Assert.Equal(5.5f, points.Max(p => p.Z), 4);
        Assert.Equal(-1f, points.Min(p => p.Z), 4);
    }

    /// <summary>
    /// Falls back to 1 when there is no UI object or it has no canvas.
    /// </summary>
    private static float Scale(HeadlessHost host, int w, int h) =>
        host.Find("UI")?.GetComponent<Plankway.Engine.Ui.Canvas>()?.GetScaleFactor(new Vector2(w, h)) ?? 1f;
}
