using System.Runtime.InteropServices;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM, SIGHUP and SIGQUIT into a request to leave the frame loop, so the window state
/// is saved and the window closes normally instead of the process dying mid-frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _requestStop;

    public StopSignals(Action requestStop)
    {
        _requestStop = requestStop;
        Register(PosixSignal.SIGINT);
        Register(PosixSignal.SIGTERM);
        if (!OperatingSystem.IsWindows())
        {
            Register(PosixSignal.SIGHUP);
            Register(PosixSignal.SIGQUIT);
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            // Without the registration the default handling applies; the game still runs.
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requestStop();
    }
}
