using System.Numerics;
using Plankway.Desktop.Input;

namespace Plankway.Desktop.Ui;

/// <summary>
/// A screen the window draws itself over the game (the level map, a settings screen). While one is open it
/// gets the mouse and the keys instead of the game: the focus ring moves over its targets, Back (Esc, B)
/// closes it, and the automation log lists its targets. Register it with the host's window screens.
/// </summary>
internal interface IWindowScreen
{
    bool IsOpen { get; }

    /// <summary>Shows the screen in its first state (the layout check opens every screen this way too).</summary>
    void Open();

    /// <summary>Drawn over the pause screen and takes the input while paused (a settings screen opened from it).</summary>
    bool AbovePause => false;

    /// <summary>Waiting for a key of its own (the keys screen): this frame's key presses go to <see cref="Key"/> and command nothing.</summary>
    bool Listening => false;

    /// <summary>A key pressed while <see cref="Listening"/>.</summary>
    void Key(Raylib_cs.KeyboardKey key)
    {
    }

    /// <summary>Back was pressed.</summary>
    void Close();

    /// <summary>Its buttons for this window size, in reading order (Tab goes through them in this order).</summary>
    void CollectTargets(Vector2 window, List<FocusTarget> into);

    /// <summary>Where the focus ring starts among <paramref name="targets"/> when nothing of this screen has focus.</summary>
    int DefaultTarget(List<FocusTarget> targets);

    /// <summary>A command the screen uses itself on the focused target (left and right changing a value): the ring does not see it.</summary>
    bool Takes(NavCommand command, FocusTarget focused) => false;

    /// <summary>The keys pressed one of its targets.</summary>
    void Press(FocusTarget target);

    /// <summary>The focus ring moved onto a target: scroll it into view if need be.</summary>
    void Reveal(Vector2 window, FocusTarget focused);

    /// <summary>One frame of the mouse: buttons pressed and released on the left button this frame, and the wheel.</summary>
    void Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, float wheel);

    void Draw(UiPainter painter, Vector2 window, Vector2 pointer);
}
