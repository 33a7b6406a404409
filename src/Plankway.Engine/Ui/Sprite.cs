namespace Plankway.Engine.Ui;

/// <summary>An image loaded from content (PNG).</summary>
public sealed class Sprite
{
    public Sprite(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Full path of the image file.</summary>
    public string Path { get; }

    public override string ToString() => Name;
}
