using Plankway.Engine.Ecs;

namespace Plankway.Game.Core;

/// <summary>The shared objects most systems use; filled by the pipeline's injection.</summary>
public abstract class Injects
{
    public Configuration Config = null!;
    public RuntimeData Runtime = null!;
    public SceneData Scene = null!;
    public EcsWorld World = null!;
    public Ui.UI UI = null!;
}
