/*
 * Paints one frame of the editor's overlay from an EditorSession, on top of the level as already
 * rendered. Draw is the entry point: it goes from marks on the level (outlines, start, cursor,
 * ghost, reach, route, faults) to the panels, the button ring and last the question, so later
 * layers cover earlier ones. Marks on the level turn a level position into a pixel through the
 * session's EditorPreview, which can give null, and are then left out. Panels take their
 * rectangles and scale from the session's EditorLayout, which must have been updated for the same
 * window size that is passed in. The code keeps no state between frames.
 */
using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;
using Plankway.Game.Editing;
using Plankway.Game.Text;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Plankway.Desktop.Editor;

/// <summary>Draws the editor over the rendered level: outlines, the start, problems on their objects, the panels.</summary>
internal static class EditorOverlay
{
    /// <summary>
    /// Two colour types are in play: the engine's, with parts from 0 to 1, goes to UiPainter for
    /// text and buttons, while Raylib's, with bytes from 0 to 255 and an alpha, goes to the direct
    /// line and circle calls.
    /// </summary>
    private static readonly EngineColor ToolColor = new(0.18f, 0.45f, 0.75f);
    private static readonly EngineColor ChosenColor = new(0.98f, 0.66f, 0.16f);
    private static readonly EngineColor ActionColor = new(0.2f, 0.6f, 0.4f);
    private static readonly EngineColor White = new(1, 1, 1);
    private static readonly EngineColor Red = new(1f, 0.35f, 0.3f);
    private static readonly RaylibColor Outline = new(255, 255, 255, 150);
    private static readonly RaylibColor Selection = new(255, 200, 40, 255);
    private static readonly RaylibColor Fault = new(240, 60, 50, 255);
    private static readonly RaylibColor Ghost = new(255, 255, 255, 220);
    private static readonly RaylibColor BridgeReach = new(255, 214, 120, 220);
    private static readonly RaylibColor JumpReach = new(140, 230, 255, 200);
    private static readonly RaylibColor RouteColour = new(70, 200, 120, 230);

