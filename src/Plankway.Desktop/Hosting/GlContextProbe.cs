/*
 * Tests an open X connection by really creating a context on it and throwing it away, then returns
 * the outcome as a GlReport. Check turns a missing native library into a report, and CheckOn does
 * the work: pick a framebuffer configuration, try a core context, and fall back to a legacy one
 * only to learn the version for the message. X reports errors asynchronously through a callback,
 * so OnXError counts them in t_xErrors, and the creating methods call XSync and compare the count
 * before trusting a handle. The caller owns the connection; everything created on it here is
 * released before returning.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Asks the X display for the OpenGL context the window will need (3.3 core, as the native window library
/// requests it) before the window is made: the library carries on after a failed context and crashes, so a
/// driver that falls short has to be found here. Also reads what the driver offers, for the message and for
/// choosing the first quality tier.
/// </summary>
internal static partial class GlContextProbe
{
    /// <summary>
    /// Both the context request and the TooOld message read this pair, so the version asked for and
    /// the version named to the player stay the same.
    /// </summary>
    public const int NeededMajor = 3;
    public const int NeededMinor = 3;

    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Tokens of the GLX and OpenGL binary interface: they go to native code as plain integers, so
    /// a wrong value compiles and only shows as a failed call at run time.
    /// </summary>
    private const int GlxRgbaType = 0x8014;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 0x1;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>X errors raised on this thread while the probe has its handler in place.</summary>
    [ThreadStatic]
    private static int t_xErrors;

    /// <summary>What the driver offers on this display; <see cref="GlReport.Problem"/> is set when the game cannot run on it.</summary>
    public static GlReport Check(IntPtr display)
    {
        try
        {
            // Native libraries are bound at the first call into them, so a missing library or
            // entry point surfaces from inside this call, not when the class is loaded.
            return CheckOn(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new GlReport($"no OpenGL library could be loaded ({Gl}: {e.Message})", null, null);
        }
    }

    private static unsafe GlReport CheckOn(IntPtr display)
    {
        if (!glXQueryExtension(display, out _, out _))
            return new GlReport("the X display offers no OpenGL (its GLX extension is missing)", null, null);

        // A configuration that also supports pbuffers is preferred because ReadStrings needs an
        // off-screen surface. Window support alone still lets the core context be tested, though
        // the strings may then be unreadable.
        var config = ChooseConfig(display, GlxWindowBit | GlxPbufferBit) ?? ChooseConfig(display, GlxWindowBit);
        if (config is not { } fb)
            return new GlReport("the X display offers no RGBA, double-buffered OpenGL framebuffer", null, null);

        // Xlib's default handler ends the process on a protocol error, and a refused context
        // raises just that. The handler is process-wide, so the previous one is kept and put back
        // in the finally block.
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        t_xErrors = 0;
        try
        {
            var core = CreateCoreContext(display, fb);
            if (core != IntPtr.Zero)
            {
                // A core context is enough to pass: Problem stays null even when both strings come
                // back null.
                var (version, renderer) = ReadStrings(display, fb, core);
                glXDestroyContext(display, core);
                return new GlReport(null, version, renderer);
            }

            // Too old (or no way to ask): a legacy context still tells what the driver has.
            var legacy = glXCreateNewContext(display, fb, GlxRgbaType, IntPtr.Zero, true);
            // Waits for the server's answer, so an error from the legacy request is counted before
            // ReadStrings takes its own starting count.
            _ = XSync(display, false);
            string? offered = null, offeredRenderer = null;
            if (legacy != IntPtr.Zero)
            {
                (offered, offeredRenderer) = ReadStrings(display, fb, legacy);
                glXDestroyContext(display, legacy);
            }

            // Reached with or without a legacy context; without one both strings are null and
            // TooOld words the message accordingly.
            return new GlReport(TooOld(offered, offeredRenderer), offered, offeredRenderer);
        }
        finally
        {
            // The order matters: errors still on their way must arrive while OnXError is
            // installed, or they would reach the previous handler.
            _ = XSync(display, false);
            _ = XSetErrorHandler(previous);
        }
    }

    /// <summary>The one-line reason for a driver without the context the game needs.</summary>
    public static string TooOld(string? version, string? renderer)
    {
        // For version "2.1" and renderer "R" the result reads "the graphics driver offers OpenGL
        // 2.1 on 'R', and the game needs OpenGL 3.3 (core profile)".
        var needed = $"OpenGL {NeededMajor}.{NeededMinor} (core profile)";
        if (version is null) return $"the graphics driver cannot make an {needed} context, and its own OpenGL version could not be read";
        var by = renderer is null ? "" : $" on '{renderer}'";
        return $"the graphics driver offers OpenGL {version}{by}, and the game needs {needed}";
    }

    private static unsafe IntPtr? ChooseConfig(IntPtr display, int drawable)
    {
        // Name and value pairs closed by a 0, which native code needs to find the end. The colour
        // and depth sizes are minimums, so deeper buffers match too.
        int* attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, drawable, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, 0,
        };
        var list = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out var count);
        if (list == IntPtr.Zero) return null;
        // GLX sorts the matches best first, so the first entry is taken. It must be read before
        // XFree releases the array; the handle itself stays usable afterwards.
        var first = count > 0 ? Marshal.ReadIntPtr(list) : IntPtr.Zero;
        _ = XFree(list);
        return first == IntPtr.Zero ? null : first;
    }

    private static unsafe IntPtr CreateCoreContext(IntPtr display, IntPtr config)
    {
        // The runtime stores a zero byte after a u8 literal, outside the span's length, so native
        // code receives a terminated string.
        var create = glXGetProcAddressARB("glXCreateContextAttribsARB"u8);
        if (create == IntPtr.Zero) return IntPtr.Zero;
        int* attributes = stackalloc int[]
        {
            GlxContextMajor, NeededMajor, GlxContextMinor, NeededMinor,
            GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };
        var errorsBefore = t_xErrors;
        var function = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
        var context = function(display, config, IntPtr.Zero, 1, attributes);
        _ = XSync(display, false);
        // A non-null handle is not proof of success, as the server may refuse the request later.
        // If the count was 0 before and is 1 after the XSync, the handle is destroyed and the
        // caller sees a failure.
        if (context != IntPtr.Zero && t_xErrors != errorsBefore)
        {
            glXDestroyContext(display, context);
            return IntPtr.Zero;
        }

        return context;
    }

    /// <summary>GL_VERSION and GL_RENDERER of a context, made current on a tiny off-screen surface for the reading.</summary>
    private static unsafe (string? Version, string? Renderer) ReadStrings(IntPtr display, IntPtr config, IntPtr context)
    {
        int* attributes = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var errorsBefore = t_xErrors;
        var surface = glXCreatePbuffer(display, config, attributes);
        _ = XSync(display, false);
        // After an error the surface handle is unusable. Zero makes the next call try the context
        // without a surface, and keeps the finally block from destroying something that was not
        // created.
        if (t_xErrors != errorsBefore) surface = IntPtr.Zero;
        try
        {
            if (!glXMakeContextCurrent(display, surface, surface, context)) return (null, null);
            var version = Marshal.PtrToStringUTF8(glGetString(GlVersion));
            var renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer));
            // Releases the context from this thread, because GLX puts off destroying a context
            // while it is current. The strings are already managed copies.
            _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return (version, renderer);
        }
        finally
        {
            if (surface != IntPtr.Zero) glXDestroyPbuffer(display, surface);
        }
    }

    /// <summary>
    /// Called by Xlib from native code, so it must not throw or make X requests; it only counts.
    /// Xlib ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        t_xErrors++;
        return 0;
    }

    /// <summary>
    /// A C Bool is a four-byte int, hence the I4 marshalling here and on the other bool parameters
    /// and results.
    /// </summary>
    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static unsafe partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport(Gl)]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, [MarshalAs(UnmanagedType.I4)] bool direct);

    [LibraryImport(Gl)]
    private static unsafe partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport(Gl)]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);

    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial bool glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport(Gl)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.I4)] bool discard);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);
}
