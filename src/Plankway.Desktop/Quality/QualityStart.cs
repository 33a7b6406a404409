using Plankway.Desktop.Rendering;

namespace Plankway.Desktop.Quality;

/// <summary>The tier a run starts at.</summary>
public static class QualityStart
{
    /// <summary>Renderer names of drivers that draw on the processor.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "swr"];

    /// <summary>A fixed choice is kept; Auto starts at High on a graphics card and at Medium on a software renderer.</summary>
    public static RenderQuality For(QualityMode mode, string? glRenderer) => mode switch
    {
        QualityMode.Low => RenderQuality.Low,
        QualityMode.Medium => RenderQuality.Medium,
        QualityMode.High => RenderQuality.High,
        _ => IsSoftware(glRenderer) ? RenderQuality.Medium : RenderQuality.High,
    };

    public static bool IsSoftware(string? glRenderer)
    {
        if (string.IsNullOrEmpty(glRenderer)) return false;
        foreach (var name in SoftwareRenderers)
        {
            if (glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    /// <summary>Multisampling is fixed when the window is made, so it is asked for only when the run starts at High.</summary>
    public static bool WantsMultisampling(RenderQuality start) => start == RenderQuality.High;
}
