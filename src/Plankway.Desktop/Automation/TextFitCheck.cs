using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Plankway.Desktop.Settings;
using Plankway.Desktop.Ui;
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Text;

namespace Plankway.Desktop.Automation;

/// <summary>
/// The part of validate that needs no window: every text of the game's UI and of the pause, quit, settings and
/// keys screens, in every language, at the layout check's window sizes and every UI size, measured with the UI
/// font's own glyph advances against the box the screen draws it in. A text that is wider than its box even at
/// the smallest text size the painter shrinks to (what the layout check calls "wider than its box") does not fit:
/// one line per text, naming the language, the key, the screen and the sizes.
/// </summary>
internal static partial class TextFitCheck
{
    /// <summary>The window sizes the desktop layout test runs the layout check at.</summary>
    public static readonly Vector2[] Windows = [new(640, 360), new(1280, 720), new(720, 1280), new(2560, 1080)];

    /// <summary>Placeholders filled with this when no better sample is known: numbers, mostly.</summary>
    private const string Sample = "88";

    /// <summary>Checks the content under <paramref name="contentRoot"/>; the lines, one per text that does not fit.</summary>
    public static List<string> Check(string contentRoot)
    {
        var problems = new List<string>();
        var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
        var tables = StringTables.Load(library, new List<Plankway.Game.Authoring.ContentProblem>());
        using var atlas = UiFontAtlas.Rasterise(System.IO.Path.Combine(contentRoot, UiFont.RelativePath));
        if (!atlas.IsValid) return [$"text-fit: the UI font '{UiFont.RelativePath}' cannot be read, so no text was measured"];
        var meter = atlas.Meter();
        GameObject? ui = null;
        try
        {
            ui = library.Load<Configuration>("settings/Configuration.json").UIPrefab?.GameObject;
        }
        catch (ContentException)
        {
            // Reported by the content check already; the window's own screens are still measured.
        }

        // The window's screens scale with the UI size through the running host, as in the game.
        var context = new EngineContext(new HostOptions { ContentRoot = contentRoot, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        var boxes = new List<TextBox>();
        var failed = new SortedDictionary<(string Language, string Key, string Screen), List<string>>();
        foreach (var window in Windows)
        {
            foreach (var percent in LayoutCheck.Sizes)
            {
                context.Ui.SizeFactor = percent / 100f;
                boxes.Clear();
                if (ui is not null) GameBoxes(ui, window, percent / 100f, tables.EnglishTable, boxes);
                PauseMenu.TextBoxes(window, boxes);
                QuitConfirm.TextBoxes(window, boxes);
                SettingsView.TextBoxes(window, tables.All, boxes);
                KeysView.TextBoxes(window, boxes);
                var size = string.Create(CultureInfo.InvariantCulture, $"{window.X}x{window.Y}@{percent}");
                foreach (var table in tables.All)
                {
                    foreach (var box in boxes)
                    {
                        if (Fits(box, table, meter)) continue;
                        var at = (table.Code, box.Key, box.Screen);
                        if (!failed.TryGetValue(at, out var sizes)) failed[at] = sizes = new List<string>();
                        if (!sizes.Contains(size)) sizes.Add(size);
                    }
                }
            }
        }

        foreach (var ((language, key, screen), sizes) in failed)
            problems.Add($"text-fit: language={language} key={key} screen={screen} does not fit its box at {string.Join(", ", sizes)}");
        return problems;
    }

    /// <summary>Every form of the box's text in this language fits its box at the smallest size the painter allows.</summary>
    internal static bool Fits(TextBox box, StringTable table, TextMeter meter)
    {
        var room = box.Box.Width * 0.98f + PlacedText.Slack;
        var forms = box.Literal is { } literal ? [literal] : table.Forms(box.Key);
        foreach (var form in forms)
        {
            var text = Fill(form, table);
            // The painter shrinks a text to its box's width, but never below its smallest size.
            if (meter.Measure(text, UiPainter.MinTextSize) > room) return false;
        }

        return true;
    }

    /// <summary>
    /// The placeholders filled as wide as they can come: a key of the table where one is named ({key.enter}),
    /// the longest action or tier for {action} and {tier}, a number otherwise.
    /// </summary>
    internal static string Fill(string text, StringTable table) => Placeholder().Replace(text, m =>
    {
        var name = m.Groups[1].Value;
        if (name.Contains('.', StringComparison.Ordinal)) return table.Text(name);
        return name switch
        {
            "action" => Longest(table, "keys.left", "keys.right", "keys.up", "keys.down", "keys.walk", "keys.back", "keys.restart", "keys.fullscreen"),
            "tier" => Longest(table, "settings.low", "settings.medium", "settings.high"),
            "key" or "escape" => table.Text("key.enter") + ", " + table.Text("key.space"),
            "fps" => "240",
            _ => Sample,
        };
    });

    /// <summary>
    /// The game's own labels: each label with a text key on it or on a component beside it (a text key is any string
    /// field, or entry of a string list, that names a key of the English table), placed as the canvas places it.
    /// </summary>
    private static void GameBoxes(GameObject ui, Vector2 window, float uiSize, StringTable english, List<TextBox> into)
    {
        var labels = new List<Label>();
        ui.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
        {
            var box = RectTransform.LayoutOn(label.Transform, window, uiSize, out var scale);
            var screen = "game:" + PathOf(label.Transform);
            foreach (var component in label.GameObject.Components)
            {
                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (field.GetValue(component) is string key && english.Has(key)) into.Add(new TextBox(screen, key, box, label.FontSize * scale));
                    else if (field.GetValue(component) is string[] keys)
                    {
                        foreach (var k in keys)
                        {
                            if (english.Has(k)) into.Add(new TextBox(screen, k, box, label.FontSize * scale));
                        }
                    }
                }
            }
        }
    }

    private static string PathOf(Transform t) => t.Parent is { Parent: not null } parent ? PathOf(parent) + "/" + t.GameObject.Name : t.GameObject.Name;

    private static string Longest(StringTable table, params string[] keys)
    {
        var best = "";
        foreach (var key in keys)
        {
            var text = table.Text(key);
            if (text.Length > best.Length) best = text;
        }

        return best;
    }

    [GeneratedRegex(@"\{([A-Za-z.]+)\}")]
    private static partial Regex Placeholder();
}
