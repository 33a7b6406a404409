/*
 * Picks one cursor shape a frame from whatever lies under the pointer and hands it to Raylib only
 * when it changes. Settings are tested first, then the pause menu, then the game, so a covered
 * layer cannot show the hand.
 */
using System.Numerics;
using Plankway.Desktop.Rendering;
using Plankway.Desktop.Settings;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Engine.Ui;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>A pointing hand over anything that takes a click: buttons, the host's own screens' buttons, live islands.</summary>
internal sealed class PointerCursor
{
    /// <summary>
    /// Last shape sent to Raylib; Update compares against it, so a cursor set elsewhere would go
    /// unnoticed.
    /// </summary>
    private MouseCursor _cursor = MouseCursor.Default;

    /// <summary>Sets the pointer for this frame.</summary>
    public void Update(EngineContext context, SettingsScreen settings, bool paused, Vector2 size, Vector2 pointer, bool islandsLive)
    {
        bool clickable;
        if (settings.IsOpen || (settings.CornerVisible && SettingsScreen.CornerRect(size).Contains(pointer)))
        {
            clickable = settings.CornerVisible || SettingsScreen.HitTest(size, pointer) != SettingsItem.None;
        }
        else if (paused)
        {
            clickable = PauseMenu.HitTest(size, pointer) != PauseAction.None;
        }
        else
        {
            var input = context.Input;
            var over = context.Ui.HitTest(pointer);
            // A widget under the pointer hides the island behind it: a non-interactable button
            // gives the arrow even over a live island.
            clickable = over is not null
                ? ButtonOf(over) is { Interactable: true }
                : islandsLive && input.HoveredCollider is { IsDestroyed: false } hovered && hovered.GameObject.CompareTag(Renderer.IslandTag);
        }

        var cursor = clickable ? MouseCursor.PointingHand : MouseCursor.Default;
        if (cursor == _cursor) return;
        _cursor = cursor;
        Raylib.SetMouseCursor(cursor);
    }

    private static Button? ButtonOf(Widget widget)
    {
        // Climbs from the hit widget, so a label inside a button counts as that button; a disabled
        // Button component is passed over.
        for (Plankway.Engine.Scenes.Transform? t = widget.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { Enabled: true } button) return button;
        }

        return null;
    }
}
