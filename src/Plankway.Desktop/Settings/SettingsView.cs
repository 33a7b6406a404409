/*
 * Paints the settings panel and, separately, the menu's corner gear, keeping no state between
 * calls. Draw lays down a dimmed backdrop, a shadow and the panel, then sends each row to
 * VolumeBar or Button and ends with an optional note. Control rectangles come from SettingsScreen,
 * whose hit test uses the same ones, so controls are drawn where they take clicks. TextBoxes lists
 * texts with their rectangles and sizes without drawing, so a layout change in Draw must be
 * matched there.
 */
using System.Globalization;
using System.Numerics;
using Plankway.Desktop.Quality;
using Plankway.Desktop.Rendering;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Settings;

/// <summary>Draws the settings screen and the menu's corner button in the pause screen's look. Its texts are made once.</summary>
internal static class SettingsView
{
    internal static readonly EngineColor Panel = new(0.094f, 0.29f, 0.5f);
    internal static readonly EngineColor Value = new(0.2f, 0.5f, 0.78f);
    /// <summary>
    /// Also fills the volume bars, so a change here recolours both.
    /// </summary>
    internal static readonly EngineColor BackColor = new(0.216f, 0.698f, 0.424f);
    internal static readonly EngineColor Title = new(1f, 0.95f, 0.75f);

    /// <summary>
    /// Text sizes are in layout units and are multiplied by the window's scale where used, by Draw
    /// and TextBoxes alike.
    /// </summary>
    internal const float TitleSize = 54f;
    internal const float CaptionSize = 32f;
    internal const float ValueSize = 30f;
    internal const float NoteSize = 20f;

