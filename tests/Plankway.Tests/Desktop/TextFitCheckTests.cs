using System.Text.Json.Nodes;
using Plankway.Desktop.Automation;
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Game.Text;

namespace Plankway.Tests.Desktop;

/// <summary>
/// validate's text-fit check: a translation too long for its box is named by language, key, screen and the
/// sizes it fails at, wherever the box is (the game's own labels or a window screen); placeholders are filled
/// as wide as they come.
/// </summary>
public sealed class TextFitCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-fit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("ru", "settings.music", "screen=settings ")]
    [InlineData("de", "hint.tap", "screen=game:Game/Hint ")]
    [InlineData("fr", "pause.resume", "screen=pause ")]
    public void A_text_too_long_for_its_box_is_one_line_naming_language_key_screen_and_sizes(string language, string key, string screen)
    {
        var root = CopyContent();
        var file = Path.Combine(root, "strings", language + ".json");
        var table = JsonNode.Parse(File.ReadAllText(file))!;
        table["texts"]![key] = string.Concat(Enumerable.Repeat("Длинный текст ", 12));
        File.WriteAllText(file, table.ToJsonString());

        var lines = TextFitCheck.Check(root);

        var line = Assert.Single(lines);
        Assert.Contains($"language={language} key={key} {screen}", line, StringComparison.Ordinal);
        // Each window size and UI size it fails at is named.
        foreach (var size in new[] { "640x360@100", "1280x720@150" }) Assert.Contains(size, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_texts_fit_everywhere()
    {
        Assert.Empty(TextFitCheck.Check(ContentPaths.DefaultRoot()));
    }

    [Theory]
    [InlineData("{count} planks", "88 planks")]
    [InlineData("Press {key.enter}", "Press Enter")]
    [InlineData("{action} is now {key}.", "Choose right is now Enter, Space.")]
    [InlineData("Auto ({tier})", "Auto (Medium)")]
    public void Placeholders_are_filled_as_wide_as_they_come(string text, string filled)
    {
        var tables = StringTables.Load(new ContentLibrary(ContentPaths.DefaultRoot(), new Plankway.Engine.Content.ComponentRegistry(Plankway.Game.GameAssembly.ComponentAssemblies)), []);

        Assert.Equal(filled, TextFitCheck.Fill(text, tables.EnglishTable));
    }

    private string CopyContent()
    {
        var root = Path.Combine(_dir, "content");
        foreach (var source in Directory.EnumerateFiles(ContentPaths.DefaultRoot(), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(ContentPaths.DefaultRoot(), source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }

        return root;
    }
}
