using System.Text.RegularExpressions;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Text;

namespace Plankway.Tests.Text;

/// <summary>Every key the code or the content asks for is in the English table: a typo would show the key on screen.</summary>
public sealed partial class TextKeyUseTests
{
    [Fact]
    public void Every_key_the_code_and_the_content_name_is_in_the_English_table()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Plankway.sln"))) root = Directory.GetParent(root)!.FullName;
        var english = Texts.Load(ContentPaths.DefaultRoot(), GameAssembly.ComponentAssemblies, out _).EnglishTable;
        var missing = new List<string>();
        var found = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
                     .Concat(Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories)))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "strings" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (Match m in KeyUse().Matches(File.ReadAllText(file)))
            {
                found++;
                var key = m.Groups["key"].Value;
                if (!english.Has(key)) missing.Add($"{Path.GetRelativePath(root, file)}: {key}");
            }
        }

        Assert.Empty(missing);
        Assert.True(found > 20, $"only {found} keys found: the pattern no longer matches the code");
    }

    [Fact]
    public void A_keyed_label_shows_its_text_and_follows_a_change_of_language()
    {
        var host = Services.SceneHost.Start(s =>
        {
            Services.SceneHost.Add(s, "Play", go => { go.AddComponent<Plankway.Engine.Ui.Label>(); go.AddComponent<TextKey>().Key = "menu.play"; });
            // A key on an object without a label is left alone.
            Services.SceneHost.Add(s, "Bare", go => go.AddComponent<TextKey>().Key = "menu.play");
        });
        var label = host.Find("Play")!.GetComponent<Plankway.Engine.Ui.Label>()!;
        Assert.Equal("Play", label.Text);

        Texts.Use(Texts.Tables.Find("de")!);
        host.Step();
        Assert.Equal("Spielen", label.Text);

        // Shown once per language: a text set by other code stays until the language changes again.
        label.Text = "Spielen!";
        host.Step();
        Assert.Equal("Spielen!", label.Text);
        Texts.Use(Texts.Tables.Find("ru")!);
        host.Step();
        Assert.Equal("Играть", label.Text);
    }

    // Any quoted text that looks like a key: a screen's prefix, a dot, a name.
    [GeneratedRegex("\"(?<key>(?:menu|hud|hint|win|lose|pause|settings|map|editor|keys)\\.[A-Za-z][A-Za-z.]*)\"")]
    private static partial Regex KeyUse();
}
