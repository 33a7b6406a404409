namespace Plankway.Desktop.Quality;

/// <summary>The player's quality choice: a fixed tier, or Auto, which starts where the graphics driver suggests and adapts to the frame time.</summary>
public enum QualityMode
{
    Auto,
    Low,
    Medium,
    High,
}
