namespace Plankway.Engine.Content;

/// <summary>Where in a content file a value is being read; turns a reason into a located error.</summary>
internal readonly record struct Site(string File, string? ObjectPath, string? Field)
{
    public Site At(string field) => this with { Field = field };

    /// <summary>The item <paramref name="index"/> of the current field, written <c>Field[index]</c>.</summary>
    public Site Item(int index) => this with { Field = $"{Field}[{index}]" };

    /// <summary>A key inside the current field's value, written <c>Field.key</c>.</summary>
    public Site Sub(string key) => this with { Field = Field is null ? key : $"{Field}.{key}" };

    public Site InObject(string? objectPath) => new(File, objectPath, null);

    public ContentException Error(string reason, Exception? inner = null) => new(File, ObjectPath, Field, reason, inner);
}
