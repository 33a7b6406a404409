namespace Plankway.Game.Authoring;

/// <summary>One fault found in the content, located like a load error: file, object, field; printed on one line, names escaped.</summary>
public readonly record struct ContentProblem(string File, string? Object, string? Field, string Reason)
{
    public override string ToString()
    {
        var text = File;
        if (Object is not null) text += $": object '{Printable.Name(Object)}'";
        if (Field is not null) text += $": field '{Field}'";
        return Printable.Line(text + ": " + Reason);
    }
}
