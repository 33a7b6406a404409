using System.Diagnostics;
using System.Reflection;

namespace Plankway.Bench.Startup;

/// <summary>The archive tools/package.sh writes, unpacked into a temporary folder for the run.</summary>
internal sealed class PackagedBuild : IDisposable
{
    private readonly string _dir;

    private PackagedBuild(string dir, string executable)
    {
        _dir = dir;
        Executable = executable;
    }

    public string Executable { get; }

    public static string Version =>
        typeof(Plankway.Desktop.Hosting.DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    /// <summary>The archive given, else dist/ of the repository for this build's version.</summary>
    public static string DefaultArchive() => Path.Combine(Repository() ?? ".", "dist", $"plankway-{Version}-linux-x64.tar.gz");

    /// <summary>The repository this bench was built from, or null when it cannot be found.</summary>
    public static string? Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plankway.sln"))) return dir.FullName;
        }

        return null;
    }

    public static PackagedBuild Unpack(string archive)
    {
        var dir = Directory.CreateTempSubdirectory("plankway-startup-package-").FullName;
        using var tar = Process.Start("tar", ["xzf", archive, "-C", dir]);
        tar.WaitForExit();
        var exe = Directory.GetFiles(dir, "plankway", SearchOption.AllDirectories).FirstOrDefault();
        if (tar.ExitCode != 0 || exe is null)
        {
            Directory.Delete(dir, recursive: true);
            throw new InvalidOperationException($"could not unpack {archive}");
        }

        return new PackagedBuild(dir, exe);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
