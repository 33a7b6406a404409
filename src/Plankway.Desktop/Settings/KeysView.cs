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
    private static readonly EngineColor Panel = new(0.094f, 0.29f, 0.5f);
    private static readonly EngineColor Value = new(0.2f, 0.5f, 0.78f);
    private static readonly EngineColor Listening = new(0.95f, 0.62f, 0.18f);
    private static readonly EngineColor BackColor = new(0.216f, 0.698f, 0.424f);
    private static readonly EngineColor ResetColor = new(0.45f, 0.45f, 0.6f);
    private static readonly EngineColor Title = new(1f, 0.95f, 0.75f);

    public static void Draw(KeysScreen screen, UiPainter painter, Vector2 window, Vector2 pointer)
    {
        var s = SettingsScreen.Scale(window);
        Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(4, 20, 40, 150));
        var panel = KeysScreen.Panel(window);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), 0.1f, 12, UiPainter.ToRaylib(Panel, 1f));
        painter.Panel = panel;
        painter.Text(Texts.Text("keys.title"), new Rect(panel.X, panel.Y + 22f * s, panel.Width, 70f * s), 54f * s, LabelAlignment.Center, Title, 1f);
        foreach (var action in KeyBindings.All)
        {
            painter.Text(KeysScreen.Caption(action), KeysScreen.LabelRect(window, action), 30f * s, LabelAlignment.Left, EngineColor.White, 1f);
            var color = screen.Listening == action ? Listening : Value;
            Button(painter, KeysScreen.KeyRect(window, action), screen.KeysText(action), color, pointer, screen.IsPressed(KeysScreen.ItemOf(action)), s);
        }

        if (screen.Message.Length > 0) painter.Text(screen.Message, KeysScreen.MessageRect(window), 26f * s, LabelAlignment.Center, Title, 1f);
        Button(painter, KeysScreen.ButtonRect(window, back: false), Texts.Text("keys.reset"), ResetColor, pointer, screen.IsPressed(KeysScreen.ResetItem), s);
        Button(painter, KeysScreen.ButtonRect(window, back: true), Texts.Text("settings.back"), BackColor, pointer, screen.IsPressed(KeysScreen.DoneItem), s);
        painter.Panel = null;
    }

    private static void Button(UiPainter painter, Rect r, string caption, EngineColor color, Vector2 pointer, bool pressed, float s)
    {
        var hovered = r.Contains(pointer);
        pressed &= hovered;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        painter.Text(caption, r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) }, 30f * s, LabelAlignment.Center, EngineColor.White, 1f);
    }
}
