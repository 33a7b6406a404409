using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plankway.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of its own errors to the terminal while
/// the sound device is being looked for. The game says once that it runs silent; ALSA is asked to say nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
