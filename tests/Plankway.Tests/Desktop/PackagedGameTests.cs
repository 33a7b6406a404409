using System.Diagnostics;
using System.Reflection;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Hosting;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// The archive a player downloads (tools/package.sh), unpacked and played as a player would: no SDK on the
/// game's PATH, started from another folder, data only in the XDG data folder, one game per data folder;
/// then installed into a prefix and uninstalled again. The archive is $PLANKWAY_PACKAGE, else the one in
/// dist/ for this build's version when it is newer than the build; without one the tests say how to make it
/// and pass, except in CI (CI=true), where a missing archive fails.
/// </summary>
[Collection("Desktop")]
public sealed class PackagedGameTests : IDisposable
{
    private const string App = "org.plankway.Plankway";

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-package-").FullName;

    public PackagedGameTests(ITestOutputHelper output) => _output = output;

    private static string Version =>
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A straggling child may still hold a file; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public void The_unpacked_game_runs_without_the_sdk_from_any_folder_keeps_one_game_per_data_folder_and_writes_only_its_data_folder()
    {
        if (Unpack() is not { } game) return;
        if (!XvfbGame.HasTools(_output, "xvfb xauth xdotool libgl1-mesa-dri", "xvfb-run", "xauth", "xdotool", "kill")) return;
        var exe = Path.Combine(game, "plankway");
        var before = Listing(game);
        var started = DateTime.UtcNow.AddSeconds(-2);
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        var data = Path.Combine(_dir, "xdg");
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data, ["HOME"] = Path.Combine(_dir, "home") };

