namespace Plankway.Desktop.Editor;

/// <summary>What a click in the world does.</summary>
public enum EditorTool
{
    Select,
    Island,
    SmallIsland,
    LongIsland,
    FinishIsland,
    Pack,
    Spikes,
    Start,
    Buoy,
    Rock,
    Gull,
    Delete,
}
