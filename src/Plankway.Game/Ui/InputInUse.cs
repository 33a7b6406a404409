using Plankway.Engine.Hosting;

namespace Plankway.Game.Ui;

/// <summary>The device the player used last, as the window reports it (the mouse until a key or a pad is used).</summary>
public sealed class InputInUse
{
    public InputDevice Device { get; set; }

    /// <summary>The running host's, made on first use.</summary>
    public static InputInUse Current => Of(EngineContext.Current);

    public static InputInUse Of(EngineContext context)
    {
        if (context.Services.Get<InputInUse>() is { } inUse) return inUse;
        inUse = new InputInUse();
        context.Services.Set(inUse);
        return inUse;
    }
}
