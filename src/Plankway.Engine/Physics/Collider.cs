using Plankway.Engine.Scenes;

namespace Plankway.Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders (placeholder until the physics facility lands).</summary>
public abstract class Collider : Component
{
    public bool Enabled = true;

    public bool IsTrigger;
}
