using Plankway.Game.Planks;

namespace Plankway.Game.Core.Events;

/// <summary>Planks to stack into the backpack.</summary>
public struct AddPlanksEvent
{
    public PlankView[]? Planks;
}
