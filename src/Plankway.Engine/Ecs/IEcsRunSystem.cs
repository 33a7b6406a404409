namespace Plankway.Engine.Ecs;

/// <summary>A system with a step that runs every time the pipeline runs.</summary>
public interface IEcsRunSystem : IEcsSystem
{
    void Run();
}
