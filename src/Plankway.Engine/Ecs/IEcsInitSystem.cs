namespace Plankway.Engine.Ecs;

/// <summary>A system with a step that runs once, after injection, when the pipeline initialises.</summary>
public interface IEcsInitSystem : IEcsSystem
{
    void Init();
}
