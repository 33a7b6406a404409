using System.Globalization;
using System.Numerics;
using Plankway.Desktop.Automation;
using Plankway.Game.Authoring;

namespace Plankway.Desktop.Editor;

/// <summary>
/// The editor's lines for scripted tests (--automation-log), in the same "AUTO word key=value ... name=last" form:
/// <code>
/// AUTO editor-focus name=BUTTON|-                       the ring of F6 or a pad's Y on an editor button, or off
/// AUTO editor frame=F view=top|camera tool=T pack=N version=V planks=N problems=N proven=true|false cursor=X,Z|- selected=OBJ|- name=NAME
/// AUTO editor-plane ox=X oy=Y xx=DX xy=DY zx=DX zy=DY    pixel of the model's origin and of one unit along x and z
/// AUTO editor-object cx=CX cy=CY name=NAME            where an island's centre is on screen (its top)
/// AUTO editor-button x=X y=Y w=W h=H cx=CX cy=CY name=NAME
/// AUTO editor-problem object=PATH text=TEXT
/// AUTO end
/// AUTO editor-message text=TEXT
/// AUTO editor-proved found=true|false planks=N straight=win|lose|stops taps=A,B
/// AUTO editor-playtest value=true|false
/// AUTO editor-prompt text=TEXT                         a question; then editor-button lines for PromptYes and PromptNo
/// AUTO editor-prompt-answered                           the question went away
/// AUTO editor-closed                                   Back: the window goes back to the game
/// AUTO editor-standing island=NAME                      during a play-test: the character stands still on that island
/// </code>
/// A block is printed when the level, the tool, the view or the layout changed.
/// </summary>
internal sealed class EditorAutomation
{
    private readonly TextWriter _output;
    private bool _dirty = true;
    private EditorTool _tool;
    private int _pack;
    private string _message = "";
    private string? _standing;
    private Vector2? _cursor;
    private string? _selected;

    public EditorAutomation(TextWriter output) => _output = output;

    public void LayoutChanged() => _dirty = true;

    public void LevelChanged() => _dirty = true;

    public void Playtest(bool on)
    {
        _standing = null;
        Line($"editor-playtest value={(on ? "true" : "false")}");
    }

    public void Closed() => Line("editor-closed");

    /// <summary>A question came up (with its two answers' buttons, laid out for the current window) or went away.</summary>
    public void Prompt(EditorPrompt? prompt, EditorLayout layout)
    {
        if (prompt is null)
        {
            Line("editor-prompt-answered");
            return;
        }

        Line($"editor-prompt text={prompt.Question}");
        Button("PromptYes", layout.PromptYes);
        Button("PromptNo", layout.PromptNo);
    }

    private void Button(string name, Plankway.Engine.Ui.Rect r) =>
        Line($"editor-button x={F(r.X)} y={F(r.Y)} w={F(r.Width)} h={F(r.Height)} cx={F(r.Center.X)} cy={F(r.Center.Y)} name={name}");

    public void Standing(string? island)
    {
        if (island == _standing) return;
        _standing = island;
        if (island is not null) Line($"editor-standing island={island}");
    }

    public void Proved(RouteSearch search) =>
        Line($"editor-proved found={(search.Found ? "true" : "false")} planks={search.PlanksLeft} straight={search.Straight} taps={string.Join(',', search.Taps ?? Array.Empty<string>())}");

    /// <summary>The button the keys' or pad's ring is on, as last logged.</summary>
    private string? _ring;

    public void AfterFrame(int frame, EditorSession session, Vector2 size)
    {
        if (session.Message != _message)
        {
            _message = session.Message;
            Line($"editor-message text={_message}");
        }

        var ring = session.ButtonRing.Visible ? session.ButtonRing.FocusedName : null;
        if (ring != _ring)
        {
            _ring = ring;
            Line($"editor-focus name={ring ?? "-"}");
        }

        if (!_dirty && session.Tool == _tool && session.PackSize == _pack && session.Cursor == _cursor && session.Selected == _selected) return;
        _dirty = false;
        _cursor = session.Cursor;
        _selected = session.Selected;
        _tool = session.Tool;
        _pack = session.PackSize;
        var level = session.Editor.Level;
        Line($"editor frame={frame} view={(session.Preview.TopView ? "top" : "camera")} tool={_tool} pack={_pack} version={session.Editor.Version} " +
             $"planks={level.StartPlankCount} problems={session.Preview.Problems.Count} proven={(level.Solution is null ? "false" : "true")} " +
             $"cursor={(_cursor is { } c ? F(c.X) + "," + F(c.Y) : "-")} selected={_selected ?? "-"} name={session.Name}");
        var origin = session.Preview.Pixel(Vector2.Zero, size);
        var x = session.Preview.Pixel(Vector2.UnitX, size);
        var z = session.Preview.Pixel(Vector2.UnitY, size);
        if (origin is { } o && x is { } px && z is { } pz)
            Line($"editor-plane ox={F(o.X)} oy={F(o.Y)} xx={F(px.X - o.X)} xy={F(px.Y - o.Y)} zx={F(pz.X - o.X)} zy={F(pz.Y - o.Y)}");
        foreach (var island in level.Islands)
        {
            if (session.Preview.Pixel(new Vector2(island.X, island.Z), size) is { } at) Line($"editor-object cx={F(at.X)} cy={F(at.Y)} name={island.Name}");
        }

        foreach (var b in session.Layout.Buttons) Button(b.Name, b.Rect);

        foreach (var p in session.Preview.Problems) Line($"editor-problem object={p.Object ?? "-"} text={p.Reason}");
        Line("end");
        _output.Flush();
    }

    private void Line(string text)
    {
        _output.WriteLine(AutomationLog.Prefix + text);
        _output.Flush();
    }

    private static string F(float v) => MathF.Round(v, 1).ToString(CultureInfo.InvariantCulture);
}
