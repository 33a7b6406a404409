using System.Diagnostics;
using System.Globalization;

namespace Plankway.Bench.Quality;

/// <summary>A deliberate CPU load beside the game: another process keeping a number of cores busy until disposed.</summary>
internal sealed class Burner : IDisposable
{
    private readonly Process? _process;

    private Burner(Process? process) => _process = process;

    public static Burner Start(int threads)
    {
        if (threads == 0) return new Burner(null);
        var start = QualitySuite.Self();
        start.ArgumentList.Add("burn");
        start.ArgumentList.Add(threads.ToString(CultureInfo.InvariantCulture));
        start.RedirectStandardInput = true;
        var process = Process.Start(start)!;
        // Let it spin up before anything is measured.
        Thread.Sleep(1000);
        return new Burner(process);
    }

    /// <summary>Child process: spins the threads until its standard input closes.</summary>
    public static int Run(string[] args)
    {
        var threads = int.Parse(args[0], CultureInfo.InvariantCulture);
        for (var i = 0; i < threads; i++)
        {
            new Thread(Spin) { IsBackground = true }.Start();
        }

        Console.In.ReadToEnd();
        return 0;
    }

    public void Dispose()
    {
        if (_process is null) return;
        _process.StandardInput.Close();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) _process.Kill();
        _process.Dispose();
    }

    private static void Spin()
    {
        var x = 1.0;
        while (true)
        {
            for (var i = 0; i < 1_000_000; i++) x = Math.Sqrt(x + i);
            if (x < 0) Console.WriteLine(x);
        }
    }
}
