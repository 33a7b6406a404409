using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Physics;

/// <summary>Records the names of the colliders that entered a trigger with this object, and its own name in a shared log.</summary>
public sealed class TriggerCounter : Behaviour
{
    public List<string> Entered { get; } = new();

    /// <summary>When set, every object told of an enter writes its name here, so the order across objects shows.</summary>
    public List<string>? Heard { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other.GameObject.Name);
        Heard?.Add(GameObject.Name);
    }
}
