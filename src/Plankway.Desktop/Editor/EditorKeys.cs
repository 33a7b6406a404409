using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Game.Editing;
using Raylib_cs;

namespace Plankway.Desktop.Editor;

/// <summary>
/// The editor's keys: a key for every tool and action; and, from the keys or a gamepad alike, the navigation
/// commands for working without a mouse (arrows or d-pad or stick move, Enter/Space or A places or picks, Tab or
/// the shoulder buttons change the tool).
/// </summary>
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
    public static void Handle(EditorSession session, DesktopInput input, IReadOnlyList<NavCommand> commands)
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (ctrl)
        {
            if (input.WasPressed(KeyboardKey.Z)) session.Act(shift ? "Redo" : "Undo");
            if (input.WasPressed(KeyboardKey.Y)) session.Act("Redo");
            if (input.WasPressed(KeyboardKey.S)) session.Act("Save");
            if (input.WasPressed(KeyboardKey.C)) session.Act("Copy");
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

        HandleCursor(session, commands);
        if (input.WasPressed(KeyboardKey.R)) session.Act("Rotate");
        if (input.WasPressed(KeyboardKey.G)) session.Act("Snap");
        if (input.WasPressed(KeyboardKey.V)) session.Act("View");
        if (input.WasPressed(KeyboardKey.Home)) session.Act("Fit");
        if (input.WasPressed(KeyboardKey.N)) session.Act("Name");
        if (input.WasPressed(KeyboardKey.P)) session.Act("Prove");
        if (input.WasPressed(KeyboardKey.LeftBracket) || input.WasPressed(KeyboardKey.Minus) || input.WasPressed(KeyboardKey.KpSubtract)) session.Act("Fewer");
        if (input.WasPressed(KeyboardKey.RightBracket) || input.WasPressed(KeyboardKey.Equal) || input.WasPressed(KeyboardKey.KpAdd)) session.Act("More");
        if (input.WasPressed(KeyboardKey.Delete) || input.WasPressed(KeyboardKey.Backspace))
        {
            if (session.Selected is not null) session.DeleteSelected();
            else session.Choose(EditorTool.Delete);
        }
    }

    /// <summary>While a question shows: Enter, Space, Y or A answers yes; Esc, N or B answers no.</summary>
    public static void HandlePrompt(EditorSession session, DesktopInput input, IReadOnlyList<NavCommand> commands)
    {
        if (input.WasPressed(KeyboardKey.Y)) session.Answer(yes: true);
        else if (input.WasPressed(KeyboardKey.N)) session.Answer(yes: false);
        for (var i = 0; i < commands.Count && session.Prompt is not null; i++)
        {
            if (commands[i] == NavCommand.Activate) session.Answer(yes: true);
            else if (commands[i] == NavCommand.Back) session.Answer(yes: false);
        }
    }

    /// <summary>
    /// Up, down, left and right move the keyboard's point a grid step the way they point on screen; with something
    /// selected (Select tool) they move that instead. Activate does what a click there would.
    /// </summary>
    private static void HandleCursor(EditorSession session, IReadOnlyList<NavCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i] == NavCommand.Alternate)
            {
                session.ToggleButtonRing();
                continue;
            }

            // With the ring on the buttons, the commands move it and press them instead.
            if (session.ButtonRing.Visible)
            {
                session.OnButtons(commands[i]);
                continue;
            }

            switch (commands[i])
            {
                case NavCommand.Right:
                    Step(session, ScreenAxis(session, right: true));
                    break;
                case NavCommand.Left:
                    Step(session, -ScreenAxis(session, right: true));
                    break;
                case NavCommand.Up:
                    Step(session, ScreenAxis(session, right: false));
                    break;
                case NavCommand.Down:
                    Step(session, -ScreenAxis(session, right: false));
                    break;
                case NavCommand.Next or NavCommand.Previous:
                    var tools = Enum.GetValues<EditorTool>();
                    var next = (Array.IndexOf(tools, session.Tool) + (commands[i] == NavCommand.Next ? 1 : tools.Length - 1)) % tools.Length;
                    session.Choose(tools[next]);
                    break;
                case NavCommand.Activate:
                    var point = session.Cursor ?? session.Editor.PositionOf(LevelEditor.StartName)!.Value;
                    session.Cursor = point;
                    if (session.Tool == EditorTool.Select) session.Selected = session.Editor.ObjectAt(point.X, point.Y);
                    else session.Apply(point);
                    break;
            }
        }
    }

    private static void Step(EditorSession session, Vector2 direction)
    {
        var step = direction * (session.Editor.Snap ? LevelEditor.Grid : 0.25f);
        if (session.Tool == EditorTool.Select && session.Selected is { } name && session.Editor.PositionOf(name) is { } at)
        {
            if (!session.Editor.Move(name, at.X + step.X, at.Y + step.Y)) session.Message = Plankway.Game.Text.Texts.Format("editor.cannotGoThere", new Plankway.Game.Text.TextArg("name", name));
            session.Cursor = session.Editor.PositionOf(name) ?? at;
            return;
        }

        session.Cursor = (session.Cursor ?? session.Editor.PositionOf(LevelEditor.StartName)!.Value) + step;
    }

    /// <summary>The level axis (±x or ±z) nearest to the screen's right or up in the current view.</summary>
    private static Vector2 ScreenAxis(EditorSession session, bool right)
    {
        if (session.Preview.View(Vector2.One) is not { } view) return right ? Vector2.UnitX : Vector2.UnitY;
        var d = right ? view.Right : (view.Forward.Y < -0.99f ? view.Up : view.Forward);
        return MathF.Abs(d.X) >= MathF.Abs(d.Z) ? new Vector2(MathF.Sign(d.X), 0) : new Vector2(0, MathF.Sign(d.Z));
    }
}