        // The game alone loses the SDK: the shell that starts it still needs xvfb-run's tools.
        var path = string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Where(d => d.Length > 0 && !File.Exists(Path.Combine(d, "dotnet"))));
        using (var run = XvfbGame.StartCommand(elsewhere, _output, env,
                   ["env", "-u", "DOTNET_ROOT", "-u", "DOTNET_HOST_PATH", $"PATH={path}", exe], "--mute"))
        {
            run.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal), XvfbGame.StartTimeout);
            var menu = run.WaitForScreen(s => s.Scene == "Level01" && s.Has("StartButton"), XvfbGame.StartTimeout);

            var maps = File.ReadAllText($"/proc/{run.Pid}/maps");
            Assert.DoesNotContain("Microsoft.NETCore.App", maps);
            Assert.DoesNotContain("libcoreclr.so", maps);
            // The runtime's diagnostics server is off in the shipped game: it listens on no socket.
            // Only sockets made during this run count: a long-lived temp folder keeps stale ones of earlier
            // processes that had the same pid.
            Assert.DoesNotContain(Directory.GetFiles(Path.GetTempPath(), $"dotnet-diagnostic-{run.Pid}-*"), f => File.GetLastWriteTimeUtc(f) >= started);
            Assert.Empty(ListeningSockets(run.Pid));

            var second = RunProgram(exe, elsewhere, env, "--mute");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running", second.Error);

            run.Click(menu, menu.Targets.First(t => t.Name == "StartButton"));
            run.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Play ", StringComparison.Ordinal),
                XvfbGame.StepTimeout);
            run.Stop();
        }

        Assert.Equal(before, Listing(game));
        var saved = Path.Combine(data, DataDirectory.AppFolder);
        Assert.True(File.Exists(Path.Combine(saved, LogFile.FileName)), $"no log in {saved}");
        Assert.True(File.Exists(Path.Combine(saved, WindowState.FileName)), $"no window state in {saved}");
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void The_archive_holds_what_a_desktop_needs_and_installs_and_uninstalls_leaving_the_prefix_as_it_was()
    {
        if (Unpack() is not { } game) return;
        foreach (var part in new[]
                 {
                     "plankway", "plankway.bin", "libraylib.so", "content/build.json", "README.txt", "install.sh", "uninstall.sh",
                     $"share/applications/{App}.desktop", $"share/metainfo/{App}.metainfo.xml",
                     $"share/icons/hicolor/48x48/apps/{App}.png", $"share/icons/hicolor/256x256/apps/{App}.png",
                     "licenses/DejaVu-fonts.txt", "licenses/zlib-raylib.txt", "licenses/MIT-dotnet-runtime.txt", "licenses/MIT-Jitter2.txt",
                 })
            Assert.True(File.Exists(Path.Combine(game, part)), $"the archive lacks {part}");
        Assert.Contains($"version=\"{Version}\"", File.ReadAllText(Path.Combine(game, "share/metainfo", $"{App}.metainfo.xml")));
        var version = RunProgram(Path.Combine(game, "plankway"), _dir, null, "--version");
        Assert.Equal(Version, version.Output.Trim());

        // A prefix that already has a bin folder of its own, which must survive the uninstall.
        var prefix = Path.Combine(_dir, "pre fix");
        Directory.CreateDirectory(Path.Combine(prefix, "bin"));
        File.WriteAllText(Path.Combine(prefix, "bin", "other"), "not ours");
        var before = Listing(prefix);
        var env = new Dictionary<string, string> { ["PREFIX"] = prefix };

        var install = RunProgram("sh", _dir, env, Path.Combine(game, "install.sh"));
        Assert.True(install.ExitCode == 0, install.Error);
        var lib = Path.Combine(prefix, "lib", "plankway");
        var desktop = File.ReadAllText(Path.Combine(prefix, "share/applications", $"{App}.desktop"));
        Assert.Contains($"Exec={lib}/plankway", desktop);
        Assert.True(File.Exists(Path.Combine(prefix, "share/icons/hicolor/64x64/apps", $"{App}.png")));
        // Through the command's link, from another folder, the game still finds its own content.
        var validate = RunProgram(Path.Combine(prefix, "bin", "plankway"), _dir, null, "validate");
        Assert.True(validate.ExitCode == 0, validate.Output + validate.Error);
        Assert.StartsWith("content ok", validate.Output.Trim());

        var again = RunProgram("sh", _dir, env, Path.Combine(game, "install.sh"));
        Assert.True(again.ExitCode == 0, again.Error);
        var uninstall = RunProgram("sh", _dir, null, Path.Combine(lib, "uninstall.sh"));
        Assert.True(uninstall.ExitCode == 0, uninstall.Error);
        Assert.Equal(before, Listing(prefix));
    }

    /// <summary>The archive unpacked into the test's folder, or null (test passes with a note) when there is none.</summary>
    private string? Unpack()
    {
        var archive = Environment.GetEnvironmentVariable("PLANKWAY_PACKAGE");
        if (string.IsNullOrEmpty(archive))
        {
            var root = RepositoryRoot();
            archive = root is null ? "" : Path.Combine(root, "dist", $"plankway-{Version}-linux-x64.tar.gz");
        }

        if (!File.Exists(archive))
        {
            var message = $"No package to test ('{archive}'): run bash tools/package.sh first.";
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(message);
            _output.WriteLine("SKIPPED: " + message);
            return null;
        }

        // An archive older than this build tests yesterday's game; only one named on purpose is taken as it is.
        var built = File.GetLastWriteTimeUtc(typeof(DesktopHost).Assembly.Location);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PLANKWAY_PACKAGE")) && File.GetLastWriteTimeUtc(archive) < built)
        {
            _output.WriteLine($"SKIPPED: '{archive}' is older than this build; run bash tools/package.sh again.");
            return null;
        }

        _output.WriteLine($"testing {archive} ({File.GetLastWriteTimeUtc(archive):u})");
        var unpacked = Directory.CreateDirectory(Path.Combine(_dir, "unpacked")).FullName;
        var tar = RunProgram("tar", unpacked, null, "xzf", archive);
        Assert.True(tar.ExitCode == 0, tar.Error);
        return Path.Combine(unpacked, $"plankway-{Version}-linux-x64");
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plankway.sln"))) return dir.FullName;
        }

        return null;
    }

    /// <summary>Every file and folder below <paramref name="root"/> with its size, in order.</summary>
    private static List<string> Listing(string root) => Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .Select(p => Directory.Exists(p) ? Path.GetRelativePath(root, p) + "/" : $"{Path.GetRelativePath(root, p)} {new FileInfo(p).Length}")
        .Order(StringComparer.Ordinal).ToList();

    private static (int ExitCode, string Output, string Error) RunProgram(string file, string dir, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null)
        {
            foreach (var (k, v) in env) start.Environment[k] = v;
        }

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(XvfbGame.StepTimeout), $"{file} {string.Join(' ', args)} did not finish");
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>The unix sockets the process listens on, from its open files and /proc/net/unix.</summary>
    private static List<string> ListeningSockets(string pid)
    {
        var inodes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var fd in Directory.GetFiles($"/proc/{pid}/fd"))
        {
            var target = new FileInfo(fd).LinkTarget ?? "";
            if (target.StartsWith("socket:[", StringComparison.Ordinal)) inodes.Add(target[8..^1]);
        }

        // Num RefCount Protocol Flags Type St Inode Path; flag 0x10000 marks a listening socket.
        return File.ReadLines("/proc/net/unix").Skip(1).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length >= 7 && inodes.Contains(f[6]) && (Convert.ToInt32(f[3], 16) & 0x10000) != 0)
            .Select(f => f.Length > 7 ? f[7] : "(unnamed)").ToList();
    }
}
