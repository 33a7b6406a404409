using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Game.Planks;

/// <summary>One plank: its collider, its width along local x and its thickness.</summary>
public sealed class PlankView : Behaviour
{
    public Collider? Collider;
    public float Width;
    public float Height;
    public Transform? View;
}
