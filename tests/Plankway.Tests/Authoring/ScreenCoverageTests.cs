using System.Text.Json.Nodes;
using Plankway.Game.Authoring;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

/// <summary>The screens that stand over a level hide no island; shades and what is switched off do not count.</summary>
public sealed class ScreenCoverageTests : IDisposable
{
    private readonly ContentFolder _content = SmallContent.Copy();

    public void Dispose() => _content.Dispose();

    [Theory]
    // The lose screen's full-window shade, how dark, and whether it shows. The screen itself is switched off
    // until the level is lost, and is judged as it will show.
    [InlineData("#2a0b0b55", null, true)]
    [InlineData("#2a0b0b7f", null, true)]
    [InlineData("#2a0b0b80", null, false)]
    [InlineData("#2a0b0bcc", null, false)]
    [InlineData("#2a0b0bcc", "switched off", true)]
    [InlineData("#2a0b0bcc", "image disabled", true)]
    public void A_shade_over_the_level_hides_the_islands_only_when_it_is_dark_and_shows(string colour, string? change, bool clear)
    {
        SmallContent.Rewrite(_content, "prefabs/UI.prefab.json", ui =>
        {
            var lose = ui["children"]!.AsArray().First(c => (string?)c!["name"] == "Lose")!;
            var shade = lose["children"]!.AsArray().First(c => (string?)c!["name"] == "Shade")!;
            var image = shade["components"]!.AsArray().First(c => (string?)c!["type"] == "Image")!;
            image["Color"] = colour;
            if (change == "switched off") shade["active"] = false;
            if (change == "image disabled") image["Enabled"] = false;
        });

        var problems = LevelValidator.Check(_content.Root, out _);
        if (clear)
        {
            Assert.Empty(problems);
            return;
        }

        // Every island of both levels, at each of the three window shapes.
        Assert.Equal(15, problems.Count);
        Assert.All(problems, p => Assert.EndsWith("window the island lies under the UI widget 'Lose/Shade'; move the level's view or the widget", p.Reason));
        Assert.Equal(["Goal", "Home", "Stock"], problems.Select(p => p.Object).Distinct().Order());
        Assert.Equal(5, problems.Count(p => p.Reason.StartsWith("on a 720x1280 window", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_menu_button_over_the_islands_is_named_before_the_lose_screen_behind_it()
    {
        SmallContent.Rewrite(_content, "prefabs/UI.prefab.json", ui =>
        {
            var lose = ui["children"]!.AsArray().First(c => (string?)c!["name"] == "Lose")!;
            lose["children"]!.AsArray().First(c => (string?)c!["name"] == "Shade")!["components"]![1]!["Color"] = "#2a0b0bcc";
            var menu = ui["children"]!.AsArray().First(c => (string?)c!["name"] == "Menu")!;
            var start = menu["children"]!.AsArray().First(c => (string?)c!["name"] == "StartButton")!;
            var rect = start["components"]!.AsArray().First(c => (string?)c!["type"] == "RectTransform")!;
            (rect["AnchorMin"], rect["AnchorMax"], rect["SizeDelta"]) = (new JsonArray(0, 0), new JsonArray(1, 1), new JsonArray(0, 0));
        });

        var problems = LevelValidator.Check(_content.Root, out _);
        Assert.Equal(15, problems.Count);
        Assert.All(problems, p => Assert.Contains("under the UI widget 'Menu/StartButton'", p.Reason));
    }
}
