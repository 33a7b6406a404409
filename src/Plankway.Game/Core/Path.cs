using Plankway.Game.Planks;

namespace Plankway.Game.Core;

/// <summary>The planks laid on the current path, in laying order.</summary>
public struct Path
{
    public List<PlankView>? PathList;
}
