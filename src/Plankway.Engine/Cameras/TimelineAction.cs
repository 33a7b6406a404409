namespace Plankway.Engine.Cameras;

/// <summary>What a timeline step does to its target.</summary>
public enum TimelineAction
{
    Activate,
    Deactivate,
    MoveTo,
    SetPriority,
}
