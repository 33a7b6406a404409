namespace Plankway.Engine.Hosting;

/// <summary>One frame of the game in the agreed order; both hosts call it, the desktop then renders.</summary>
public sealed class FrameLoop
{
    private readonly EngineContext _context;

    public FrameLoop(EngineContext context) => _context = context;

    public void RunFrame(float deltaTime)
    {
        var c = _context;
        c.MakeCurrent();
        c.Time.Advance(deltaTime);
        c.Scenes.PerformPendingLoad();
        c.Scenes.StartPending();
        c.Input.Dispatch();
        c.Scenes.Update();
        c.Tweens.Update(deltaTime);
        c.Physics.Step(deltaTime);
        c.Scenes.LateUpdate();
        c.Scenes.EndFrame();
        c.Debug.Expire();
        c.Input.EndFrame();
    }
}
