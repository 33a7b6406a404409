using System.Numerics;
using Plankway.Engine.Ui;
using Plankway.Game.Text;

namespace Plankway.Desktop.Editor;

/// <summary>
/// Where the editor's buttons sit for a window size: the tools down the left edge, the actions along the
/// bottom; the problems and messages on the right. Rebuilt only when the window changes size.
/// </summary>
internal sealed class EditorLayout
{
    /// <summary>Each tool with the key of its caption and its hot key (which the caption shows after it).</summary>
    public static readonly (EditorTool Tool, string Text, string Hotkey)[] Tools =
    {
        (EditorTool.Select, "editor.select", "Q"),
        (EditorTool.Island, "editor.island", "I"),
        (EditorTool.SmallIsland, "editor.small", "M"),
        (EditorTool.LongIsland, "editor.long", "L"),
        (EditorTool.FinishIsland, "editor.finish", "F"),
        (EditorTool.Pack, "editor.pack", "K"),
        (EditorTool.Spikes, "editor.spikes", "X"),
        (EditorTool.Start, "editor.start", "T"),
        (EditorTool.Buoy, "editor.buoy", "B"),
        (EditorTool.Rock, "editor.rock", "O"),
        (EditorTool.Gull, "editor.gull", "U"),
        (EditorTool.Delete, "editor.delete", "Del"),
    };

    public static readonly (string Name, string Text, string Hotkey)[] Actions =
    {
        ("Name", "editor.name", "N"),
        ("Undo", "editor.undo", "^Z"),
        ("Redo", "editor.redo", "^Y"),
        ("Rotate", "editor.turn", "R"),
        ("Snap", "editor.snap", "G"),
        ("View", "editor.view", "V"),
        ("Fit", "editor.fit", "Home"),
        ("Fewer", "editor.fewer", ""),
        ("More", "editor.more", ""),
        ("Prove", "editor.prove", "P"),
        ("Save", "editor.save", "^S"),
        ("Play", "editor.play", "F5"),
        ("Copy", "editor.copy", ""),
        ("Back", "editor.back", ""),
    };

    /// <summary>A button's caption in the chosen language, with its hot key after it.</summary>
    public static string Caption(string text, string hotkey) => hotkey.Length == 0 ? Texts.Text(text) : Texts.Text(text) + "  " + hotkey;

    /// <summary>The key of what each button does, shown while the pointer rests on it.</summary>
    public static readonly Dictionary<string, string> Tips = new(StringComparer.Ordinal)
    {
        ["ToolSelect"] = "editor.tipToolSelect",
        ["ToolIsland"] = "editor.tipToolIsland",
        ["ToolSmallIsland"] = "editor.tipToolSmallIsland",
        ["ToolLongIsland"] = "editor.tipToolLongIsland",
        ["ToolFinishIsland"] = "editor.tipToolFinishIsland",
        ["ToolPack"] = "editor.tipToolPack",
        ["ToolSpikes"] = "editor.tipToolSpikes",
        ["ToolStart"] = "editor.tipToolStart",
        ["ToolBuoy"] = "editor.tipToolBuoy",
        ["ToolRock"] = "editor.tipToolRock",
        ["ToolGull"] = "editor.tipToolGull",
        ["ToolDelete"] = "editor.tipToolDelete",
        ["Name"] = "editor.tipName",
        ["Undo"] = "editor.tipUndo",
        ["Redo"] = "editor.tipRedo",
        ["Rotate"] = "editor.tipRotate",
        ["Snap"] = "editor.tipSnap",
        ["View"] = "editor.tipView",
        ["Fit"] = "editor.tipFit",
        ["Fewer"] = "editor.tipFewer",
        ["More"] = "editor.tipMore",
        ["Prove"] = "editor.tipProve",
        ["Save"] = "editor.tipSave",
        ["Play"] = "editor.tipPlay",
        ["Copy"] = "editor.tipCopy",
        ["Back"] = "editor.tipBack",
    };

    private Vector2 _size = new(-1, -1);

    public List<EditorButton> Buttons { get; } = new();

    /// <summary>The area for messages and problems, right of the view.</summary>
    public Rect Side { get; private set; }

    /// <summary>The strip at the top for the level's name and counts.</summary>
    public Rect Top { get; private set; }

    public float Scale { get; private set; } = 1f;

    /// <summary>The question's panel, in the middle of the window, with its two answers.</summary>
    public Rect PromptBox { get; private set; }

    public Rect PromptYes { get; private set; }

    public Rect PromptNo { get; private set; }

    /// <summary>True when the layout changed.</summary>
    public bool Update(Vector2 size)
    {
        if (size == _size) return false;
        _size = size;
        Buttons.Clear();
        Scale = MathF.Max(0.6f, MathF.Min(size.X / 1280f, size.Y / 720f));
        var s = Scale;
        var w = 132f * s;
        var h = 34f * s;
        var gap = 6f * s;
        var top = 48f * s;
        var toolH = MathF.Min(h, (size.Y - top - 60f * s) / Tools.Length - gap);
        for (var i = 0; i < Tools.Length; i++)
            Buttons.Add(new EditorButton("Tool" + Tools[i].Tool, Caption(Tools[i].Text, Tools[i].Hotkey), new Rect(10f * s, top + i * (toolH + gap), w, toolH)));
        var actionW = MathF.Min(104f * s, (size.X - w - 30f * s) / Actions.Length - gap);
        var y = size.Y - h - 10f * s;
        for (var i = 0; i < Actions.Length; i++)
            Buttons.Add(new EditorButton(Actions[i].Name, Caption(Actions[i].Text, Actions[i].Hotkey), new Rect(w + 20f * s + i * (actionW + gap), y, actionW, h)));
        var sideW = MathF.Min(360f * s, size.X * 0.3f);
        Side = new Rect(size.X - sideW - 10f * s, top, sideW, y - top - 10f * s);
        Top = new Rect(w + 20f * s, 8f * s, size.X - w - 30f * s, 32f * s);
        var boxW = MathF.Min(560f * s, size.X - 40f * s);
        PromptBox = new Rect((size.X - boxW) * 0.5f, size.Y * 0.5f - 90f * s, boxW, 180f * s);
        var answerW = MathF.Min(180f * s, boxW * 0.4f);
        PromptYes = new Rect(size.X * 0.5f - answerW - 10f * s, PromptBox.Y + PromptBox.Height - 64f * s, answerW, 48f * s);
        PromptNo = new Rect(size.X * 0.5f + 10f * s, PromptYes.Y, answerW, 48f * s);
        return true;
    }

    public EditorButton? HitTest(Vector2 point)
    {
        foreach (var b in Buttons)
        {
            if (b.Rect.Contains(point)) return b;
        }

        return null;
    }

    /// <summary>True when the point is over a panel, not over the world.</summary>
    public bool OverPanel(Vector2 point) => HitTest(point) is not null;
}
