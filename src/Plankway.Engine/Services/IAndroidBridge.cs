namespace Plankway.Engine.Services;

/// <summary>The small bridge layer the haptic code talks to (placeholder until the bridge facility lands).</summary>
public interface IAndroidBridge
{
}
