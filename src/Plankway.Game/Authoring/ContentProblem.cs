namespace Plankway.Game.Authoring;

/// <summary>One fault found in the content, located like a load error: file, object, field.</summary>
public readonly record struct ContentProblem(string File, string? Object, string? Field, string Reason)
{
    public override string ToString()
    {
        var text = File;
        if (Object is not null) text += $": object '{Object}'";
        if (Field is not null) text += $": field '{Field}'";
        return text + ": " + Reason;
    }
}
