using System.Runtime.InteropServices;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The few GL calls the renderer needs and the drawing library does not offer: a stencil so that each pixel
/// is darkened once however many shadows overlap there, multisampling switched per quality tier in a window
/// made with it, and one clear for colour, depth and stencil. If the GL library cannot be reached, the first
/// failure is remembered and the renderer carries on without these, paying for no further attempts.
/// </summary>
internal sealed partial class GlState
{
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x0400;
    private const uint DepthBufferBit = 0x0100;
    private const uint ColorBufferBit = 0x4000;
    private const uint Multisample = 0x809D;
    private const uint Equal = 0x0202;
    private const uint Keep = 0x1E00;
    private const uint Increment = 0x1E02;

    private bool _missing;

    public bool IsUsable => !_missing;

    /// <summary>
    /// Clears colour (to the clear colour already set), depth and stencil in one go: a software renderer keeps
    /// depth and stencil together, and clearing the stencil on its own would walk the whole buffer again.
    /// </summary>
    public bool ClearAll() => Try(static () =>
    {
        ClearStencil(0);
        Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    });

    /// <summary>Lets only pixels not yet marked since the frame's clear be drawn, marking each drawn one.</summary>
    public bool BeginOncePerPixel() => Try(static () =>
    {
        Enable(StencilTest);
        StencilFunc(Equal, 0, 0xFF);
        StencilOp(Keep, Keep, Increment);
    });

    public void End() => Try(static () => Disable(StencilTest));

    /// <summary>Turns multisampled drawing on or off (it only has an effect in a window made with samples).</summary>
    public void SetMultisample(bool on) => Try(on ? static () => Enable(Multisample) : static () => Disable(Multisample));

    private bool Try(Action call)
    {
        if (_missing) return false;
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearStencil")]
    private static partial void ClearStencil(int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilFunc")]
    private static partial void StencilFunc(uint func, int reference, uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilOp")]
    private static partial void StencilOp(uint fail, uint depthFail, uint pass);
}
