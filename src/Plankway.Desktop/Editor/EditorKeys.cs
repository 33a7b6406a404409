using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Game.Editing;
using Raylib_cs;

namespace Plankway.Desktop.Editor;

/// <summary>The editor's keys: a key for every tool and action, and the arrows and Enter for placing without a mouse.</summary>
internal static class EditorKeys
{
    private static readonly (KeyboardKey Key, EditorTool Tool)[] ToolKeys =
    {
        (KeyboardKey.Q, EditorTool.Select), (KeyboardKey.I, EditorTool.Island), (KeyboardKey.M, EditorTool.SmallIsland),
        (KeyboardKey.L, EditorTool.LongIsland), (KeyboardKey.F, EditorTool.FinishIsland), (KeyboardKey.K, EditorTool.Pack),
        (KeyboardKey.X, EditorTool.Spikes), (KeyboardKey.T, EditorTool.Start), (KeyboardKey.B, EditorTool.Buoy),
        (KeyboardKey.O, EditorTool.Rock), (KeyboardKey.U, EditorTool.Gull),
    };

    /// <summary>This frame's keys (Ctrl+Z, Ctrl+Y, Ctrl+S; a letter per tool and action; arrows, Enter, Space).</summary>
    public static void Handle(EditorSession session, DesktopInput input)
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (ctrl)
        {
            if (input.WasPressed(KeyboardKey.Z)) session.Act(shift ? "Redo" : "Undo");
            if (input.WasPressed(KeyboardKey.Y)) session.Act("Redo");
            if (input.WasPressed(KeyboardKey.S)) session.Act("Save");
            return;
        }

        foreach (var (key, tool) in ToolKeys)
        {
            if (input.WasPressed(key)) session.Choose(tool);
        }

        for (var n = LevelEditor.MinPack; n <= LevelEditor.MaxPack; n++)
        {
            if (input.WasPressed(KeyboardKey.Zero + n)) session.PackSize = n;
        }

        HandleCursor(session, input);
        if (input.WasPressed(KeyboardKey.R)) session.Act("Rotate");
        if (input.WasPressed(KeyboardKey.G)) session.Act("Snap");
        if (input.WasPressed(KeyboardKey.V)) session.Act("View");
        if (input.WasPressed(KeyboardKey.P)) session.Act("Prove");
        if (input.WasPressed(KeyboardKey.LeftBracket) || input.WasPressed(KeyboardKey.Minus) || input.WasPressed(KeyboardKey.KpSubtract)) session.Act("Fewer");
        if (input.WasPressed(KeyboardKey.RightBracket) || input.WasPressed(KeyboardKey.Equal) || input.WasPressed(KeyboardKey.KpAdd)) session.Act("More");
        if (input.WasPressed(KeyboardKey.Delete) || input.WasPressed(KeyboardKey.Backspace))
        {
            if (session.Selected is not null) session.DeleteSelected();
            else session.Choose(EditorTool.Delete);
        }
    }

    /// <summary>
    /// Arrows move the keyboard's point a grid step the way they point on screen; with something selected (Select
    /// tool) they move that instead. Enter or Space does what a click there would.
    /// </summary>
    private static void HandleCursor(EditorSession session, DesktopInput input)
    {
        var step = Vector2.Zero;
        if (input.WasPressed(KeyboardKey.Right)) step += ScreenAxis(session, right: true);
        if (input.WasPressed(KeyboardKey.Left)) step -= ScreenAxis(session, right: true);
        if (input.WasPressed(KeyboardKey.Up)) step += ScreenAxis(session, right: false);
        if (input.WasPressed(KeyboardKey.Down)) step -= ScreenAxis(session, right: false);
        if (step != Vector2.Zero)
        {
            step *= session.Editor.Snap ? LevelEditor.Grid : 0.25f;
            if (session.Tool == EditorTool.Select && session.Selected is { } name && session.Editor.PositionOf(name) is { } at)
            {
                if (!session.Editor.Move(name, at.X + step.X, at.Y + step.Y)) session.Message = $"'{name}' cannot go there.";
                session.Cursor = session.Editor.PositionOf(name) ?? at;
            }
            else
            {
                session.Cursor = (session.Cursor ?? session.Editor.PositionOf(LevelEditor.StartName)!.Value) + step;
            }
        }

        if (!input.WasPressed(KeyboardKey.Enter) && !input.WasPressed(KeyboardKey.KpEnter) && !input.WasPressed(KeyboardKey.Space)) return;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) return; // Alt+Enter is fullscreen
        var point = session.Cursor ?? session.Editor.PositionOf(LevelEditor.StartName)!.Value;
        session.Cursor = point;
        if (session.Tool == EditorTool.Select) session.Selected = session.Editor.ObjectAt(point.X, point.Y);
        else session.Apply(point);
    }

    /// <summary>The level axis (±x or ±z) nearest to the screen's right or up in the current view.</summary>
    private static Vector2 ScreenAxis(EditorSession session, bool right)
    {
        if (session.Preview.View(Vector2.One) is not { } view) return right ? Vector2.UnitX : Vector2.UnitY;
        var d = right ? view.Right : (view.Forward.Y < -0.99f ? view.Up : view.Forward);
        return MathF.Abs(d.X) >= MathF.Abs(d.Z) ? new Vector2(MathF.Sign(d.X), 0) : new Vector2(0, MathF.Sign(d.Z));
    }
}
