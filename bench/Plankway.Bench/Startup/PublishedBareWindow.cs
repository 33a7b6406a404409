using System.Diagnostics;

namespace Plankway.Bench.Startup;

/// <summary>
/// bench/Plankway.BareWindow published into a temporary folder the way tools/package.sh publishes the game
/// (self-contained, ahead of time, one file beside the native library), so that startup compares like with like.
/// </summary>
internal sealed class PublishedBareWindow : IDisposable
{
    // Keep in step with the publish line of tools/package.sh.
    private static readonly string[] PublishFlags =
    [
        "-c", "Release", "-r", "linux-x64", "--self-contained",
        "-p:PublishReadyToRun=true", "-p:PublishSingleFile=true", "-p:IncludeNativeLibrariesForSelfExtract=false",
        "-p:InvariantGlobalization=true", "-p:TieredPGO=false", "-p:DebugType=embedded", "-nologo", "-v", "quiet",
    ];

    private readonly string _dir;

    private PublishedBareWindow(string dir)
    {
        _dir = dir;
        Executable = Path.Combine(dir, "out", "bare-window");
    }

    public string Executable { get; }

    public static PublishedBareWindow Publish(string repository)
    {
        var dir = Directory.CreateTempSubdirectory("plankway-startup-bare-").FullName;
        var project = Path.Combine(repository, "bench", "Plankway.BareWindow", "Plankway.BareWindow.csproj");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        foreach (var a in (string[])["publish", project, .. PublishFlags, "--artifacts-path", Path.Combine(dir, "build"), "-o", Path.Combine(dir, "out")])
            start.ArgumentList.Add(a);
        using var publish = Process.Start(start)!;
        publish.WaitForExit();
        var bare = new PublishedBareWindow(dir);
        if (publish.ExitCode == 0 && File.Exists(bare.Executable)) return bare;
        bare.Dispose();
        throw new InvalidOperationException($"could not publish {project}");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
