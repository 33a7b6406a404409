/*
 * Drives the ledger that decides, per panel and frame, whether to draw directly, build a picture
 * or reuse a kept one. Each frame runs BeginFrame, then Use for each panel shown, then EndFrame,
 * which adds the pictures let go to a list. When Use answers Build, the caller hands the picture
 * over with Keep under the same key. Plain integers stand for pictures, so the tests can tell
 * which one was kept or released.
 */
using System.Numerics;
using Plankway.Desktop.Ui;

namespace Plankway.Tests.Desktop;

public class PanelLedgerTests
{
    private static readonly Vector4 Gold = new(1f, 0.95f, 0.6f, 1f);

    /// <summary>
    /// Two calls with equal arguments give equal keys, which is how a panel is recognised from one
    /// frame to the next.
    /// </summary>
    private static PanelKey Text(string text, float size = 34f, float alpha = 1f) =>
        new(PanelKind.Text, text, Vector4.Zero, Gold, size, alpha, 1);

    [Fact]
    public void A_still_panel_is_built_once_on_its_second_frame_and_then_drawn_from_its_picture()
    {
        var ledger = new PanelLedger<int>(8, 1_000_000);
        var released = new List<int>();
        var uses = new List<PanelUse>();
        for (var frame = 0; frame < 200; frame++)
        {
            ledger.BeginFrame();
            var use = ledger.Use(Text("Level 60"), 4000, out var picture);
            if (use == PanelUse.Build) ledger.Keep(Text("Level 60"), 7);
            else if (use == PanelUse.Kept) Assert.Equal(7, picture);
            uses.Add(use);
            ledger.EndFrame(released);
        }

        // Frame 0 only notes the key, frame 1 asks for the picture and receives 7, and frame 2
        // onwards hands 7 back.
        Assert.Equal([PanelUse.Direct, PanelUse.Build, PanelUse.Kept], uses[..3]);
        Assert.All(uses[3..], u => Assert.Equal(PanelUse.Kept, u));
        Assert.Equal(1, ledger.Builds);
        Assert.Empty(released);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("colour")]
    [InlineData("button state")]
    [InlineData("sub-pixel place")]
    public void A_change_to_what_a_panel_shows_makes_a_new_picture_and_lets_the_old_one_go(string change)
    {
        var (before, after) = Change(change);
        var ledger = new PanelLedger<int>(8, 1_000_000);
        var released = new List<int>();
        Frames(ledger, before, 1, 5, released);
        Assert.Equal(1, ledger.Builds);

        // The new key is built on its second frame while the old one goes unused. Running five
        // frames past IdleFrames gives picture 1 time to be released, leaving only picture 2.
        Frames(ledger, after, 2, PanelLedger<int>.IdleFrames + 5, released);

        Assert.Equal(2, ledger.Builds);
        Assert.Equal([1], released);
        Assert.Equal(1, ledger.Kept);
    }

    /// <summary>What a language switch, a new count, a resized window, a hovered button or a moved one change in a key.</summary>
    private static (PanelKey Before, PanelKey After) Change(string change)
    {
        // The box starts half a pixel across; the last case moves it to 0.25, a shift under one
        // pixel that must still count as a different picture.
        var button = new PanelKey(PanelKind.Button, null, new Vector4(0.5f, 0f, 280f, 88f), Gold, 1f, 1f, 0);
        return change switch
        {
            "text" => (Text("4 planks"), Text("4 Bretter")),
            "size" => (Text("4 planks", 34f), Text("4 planks", 51f)),
            "colour" => (Text("4 planks"), Text("4 planks") with { Color = Vector4.One }),
            "button state" => (button, button with { Flags = 1 }),
            _ => (button, button with { Box = new Vector4(0.25f, 0f, 280f, 88f) }),
        };
    }