    /// <summary>
    /// The order of the calls is the stacking order. Moving the panels before the level's marks
    /// would let outlines and fault labels run across the buttons, and the question has to stay
    /// last so that its dimming covers all the rest.
    /// </summary>
    public static void Draw(UiPainter painter, EditorSession session, Vector2 size, Vector2 pointer)
    {
        var level = session.Editor.Level;
        var preview = session.Preview;
        var s = session.Layout.Scale;
        // Gathered once before the loop, so that each island needs just a set lookup and not a
        // search through the problems.
        var faulty = FaultyObjects(preview);

        foreach (var island in level.Islands)
        {
            // Selection wins over fault: a selected island with a problem is outlined in the
            // selection colour, and its fault still shows through the "!" mark that DrawFaults
            // adds.
            var colour = island.Name == session.Selected ? Selection : faulty.Contains(island.Name) ? Fault : Outline;
            // A faulty island's outline is thicker as well as red, so it does not rest on colour alone.
            var width = island.Name == session.Selected ? 3f : faulty.Contains(island.Name) ? 2.5f : 1.5f;
            Footprint(preview, size, new Vector2(island.X, island.Z), island.Size, colour, width);
            // The plank count is drawn at the pack's spot, which is given relative to the island
            // and goes through SpikeWorld just as the spikes' own places do. A pack of 0 gets no
            // label.
            if (island.Pack > 0 && preview.Pixel(island.SpikeWorld(new Vector2(EditorIsland.PackSpot.X, EditorIsland.PackSpot.Z)), size, 1.1f) is { } pack)
                painter.Text(island.Pack.ToString(System.Globalization.CultureInfo.InvariantCulture), new Rect(pack.X - 20, pack.Y - 14, 40, 28), 20f * s, LabelAlignment.Center, White, 1f, backdrop: true);
            for (var i = 0; i < island.Spikes.Count; i++)
            {
                // Spikes are named by island and a number counted from 1, so index 0 ends in 1.
                // This must spell the name as the selection does, or selected spikes lose their
                // outline; unselected spikes get none.
                var name = $"{island.Name}/{LevelEditor.SpikesName}{i + 1}";
                if (name == session.Selected) Footprint(preview, size, island.SpikeWorld(island.Spikes[i]), Vector2.One, Selection, 2.5f);
            }
        }

        foreach (var d in level.Decorations)
        {
            // A decoration without a pixel in this view is skipped, and the loop goes on to the
            // next.
            if (preview.Pixel(new Vector2(d.X, d.Z), size, 0.2f) is not { } at) continue;
            Raylib.DrawCircleLinesV(at, 12f * s, d.Name == session.Selected ? Selection : Outline);
        }

        DrawStart(preview, size, level, session.Selected == LevelEditor.StartName, s);
        // The cursor is null until something sets it, and then no cross is drawn. The arms reach
        // 22 scaled pixels from the centre, past the circle's 16, so the cross stays visible round
        // it.
        if (session.Cursor is { } cursor && preview.Pixel(cursor, size) is { } c)
        {
            Raylib.DrawCircleLinesV(c, 16f * s, Selection);
            Raylib.DrawLineEx(c - new Vector2(22f * s, 0), c + new Vector2(22f * s, 0), 2f, Selection);
            Raylib.DrawLineEx(c - new Vector2(0, 22f * s), c + new Vector2(0, 22f * s), 2f, Selection);
        }

        // The ghost shows where the dragged object would go, while its normal outline is still
        // drawn at the place the level holds for it.
        if (session.DragTo is { } to && session.Selected is { } dragged) DrawGhost(preview, size, level, dragged, to);
        // Reach is for islands: when the selected name is not found as an island, nothing is drawn
        // here.
        if (session.Selected is { } chosen && level.Island(chosen) is { } from) DrawReach(painter, preview, size, level, from, s);
        if (level.Solution is { } route) DrawRoute(painter, preview, size, level, route, s);
        DrawFaults(painter, preview, size, session.Editor, s);
        DrawPanels(painter, session, size, pointer, s);
        session.ButtonRing.Draw(size, Raylib.GetTime());
        if (session.Prompt is { } prompt) DrawPrompt(painter, session.Layout, prompt, size, pointer, s);
    }