    public static void Draw(SettingsScreen screen, UiPainter painter, Vector2 window, Vector2 pointer)
    {
        var s = SettingsScreen.Scale(window);
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(4, 20, 40, 150));
        var panel = SettingsScreen.Panel(window);
        // The shadow reaches 6 units past each side and, starting 4 lower and being 14 taller, 18
        // units below the panel. It is drawn first so that the panel covers its middle.
        Raylib.DrawRectangleRounded(new Rectangle(panel.X - 6f * s, panel.Y + 4f * s, panel.Width + 12f * s, panel.Height + 14f * s), 0.12f, 12, new Color(0, 10, 25, 70));
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.1f, 12, UiPainter.ToRaylib(Panel, 235f / 255f));
        // Stays set for the texts drawn below and is put back to null at the end; an early return
        // added in between would leave it set.
        painter.Panel = panel;
        painter.Text(Texts.Text("settings.title"), TitleRect(window), TitleSize * s, LabelAlignment.Center, Title, 1f);

        var settings = screen.Settings;
        foreach (var item in SettingsScreen.AllRows)
        {
            if (item is SettingsItem.Back or SettingsItem.Keys)
            {
                Button(painter, screen, window, pointer, item, screen.Texts.Caption(item), item == SettingsItem.Back ? BackColor : Value, s);
                continue;
            }

            painter.Text(screen.Texts.Caption(item), SettingsScreen.LabelRect(window, item), CaptionSize * s, LabelAlignment.Left, EngineColor.White, 1f);
            if (SettingsScreen.IsVolume(item)) VolumeBar(screen, window, item, screen.VolumeOf(item), s, painter);
            else Button(painter, screen, window, pointer, item, screen.Texts.Value(screen, item), Value, s);
        }

        if (Note(screen) is { } note)
        {
            painter.Text(note, NoteRect(window), NoteSize * s, LabelAlignment.Center, Title, 0.9f);
        }

        painter.Panel = null;
    }

    /// <summary>A gear on a button face, in the top right corner of the menu.</summary>
    public static void Corner(Vector2 window, Vector2 pointer, bool pressed)
    {
        var s = SettingsScreen.Scale(window);
        var r = SettingsScreen.CornerRect(window);
        var hovered = r.Contains(pointer);
        UiPainter.Button(r, Value, hovered, pressed && hovered, s, 1f);
        // FaceOffset moves the gear with the button's face, so it takes the same hover and sunk
        // state as the button above.
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.47f + UiPainter.FaceOffset(hovered, pressed && hovered, s));
        var radius = r.Width * 0.24f;
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, centred just outside the disc's edge; the disc drawn
            // after them covers their inner parts.
            var angle = i * MathF.PI / 4f;
            Raylib.DrawCircleV(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 1.02f, radius * 0.3f, Color.White);
        }

        Raylib.DrawCircleV(centre, radius, Color.White);
        // A dot in the button's own colour makes the disc look pierced.
        Raylib.DrawCircleV(centre, radius * 0.45f, UiPainter.ToRaylib(Value, 1f));
    }

    private static void VolumeBar(SettingsScreen screen, Vector2 window, SettingsItem item, int volume, float s, UiPainter painter)
    {
        var r = SettingsScreen.ControlRect(window, item);
        // The bar is thinner than the clickable area but keeps its full width, because
        // SettingsScreen.Update turns the pointer's place across that width into the percentage.
        var track = new Rectangle(r.X, r.Y + r.Height * 0.3f, r.Width, r.Height * 0.4f);
        Raylib.DrawRectangleRounded(track, 1f, 12, new Color(8, 30, 60, 200));
        // Never narrower than it is high, so the rounded ends keep their shape: at scale 1 the
        // track is 210 by 24, and 5 percent would give 10.5 but is drawn 24 wide.
        var fill = track with { Width = MathF.Max(track.Height, track.Width * volume / 100f) };
        Raylib.DrawRectangleRounded(fill, 1f, 12, UiPainter.ToRaylib(BackColor, 1f));
        // Uses the true percentage, not the widened fill, so at 0 the knob is centred on the
        // track's left end.
        var knob = new Vector2(track.X + track.Width * volume / 100f, track.Y + track.Height * 0.5f);
        Raylib.DrawCircleV(knob, r.Height * 0.36f, Color.White);
        // Starts clear of the knob at 100 percent: at scale 1 the knob reaches 21.6 past the track
        // and the label begins at 28. Its 76 units end 16 short of the right column's captions.
        var label = new Rect(r.X + r.Width + r.Height * 0.4f + 4f * s, r.Y, 76f * s, r.Height);
        painter.Text(screen.Texts.Percent(volume), label, 28f * s, LabelAlignment.Left, EngineColor.White, 1f);
    }

    private static void Button(UiPainter painter, SettingsScreen screen, Vector2 window, Vector2 pointer, SettingsItem item, string caption, EngineColor color, float s)
    {
        var r = SettingsScreen.ControlRect(window, item);
        var hovered = r.Contains(pointer);
        // Sliding off a held button raises it again, matching the release rule in
        // SettingsScreen.Update, which activates an item only when the pointer is still over it.
        var pressed = hovered && screen.Pressed == item;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        // The caption is centred on the shifted face, so it sinks with the button.
        var face = r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) };
        painter.Text(caption, face, ValueSize * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    internal static Rect TitleRect(Vector2 window)
    {
        var s = SettingsScreen.Scale(window);
        var panel = SettingsScreen.Panel(window);
        return new Rect(panel.X, panel.Y + 22f * s, panel.Width, 70f * s);
    }

    private static Rect NoteRect(Vector2 window)
    {
        var s = SettingsScreen.Scale(window);
        var panel = SettingsScreen.Panel(window);
        var back = SettingsScreen.ControlRect(window, SettingsItem.Back);
        // Ends one unit above the bottom buttons: at scale 1 Back's top is 194 below the window's
        // middle, so the note spans 163 to 193.
        return new Rect(panel.X, back.Y - 31f * s, panel.Width, 30f * s);
    }

    /// <summary>Every text the screen may show, where and how large (the values of each row, each language's name).</summary>
    internal static void TextBoxes(Vector2 window, IReadOnlyList<Game.Text.StringTable> languages, List<TextBox> into)
    {
        const string screen = "settings";
        var s = SettingsScreen.Scale(window);
        into.Add(new TextBox(screen, "settings.title", TitleRect(window), TitleSize * s));
        foreach (var item in SettingsScreen.AllRows)
        {
            var key = SettingsTexts.CaptionKey(item);
            var control = SettingsScreen.ControlRect(window, item);
            if (item is SettingsItem.Back or SettingsItem.Keys)
            {
                into.Add(new TextBox(screen, key, control, ValueSize * s));
                continue;
            }

            into.Add(new TextBox(screen, key, SettingsScreen.LabelRect(window, item), CaptionSize * s));
            // These are text keys, not finished strings. Rows that fall to the empty case add only
            // their caption here, apart from Language, whose names follow below.
            string[] values = item switch
            {
                SettingsItem.Fullscreen or SettingsItem.ReducedMotion => ["settings.on", "settings.off"],
                SettingsItem.FrameCap => ["settings.vsync", "settings.fps"],
                SettingsItem.Quality => ["settings.auto", "settings.low", "settings.medium", "settings.high"],
                _ => [],
            };
            foreach (var value in values) into.Add(new TextBox(screen, value, control, ValueSize * s));
            if (item == SettingsItem.Language)
            {
                // A language's name is literal text rather than a key, so it goes in as the extra
                // last argument.
                foreach (var language in languages) into.Add(new TextBox(screen, "name", control, ValueSize * s, language.Name));
            }
        }

        // Both notes share one rectangle because Note returns at most one of them.
        into.Add(new TextBox(screen, "settings.noteCommandLine", NoteRect(window), NoteSize * s));
        into.Add(new TextBox(screen, "settings.noteRestart", NoteRect(window), NoteSize * s));
    }

    /// <summary>What a change cannot do at once, or what the command line holds for this run.</summary>
    private static string? Note(SettingsScreen screen)
    {
        // Tested first, so a value from the command line hides the restart note even when both
        // apply.
        if (screen.CommandLineQuality is not null || screen.CommandLineFps is not null) return Texts.Text("settings.noteCommandLine");
        var quality = screen.Settings.Quality;
        // Only a saved choice of High counts; Auto does not ask for a restart, even while the tier
        // it draws is High.
        var wantsMsaa = quality is QualityMode.High;
        if (wantsMsaa && !screen.Multisampled) return Texts.Text("settings.noteRestart");
        return null;
    }
}
