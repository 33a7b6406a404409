namespace Plankway.Engine.Audio;

/// <summary>A sound loaded from content (WAV or OGG).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Full path of the sound file.</summary>
    public string Path { get; }

    public override string ToString() => Name;
}
