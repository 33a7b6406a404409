namespace Plankway.Engine.Content;

/// <summary>
/// A content file that cannot be loaded. The message names the file, the object and the field, e.g.
/// <c>scenes/Level1.scene.json: object 'Island2/StayPoint': field 'IsFinish': expected true or false, found "yes"</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string reason, Exception? inner = null)
        : base(Compose(file, objectPath, field, reason), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Reason = reason;
    }

    /// <summary>The file's path inside the content root.</summary>
    public string File { get; }

    /// <summary>Name path of the object from the file's roots, when the fault is in an object.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field or key at fault (array items as <c>Name[2]</c>).</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Reason { get; }

    private static string Compose(string file, string? objectPath, string? field, string reason)
    {
        var text = file;
        if (objectPath is not null) text += $": object '{objectPath}'";
        if (field is not null) text += $": field '{field}'";
        return text + ": " + reason;
    }
}
