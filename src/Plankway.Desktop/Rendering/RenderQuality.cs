namespace Plankway.Desktop.Rendering;

/// <summary>
/// How much the renderer spends on a frame. High is the full look; Medium drops the costliest sea terms and
/// multisampling; Low keeps a flat lit sea, no per-object shadows and cheaper effects. Every tier keeps
/// islands, planks, packs, spikes and the counter readable.
/// </summary>
public enum RenderQuality
{
    Low,
    Medium,
    High,
}
