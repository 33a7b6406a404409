using Plankway.Game.Planks;

namespace Plankway.Game.Core.Events;

/// <summary>Planks to stack into the backpack.</summary>
public struct AddPlanksEvent
{
    public PlankView[]? Planks;

    /// <summary>The planks a level starts with: they are stacked without the pickup sound, which belongs to a pickup.</summary>
    public bool Quiet;
}