    [Fact]
    public void A_panel_that_changes_every_frame_is_never_built()
    {
        var ledger = new PanelLedger<int>(8, 1_000_000);
        var released = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            ledger.BeginFrame();
            // Fading in, then a "+8" growing on its way to the counter.
            Assert.Equal(PanelUse.Direct, ledger.Use(Text("Level complete!", 48f, frame / 60f), 4000, out _));
            // The size goes 34, 35, 36 and so on, so no key is seen in two frames running and none
            // earns a picture.
            Assert.Equal(PanelUse.Direct, ledger.Use(Text("+8", 34f + frame), 900, out _));
            ledger.EndFrame(released);
        }

        Assert.Equal(0, ledger.Builds);
    }

    [Fact]
    public void Equal_panels_in_one_frame_share_a_picture_and_a_short_absence_keeps_it()
    {
        var ledger = new PanelLedger<int>(8, 1_000_000);
        var released = new List<int>();
        var uses = new List<PanelUse>();
        for (var frame = 0; frame < 40; frame++)
        {
            ledger.BeginFrame();
            // Three packs of eight: three labels alike, but hidden for a few frames in the middle.
            if (frame is < 10 or > 15)
            {
                for (var pack = 0; pack < 3; pack++)
                {
                    var use = ledger.Use(Text("+8"), 900, out _);
                    if (use == PanelUse.Build) ledger.Keep(Text("+8"), frame);
                    uses.Add(use);
                }
            }

            ledger.EndFrame(released);
        }

        // Three uses within frame 0 do not count as a second frame, so all are Direct. In frame 1
        // the first label builds and the other two already share its picture.
        Assert.Equal([PanelUse.Direct, PanelUse.Direct, PanelUse.Direct, PanelUse.Build, PanelUse.Kept, PanelUse.Kept], uses[..6]);
        // The labels are missing for six frames, 10 to 15, which is too short to drop the picture,
        // so their return needs no second build.
        Assert.Equal(1, ledger.Builds);
        Assert.Empty(released);
    }

    /// <summary>
    /// The first case allows one picture. The second allows eight but only 5000 pixels, so one
    /// panel of 4000 fits and a second, making 8000, does not.
    /// </summary>
    [Theory]
    [InlineData(1, 1_000_000)]
    [InlineData(8, 5000)]
    public void Past_its_limits_the_ledger_draws_panels_layer_by_layer(int maxKept, long maxPixels)
    {
        var ledger = new PanelLedger<int>(maxKept, maxPixels);
        var released = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            ledger.BeginFrame();
            for (var k = 0; k < 2; k++)
            {
                var key = Text(k == 0 ? "Level 60" : "4 planks");
                if (ledger.Use(key, 4000, out _) == PanelUse.Build) ledger.Keep(key, k);
            }

            ledger.EndFrame(released);
        }

        Assert.Equal(1, ledger.Kept);
        // This key has been asked for in five earlier frames, so Direct here comes from the limit
        // and not from the panel being new.
        Assert.Equal(PanelUse.Direct, Once(ledger, Text("4 planks")));
        Assert.Equal(PanelUse.Kept, Once(ledger, Text("Level 60")));

        ledger.Clear(released);
        // Clear hands back the picture still held, number 0 from "Level 60", so its owner can free
        // it.
        Assert.Equal([0], released);
        Assert.Equal(0, ledger.Kept);
    }

    private static void Frames(PanelLedger<int> ledger, PanelKey key, int picture, int count, List<int> released)
    {
        for (var frame = 0; frame < count; frame++)
        {
            ledger.BeginFrame();
            if (ledger.Use(key, 4000, out _) == PanelUse.Build) ledger.Keep(key, picture);
            ledger.EndFrame(released);
        }
    }

    /// <summary>
    /// Asks about a key in a fresh frame without answering a Build or ending the frame, so the
    /// check itself adds and releases no picture.
    /// </summary>
    private static PanelUse Once(PanelLedger<int> ledger, PanelKey key)
    {
        ledger.BeginFrame();
        return ledger.Use(key, 4000, out _);
    }
}