    private static void DrawPrompt(UiPainter painter, EditorLayout layout, EditorPrompt prompt, Vector2 size, Vector2 pointer, float s)
    {
        // Dims the whole window, panels included, before the box is drawn at full strength over
        // it.
        Raylib.DrawRectangle(0, 0, (int)size.X, (int)size.Y, new RaylibColor(6, 20, 40, 140));
        var box = layout.PromptBox;
        Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.12f, 8, new RaylibColor(18, 52, 92, 245));
        var text = new Rect(box.X + 16f * s, box.Y + 12f * s, box.Width - 32f * s, box.Height);
        // Paragraph wraps by the rectangle's width and does not look at its height, so a long
        // question is not cut off at the answers.
        Paragraph(painter, prompt.Question, text, text.Y, 20f * s, White);
        // The letters after the captions are the keys that EditorKeys.HandlePrompt accepts; change
        // both together.
        AnswerButton(painter, layout.PromptYes, prompt.Yes + "  Y", ChosenColor, pointer, s);
        AnswerButton(painter, layout.PromptNo, prompt.No + "  N", ToolColor, pointer, s);
    }

    private static void AnswerButton(UiPainter painter, Rect r, string caption, EngineColor colour, Vector2 pointer, float s)
    {
        // Hover and press here affect the look alone; this method gives no answer to the session.
        var hovered = r.Contains(pointer);
        UiPainter.Button(r, colour, hovered, hovered && Raylib.IsMouseButtonDown(MouseButton.Left), s * 0.8f, 1f);
        painter.Text(caption, new Rect(r.X + 8f * s, r.Y, r.Width - 16f * s, r.Height), 20f * s, LabelAlignment.Center, White, 1f);
    }

    /// <summary>
    /// How far the start's planks go straight out from an island: the bridge they make (half a unit a plank), and
    /// where the jump that follows lands. Drawn on the sea round the island's edge, so a gap can be judged before Prove.
    /// </summary>
    private static void DrawReach(UiPainter painter, EditorPreview preview, Vector2 size, EditorLevel level, EditorIsland island, float s)
    {
        // The count less one, times half a unit: 5 planks reach 2 units and 1 plank reaches 0. Max
        // keeps a count of 0 from giving -0.5, which would turn the ring inwards.
        var bridge = MathF.Max(0f, (level.StartPlankCount - 1) * 0.5f);
        var centre = new Vector2(island.X, island.Z);
        Ring(preview, size, centre, island.Size * 0.5f, bridge, BridgeReach, 2.5f);
        // The label sits at the middle of the ring's +z side: half the island's depth plus the
        // reach away from its centre.
        var label = preview.Pixel(centre + new Vector2(0f, island.Size.Y * 0.5f + bridge), size);
        if (label is { } at)
            painter.Text($"{level.StartPlankCount} planks", new Rect(at.X - 60 * s, at.Y - 22 * s, 120 * s, 20 * s), 14f * s, LabelAlignment.Center, White, 1f, backdrop: true);
        // Without a known jump distance the bridge's ring and label stand alone. Otherwise the
        // second ring adds the jump to the bridge: a bridge of 2 and a jump of 1.5 put it 3.5
        // units out.
        if (preview.JumpDistance is not { } jump) return;
        Ring(preview, size, centre, island.Size * 0.5f, bridge + jump, JumpReach, 1.5f);
        if (preview.Pixel(centre + new Vector2(0f, island.Size.Y * 0.5f + bridge + jump), size) is { } j)
            painter.Text("then a jump lands here", new Rect(j.X - 90 * s, j.Y - 22 * s, 180 * s, 20 * s), 14f * s, LabelAlignment.Center, White, 1f, backdrop: true);
    }

    /// <summary>The footprint grown by <paramref name="by"/> all round: straight sides and round corners.</summary>
    private static void Ring(EditorPreview preview, Vector2 size, Vector2 centre, Vector2 half, float by, RaylibColor colour, float thickness)
    {
        const int PerCorner = 8;
        // Both ends of a quarter turn are included, so 8 steps make 9 points a corner and 36 in
        // all, which is exactly what the loops write.
        Span<Vector2> points = stackalloc Vector2[4 * (PerCorner + 1)];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // The signs pick the corner whose quarter turn begins at the angle below: corner 0 is
            // (+x, +z) from 0 degrees, 1 is (-x, +z) from 90, 2 is (-x, -z) from 180 and 3 is (+x,
            // -z) from 270. The points so run once round the shape; signs out of step with the
            // angles would make the outline cross itself.
            var sx = corner is 0 or 3 ? 1f : -1f;
            var sz = corner < 2 ? 1f : -1f;
            var start = corner * MathF.PI / 2f;
            for (var k = 0; k <= PerCorner; k++)
            {
                var a = start + k * (MathF.PI / 2f) / PerCorner;
                var p = centre + new Vector2(sx * half.X, sz * half.Y) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * by;
                // One point without a pixel drops the whole ring, since joining the remaining
                // points would draw a false edge.
                if (preview.Pixel(p, size, 0.05f) is not { } pixel) return;
                points[n++] = pixel;
            }
        }

        // The straight sides are the segments from the last point of one corner to the first of
        // the next, and the modulo closes the ring. With a growth of 0 each corner's points
        // coincide and the plain rectangle is left.
        for (var i = 0; i < n; i++) Raylib.DrawLineEx(points[i], points[(i + 1) % n], thickness, colour);
    }

    /// <summary>The proven route on the level: a line from the start through each tapped island, numbered in order.</summary>
    private static void DrawRoute(UiPainter painter, EditorPreview preview, Vector2 size, EditorLevel level, EditorSolution route, float s)
    {
        // The start is where the first line begins, so without its pixel no part of the route is
        // drawn.
        if (preview.Pixel(new Vector2(level.StartX, level.StartZ), size) is not { } from) return;
        for (var i = 0; i < route.Taps.Count; i++)
        {
            // A tap whose island or pixel is missing leaves the line's beginning where it was, so
            // the next line runs from the last island that could be placed.
            if (level.Island(route.Taps[i]) is not { } island || preview.Pixel(new Vector2(island.X, island.Z), size) is not { } to) continue;
            Raylib.DrawLineEx(from, to, 3f * s, RouteColour);
            from = to;
        }

        // A second pass, so that the numbered discs lie over all the lines. Numbers come from the
        // place in the list: if the second tap is skipped, the third still shows 3.
        for (var i = 0; i < route.Taps.Count; i++)
        {
            if (level.Island(route.Taps[i]) is not { } island || preview.Pixel(new Vector2(island.X, island.Z), size) is not { } at) continue;
            Raylib.DrawCircleV(at, 13f * s, RouteColour);
            painter.Text((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Rect(at.X - 12 * s, at.Y - 11 * s, 24 * s, 22 * s), 17f * s, LabelAlignment.Center, White, 1f);
            if (i == route.Taps.Count - 1)
                painter.Text($"{route.PlankLeft} planks left", new Rect(at.X + 16 * s, at.Y - 10 * s, 140 * s, 20 * s), 14f * s, LabelAlignment.Left, White, 1f, backdrop: true);
        }
    }

    private static HashSet<string> FaultyObjects(EditorPreview preview)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in preview.Problems)
        {
            // A problem can name a part of an island by a path; what stands before the first slash
            // is the island, so a problem on its spikes marks the whole island. Problems without
            // an object mark nothing.
            if (p.Object is { } o) names.Add(o.Split('/')[0]);
        }

        return names;
    }

    private static void DrawStart(EditorPreview preview, Vector2 size, EditorLevel level, bool selected, float s)
    {
        var start = new Vector2(level.StartX, level.StartZ);
        if (preview.Pixel(start, size) is not { } at) return;
        // Degrees to radians. Sine goes to x and cosine to z, so a rotation of 0 points along +z
        // and 90 along +x; the line is 0.9 units long in the level.
        var r = level.StartRotation * MathF.PI / 180f;
        var facing = start + new Vector2(MathF.Sin(r), MathF.Cos(r)) * 0.9f;
        var colour = selected ? Selection : new RaylibColor(60, 220, 120, 255);
        Raylib.DrawCircleV(at, 9f * s, colour);
        if (preview.Pixel(facing, size) is { } tip) Raylib.DrawLineEx(at, tip, 4f * s, colour);
    }

    private static void DrawGhost(EditorPreview preview, Vector2 size, EditorLevel level, string name, Vector2 to)
    {
        // An island's ghost has its real size, so the fit can be judged; other objects get a plain
        // circle.
        if (level.Island(name) is { } island) Footprint(preview, size, to, island.Size, Ghost, 2f);
        else if (preview.Pixel(to, size) is { } at) Raylib.DrawCircleLinesV(at, 14f, Ghost);
    }

    private static void DrawFaults(UiPainter painter, EditorPreview preview, Vector2 size, LevelEditor editor, float s)
    {
        foreach (var p in preview.Problems)
        {
            // The mark goes to the owner named before the slash. Problems with no object, or with
            // one the editor can't place, get no mark here but are still listed in the side panel,
            // as far as it has room.
            if (p.Object is null || editor.PositionOf(p.Object.Split('/')[0]) is not { } anchor) continue;
            if (preview.Pixel(anchor, size, 1.2f) is not { } at) continue;
            Raylib.DrawCircleV(at, 11f * s, Fault);
            painter.Text("!", new Rect(at.X - 10, at.Y - 12, 20, 24), 18f * s, LabelAlignment.Center, White, 1f);
            painter.Text(p.Reason, new Rect(at.X + 14 * s, at.Y - 10 * s, 300 * s, 20 * s), 14f * s, LabelAlignment.Left, White, 1f, backdrop: true);
        }
    }

    private static void DrawPanels(UiPainter painter, EditorSession session, Vector2 size, Vector2 pointer, float s)
    {
        var level = session.Editor.Level;
        var top = session.Layout.Top;
        var proven = level.Solution is { } sol
            ? Texts.Format("editor.proven", new TextArg("taps", string.Join(" > ", sol.Taps)), TextArg.Of("left", sol.PlankLeft))
            : Texts.Text("editor.notProven");
        var planks = Texts.Format("editor.startPlanks", TextArg.Of("count", level.StartPlankCount));
        // While a name is being typed the draft replaces the stored name, with an underscore after
        // it as the caret.
        var name = session.NameDraft is { } draft ? $"{Texts.Text("editor.name")}: {draft}_" : session.Name;
        painter.Text($"{name}   {planks}   {proven}", top, 20f * s, LabelAlignment.Left, White, 1f, backdrop: true);

        foreach (var b in session.Layout.Buttons)
        {
            var isTool = b.Name.StartsWith("Tool", StringComparison.Ordinal);
            // EditorLayout builds its tool buttons' names in the same way, from "Tool" and the
            // enum's name, so this comparison finds the chosen tool's button.
            var chosen = isTool && b.Name == "Tool" + session.Tool;
            var hovered = b.Rect.Contains(pointer);
            UiPainter.Button(b.Rect, chosen ? ChosenColor : isTool ? ToolColor : ActionColor, hovered, hovered && Raylib.IsMouseButtonDown(MouseButton.Left), s * 0.6f, 1f);
            // The layout's captions are made when the window changes size, so those that depend on
            // the session's state are worked out here for each frame. Prove changes its caption
            // just while a proof runs.
            var caption = b.Name switch
            {
                "ToolPack" => Texts.Format("editor.packOf", TextArg.Of("count", session.PackSize)) + "  K",
                "Snap" => EditorLayout.Caption(session.Editor.Snap ? "editor.snapOn" : "editor.snapOff", "G"),
                "View" => EditorLayout.Caption(session.Preview.TopView ? "editor.above" : "editor.camera", "V"),
                "Prove" when session.Proving => Texts.Text("editor.proving"),
                _ => b.Caption,
            };
            var r = b.Rect;
            painter.Text(caption, new Rect(r.X + 6, r.Y, r.Width - 12, r.Height), 15f * s, LabelAlignment.Center, White, 1f);
        }

        // Drawn after the buttons so that the tip lies over its neighbours, and held back while a
        // question is open.
        if (session.Prompt is null && session.Layout.HitTest(pointer) is { } under && EditorLayout.Tips.TryGetValue(under.Name, out var tip))
        {
            var r = under.Rect;
            var below = under.Name.StartsWith("Tool", StringComparison.Ordinal);
            // A tool's tip goes to the right of its button in the left column, an action's above
            // its button in the bottom row. The limit of 430 scaled pixels from the right edge
            // leaves the 420 wide tip a margin of 10.
            var at = below ? new Rect(r.X + r.Width + 8f * s, r.Y, 420f * s, r.Height) : new Rect(MathF.Min(r.X, size.X - 430f * s), r.Y - 30f * s, 420f * s, 24f * s);
            painter.Text(Texts.Text(tip), at, 15f * s, LabelAlignment.Left, White, 1f, backdrop: true);
        }

        var side = session.Layout.Side;
        var y = side.Y;
        // Each paragraph returns where the next may start, so the message pushes the problems
        // down; an empty message takes no room.
        y = Paragraph(painter, session.Message, side, y, 15f * s, White);
        y += 8 * s;
        var problems = session.Preview.Problems;
        y = Paragraph(painter, problems.Count == 0 ? Texts.Text("editor.noProblems") : Texts.Count("editor.problems", problems.Count), side, y, 16f * s, problems.Count == 0 ? White : Red);
        // No further problem is begun once fewer than 20 scaled pixels are left in the panel,
        // while the count above still tells how many there are.
        for (var i = 0; i < problems.Count && y < side.Y + side.Height - 20 * s; i++) y = Paragraph(painter, Describe(problems[i]), side, y, 13f * s, White);
    }

    /// <summary>A problem as the level maker reads it; the missing route is the validator's, said plainly.</summary>
    public static string Describe(Plankway.Game.Authoring.ContentProblem p)
    {
        // A problem of the whole level, on a field that begins with "meta" and whose reason
        // contains "expected", is shown as the advice to prove first. This relies on the
        // validator's wording: if the reason changes, the raw text appears instead.
        if (p.Object is null && p.Field is { } f && f.StartsWith("meta", StringComparison.Ordinal) && p.Reason.Contains("expected", StringComparison.Ordinal))
            return Texts.Text("editor.proveFirst");
        // Parts that are null are left out together with their colon: object A, field pack and
        // reason R give "A: pack: R", and without a field "A: R".
        return (p.Object is null ? "" : p.Object + ": ") + (p.Field is null ? "" : p.Field + ": ") + p.Reason;
    }

    /// <summary>Text wrapped to the panel's width, one backed line under another; returns the y below it.</summary>
    private static float Paragraph(UiPainter painter, string text, Rect area, float y, float size, EngineColor colour)
    {
        var words = text.Split(' ');
        var line = "";
        // Leaves out 0.6 of the text size on either side, the same inset the lines are drawn with.
        var room = area.Width - size * 1.2f;
        foreach (var word in words)
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // The line is ended before the word that would overflow it. The length check keeps a
            // word wider than the panel from first sending out an empty line; such a word gets a
            // line to itself and is not broken.
            if (line.Length > 0 && painter.Font.Measure(next, size) > room)
            {
                painter.Text(line, new Rect(area.X + size * 0.6f, y, area.Width, size * 1.3f), size, LabelAlignment.Left, colour, 1f, backdrop: true);
                y += size * 1.5f;
                line = word;
            }
            else
            {
                line = next;
            }
        }

        // The loop draws a line when the next one begins, so the last is still waiting here. Each
        // line moves y by 1.5 times the text size, or 22.5 pixels for size 15.
        if (line.Length > 0)
        {
            painter.Text(line, new Rect(area.X + size * 0.6f, y, area.Width, size * 1.3f), size, LabelAlignment.Left, colour, 1f, backdrop: true);
            y += size * 1.5f;
        }

        return y;
    }

    /// <summary>The outline of a footprint centred at <paramref name="centre"/> on the islands' top.</summary>
    private static void Footprint(EditorPreview preview, Vector2 size, Vector2 centre, Vector2 extent, RaylibColor colour, float thickness)
    {
        var half = extent * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            // Goes round the rectangle: (-x, -z), (+x, -z), (+x, +z), (-x, +z). Neighbours in the
            // array must be neighbours on the outline, or the lines below would draw diagonals.
            var corner = centre + new Vector2(i is 0 or 3 ? -half.X : half.X, i < 2 ? -half.Y : half.Y);
            // As in Ring, a single corner without a pixel leaves out the whole outline.
            if (preview.Pixel(corner, size) is not { } pixel) return;
            corners[i] = pixel;
        }

        for (var i = 0; i < 4; i++) Raylib.DrawLineEx(corners[i], corners[(i + 1) % 4], thickness, colour);
    }
}
