/*
 * Paints the keys screen afresh on each call and keeps no state of its own: what is listening,
 * held down or to be said is read from the KeysScreen passed in. Rectangles come from KeysScreen's
 * static methods, which its hit test uses too, so a button is drawn where it can be clicked.
 * TextBoxes repeats the places and sizes that Draw uses, as data instead of pixels, so a text
 * moved, resized or added in one must be changed in the other.
 */
using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Settings;

/// <summary>Draws the keys screen in the settings screen's look.</summary>
internal static class KeysView
{
    private static readonly EngineColor Listening = new(0.95f, 0.62f, 0.18f);
    private static readonly EngineColor ResetColor = new(0.45f, 0.45f, 0.6f);

    /// <summary>
    /// Text sizes at scale 1; each use multiplies them by the window's scale, as the rectangles
    /// are.
    /// </summary>
    private const float CaptionSize = 30f;
    private const float MessageSize = 26f;

    public static void Draw(KeysScreen screen, UiPainter painter, Vector2 window, Vector2 pointer)
    {
        var s = SettingsScreen.Scale(window);
        // Comes first, since later drawing covers earlier: alpha 150 of 255 dims what lies behind
        // by about 59 %.
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(4, 20, 40, 150));
        var panel = KeysScreen.Panel(window);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.1f, 12, UiPainter.ToRaylib(SettingsView.Panel, 1f));
        // Holds for the texts and buttons below and is cleared at the end; a return added in
        // between would leave it set for whatever is drawn next.
        painter.Panel = panel;
        painter.Text(Texts.Text("keys.title"), SettingsView.TitleRect(window), SettingsView.TitleSize * s, LabelAlignment.Center, SettingsView.Title, 1f);
        foreach (var action in KeyBindings.All)
        {
            painter.Text(KeysScreen.Caption(action), KeysScreen.LabelRect(window, action), CaptionSize * s, LabelAlignment.Left, EngineColor.White, 1f);
            // Listening is null when no key is awaited, which equals no action, so at most one row
            // gets the highlight.
            var color = screen.Listening == action ? Listening : SettingsView.Value;
            Button(painter, KeysScreen.KeyRect(window, action), screen.KeysText(action), color, pointer, screen.IsPressed(KeysScreen.ItemOf(action)), s);
        }

        if (screen.Message.Length > 0) painter.Text(screen.Message, KeysScreen.MessageRect(window), MessageSize * s, LabelAlignment.Center, SettingsView.Title, 1f);
        Button(painter, KeysScreen.ButtonRect(window, back: false), Texts.Text("keys.reset"), ResetColor, pointer, screen.IsPressed(KeysScreen.ResetItem), s);
        Button(painter, KeysScreen.ButtonRect(window, back: true), Texts.Text("settings.back"), SettingsView.BackColor, pointer, screen.IsPressed(KeysScreen.DoneItem), s);
        painter.Panel = null;
    }

    private static void Button(UiPainter painter, Rect r, string caption, EngineColor color, Vector2 pointer, bool pressed, float s)
    {
        var hovered = r.Contains(pointer);
        // A held button rises again when the pointer slides off, matching KeysScreen.Update, where
        // a release elsewhere does not choose it.
        pressed &= hovered;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        // The caption takes the same offset as the button's face, so both move together while the
        // clickable rectangle stays put.
        painter.Text(caption, r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) }, CaptionSize * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    /// <summary>Every text the screen may show, where and how large; a key's own name stands in for every key.</summary>
    internal static void TextBoxes(Vector2 window, List<TextBox> into)
    {
        const string screen = "keys";
        var s = SettingsScreen.Scale(window);
        into.Add(new TextBox(screen, "keys.title", SettingsView.TitleRect(window), SettingsView.TitleSize * s));
        // Indexed by the action's number, so the order must follow KeyAction's values and agree
        // with KeysScreen.Caption; an action numbered 8 would throw here.
        string[] captions = ["keys.left", "keys.right", "keys.up", "keys.down", "keys.walk", "keys.back", "keys.restart", "keys.fullscreen"];
        foreach (var action in KeyBindings.All)
        {
            into.Add(new TextBox(screen, captions[(int)action], KeysScreen.LabelRect(window, action), CaptionSize * s));
            var keys = KeysScreen.KeyRect(window, action);
            into.Add(new TextBox(screen, "keys.press", keys, CaptionSize * s));
            into.Add(new TextBox(screen, "key.enter", keys, CaptionSize * s, "{key.enter}, {key.space}"));
            foreach (var name in new[] { "key.backspace", "key.pageDown", "key.pageUp", "key.delete", "key.insert" }) into.Add(new TextBox(screen, name, keys, CaptionSize * s));
        }

        // The messages share one rectangle because only one is shown at a time.
        foreach (var message in new[] { "keys.listening", "keys.set", "keys.taken", "keys.notAllowed", "keys.resetDone" })
            into.Add(new TextBox(screen, message, KeysScreen.MessageRect(window), MessageSize * s));
        into.Add(new TextBox(screen, "keys.reset", KeysScreen.ButtonRect(window, back: false), CaptionSize * s));
        into.Add(new TextBox(screen, "settings.back", KeysScreen.ButtonRect(window, back: true), CaptionSize * s));
    }
}
