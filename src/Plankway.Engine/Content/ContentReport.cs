namespace Plankway.Engine.Content;

/// <summary>The outcome of <see cref="ContentLibrary.ValidateAll"/>: one error per bad file, and what loaded cleanly.</summary>
public sealed class ContentReport
{
    public ContentReport(IReadOnlyList<ContentException> errors, int scenes, int prefabs, int assets)
    {
        Errors = errors;
        Scenes = scenes;
        Prefabs = prefabs;
        Assets = assets;
    }

    /// <summary>At most one per file, in the order the files were checked.</summary>
    public IReadOnlyList<ContentException> Errors { get; }

    /// <summary>Scene files that loaded without error.</summary>
    public int Scenes { get; }

    /// <summary>Prefab files that loaded without error.</summary>
    public int Prefabs { get; }

    /// <summary>Settings assets, sounds and sprites that loaded without error.</summary>
    public int Assets { get; }

    public bool IsValid => Errors.Count == 0;
}
