/*
 * Starts a separate writer program against a temporary folder, then opens the prefs.json it leaves
 * with PrefsStore to see what survived. One test kills the writer twenty times in the same folder,
 * so each round goes on from the value the round before left. The other lets two writers run side
 * by side on different keys and expects both final values. Both start the program through
 * DotnetHost and WriterPath, so the bench project has to be built first, in the same configuration
 * as these tests.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Plankway.Engine.Services;

namespace Plankway.Tests.Steadiness;

public class PrefsCrashTests
{
    private const int Kills = 20;

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_readable_file_with_the_old_or_the_new_value()
    {
        var dir = Directory.CreateTempSubdirectory("plankway-prefs-kill-").FullName;
        try
        {
            // The fixed seed repeats the delays from run to run; where in a write the kill lands
            // still depends on the machine's timing.
            var random = new Random(2024);
            var stored = 0;
            var wrote = 0;
            for (var round = 0; round < Kills; round++)
            {
                // Mostly while it writes; now and then while it is still starting up.
                var early = round % 5 == 4;
                // Rounds 4, 9, 14 and 19 are early: the delay of 0 to 119 ms counts from the
                // process start. The others wait for "ready" and then 0 to 39 ms.
                var finished = KillWriter(dir, early, random.Next(0, early ? 120 : 40));

                var log = new DebugLog();
                var prefs = new PrefsStore(System.IO.Path.Combine(dir, "prefs.json"), log);
                // Opening the store must log nothing at all, so even a file that was read with a
                // complaint fails the round.
                Assert.True(log.Entries.Count == 0, $"round {round}: {string.Join("; ", log.Entries.Select(e => e.Message))}");
                var value = prefs.GetInt("CurrentLevel");
                Assert.True(value >= stored, $"round {round}: the value went back from {stored} to {value}");
                // The last value the writer reported done is there, or the one it was writing when it died.
                var last = finished ?? stored;
                // If the writer reported 7, the file may hold 7, or 8 when it died between storing
                // 8 and reporting it. With no report at all, the value from the round before takes
                // the place of 7.
                Assert.True(value == last || value == last + 1, $"round {round}: found {value}, the writer had finished {last}");
                wrote += value - stored;
                stored = value;
            }

            Assert.Empty(Directory.EnumerateFiles(dir, "prefs.json.corrupt-*"));
            // Guards against an empty success: if the kills mostly came before a write, the checks
            // above would pass without testing anything.
            Assert.True(wrote > Kills, $"only {wrote} values were written in {Kills} runs");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Two_processes_writing_their_own_keys_at_once_lose_none_of_them()
    {
        const int Writes = 200;
        var dir = Directory.CreateTempSubdirectory("plankway-prefs-two-").FullName;
        try
        {
            // ToArray starts both processes now. Left lazy, the Select would start the second
            // writer only after the loop had waited for the first to exit, and they would never
            // compete.
            var writers = new[] { "CurrentLevel", "CurentSound" }.Select(key =>
            {
                var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var arg in new[] { WriterPath(), "prefs-writer", dir, key, Writes.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
                return Process.Start(start)!;
            }).ToArray();
            foreach (var writer in writers)
            {
                // Reading starts before the wait, because a child that fills its output pipe
                // blocks and would not exit.
                var errors = writer.StandardError.ReadToEndAsync();
                _ = writer.StandardOutput.ReadToEndAsync();
                await writer.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
                var said = await errors;
                Assert.True(writer.ExitCode == 0, said);
                Assert.Equal("", said);
            }

            var prefs = new PrefsStore(System.IO.Path.Combine(dir, "prefs.json"), new DebugLog());
            Assert.Equal(Writes, prefs.GetInt("CurrentLevel"));
            Assert.Equal(Writes, prefs.GetInt("CurentSound"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Starts the writer, kills it (SIGKILL) after the delay, and returns the last value it reported written.</summary>
    private static int? KillWriter(string dir, bool fromStart, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost(), $"\"{WriterPath()}\" prefs-writer \"{dir}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var ready = new ManualResetEventSlim();
        int? finished = null;
        var errors = new List<string>();
        // Runs on other threads while this method waits. Each number replaces the one before, so
        // the last report wins; a null line only marks the end of the stream.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "ready") ready.Set();
            else if (int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) finished = v;
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) lock (errors) errors.Add(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!fromStart) Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the writer did not start");
        Thread.Sleep(delayMs);
        child.Kill();
        Assert.True(child.WaitForExit(10_000), "the writer did not die");
        // The wait with a timeout can return before the output handlers have run to the end; this
        // one waits for them too, so finished and errors are final when read below.
        child.WaitForExit();
        Assert.Empty(errors);
        return finished;
    }

    private static string DotnetHost()
    {
        // Uses the very dotnet that runs the tests, if the process is dotnet itself; under another
        // host program it relies on the one found on the PATH.
        var self = Environment.ProcessPath;
        return self is not null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>The bench program built beside this test project (same configuration).</summary>
    private static string WriterPath()
    {
        var configuration = typeof(PrefsCrashTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        // Climbs from the test output folder until a parent holds the bench build, so the depth of
        // the output path doesn't matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "bench", "Plankway.Bench", "bin", configuration, "net10.0", "Plankway.Bench.dll");
            if (File.Exists(candidate)) return candidate;
        }

        throw new InvalidOperationException($"Plankway.Bench.dll ({configuration}) was not found above {AppContext.BaseDirectory}; build the solution first.");
    }
}
