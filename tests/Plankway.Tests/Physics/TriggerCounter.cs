using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

/// <summary>Records the names of the colliders that entered a trigger with this object.</summary>
public sealed class TriggerCounter : Behaviour
{
    public List<string> Entered { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name);
}
