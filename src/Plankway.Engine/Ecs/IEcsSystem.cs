namespace Plankway.Engine.Ecs;

/// <summary>Marks an object that can join an <see cref="EcsSystems"/> pipeline.</summary>
public interface IEcsSystem
{
}
