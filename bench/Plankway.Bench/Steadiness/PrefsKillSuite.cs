/*
 * Runs the prefs writer as a child process on a temporary folder, kills it after a short random
 * delay, then reads the file back with a new store in this process. Run loops over the rounds and
 * judges each one, while KillWriter starts the child and returns the last number it printed. The
 * folder is kept between rounds, so each writer carries on from the value that the previous kill
 * left.
 */
using System.Diagnostics;
using System.Globalization;
using Plankway.Engine.Services;
using Plankway.Game.Authoring;

namespace Plankway.Bench.Steadiness;

/// <summary>
/// The long prefs crash run: a writer is killed (SIGKILL) at a random moment, again and again, and after every kill
/// the file must read back without a warning, holding the last value finished or the one being written, with no
/// backup made and no temp file left once the next store has started.
/// </summary>
internal static class PrefsKillSuite
{
    public static int Run(string[] args)
    {
        if (!ToolArgs.TryInt(args, "--kills", 200, 1, 1_000_000, out var kills, out var error))
        {
            Console.Error.WriteLine("prefs-kill: " + error);
            return 2;
        }

        var dir = Directory.CreateTempSubdirectory("plankway-prefs-kill-").FullName;
        // The fixed seed repeats the same delays on every run, though where in a write the kill
        // lands still depends on timing.
        var random = new Random(2024);
        var stored = 0;
        var faults = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (var round = 0; round < kills; round++)
            {
                var finished = KillWriter(dir, random.Next(0, 40));
                var log = new DebugLog();
                var prefs = new PrefsStore(Path.Combine(dir, "prefs.json"), log);
                var value = prefs.GetInt("CurrentLevel");
                // Null means the writer printed no value before it died, so the highest value read
                // back so far counts as the last finished one.
                var last = finished ?? stored;
                // If the writer last printed 42, the file may hold 42, or 43 when the kill fell
                // between the write and its line; 44 is a fault. The first test that matches names
                // the problem, so a round adds one fault at most.
                var problem = log.Entries.Count > 0 ? $"warned: {log.Entries[0].Message}"
                    : value < stored ? $"went back from {stored} to {value}"
                    : value != last && value != last + 1 ? $"holds {value}; the writer had finished {last}"
                    : Directory.EnumerateFiles(dir, "prefs.json.tmp*").Any() ? "a temp file was left after the next start"
                    : null;
                if (problem is not null)
                {
                    faults++;
                    Console.WriteLine($"  kill {round + 1}: {problem}");
                }

                stored = Math.Max(stored, value);
            }

            var backups = Directory.EnumerateFiles(dir, "prefs.json.corrupt-*").Count();
            Console.WriteLine($"prefs kill: {kills} kills, {stored} values written, {faults} faults, {backups} files kept aside, {clock.Elapsed.TotalSeconds:0.0} s");
            return faults == 0 && backups == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int? KillWriter(string dir, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // When the current process is the dotnet host, it needs the assembly path before the
        // program's own arguments; an app executable takes them directly.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(PrefsKillSuite).Assembly.Location);
        start.ArgumentList.Add("prefs-writer");
        start.ArgumentList.Add(dir);
        using var child = Process.Start(start)!;
        using var ready = new ManualResetEventSlim();
        int? finished = null;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready") ready.Set();
            else if (int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) finished = v;
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) Console.WriteLine("  writer: " + e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The delay counts from the ready line, so that it is spent in the write loop and not in
        // runtime startup. After 30 seconds without that line the kill goes ahead anyway.
        ready.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(delayMs);
        child.Kill();
        // Without a timeout this also waits until the redirected output has been handled, so the
        // last printed value is in place before the return.
        child.WaitForExit();
        return finished;
    }
}
