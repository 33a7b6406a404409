/*
 * Starts the data writer as a child on a temporary folder, kills it after a random delay, sweeps
 * the folder and then loads each kept file to see whether it survived. Run drives the rounds and
 * counts faults, KillWriter handles the child, and Problem returns a description of the first
 * thing wrong, or null. The folder lasts for the whole run, so each new writer works over what the
 * previous kill left behind.
 */
using System.Diagnostics;
using Plankway.Desktop.Editor;
using Plankway.Desktop.Hosting;
using Plankway.Engine.Services;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Game.Results;

namespace Plankway.Bench.Steadiness;

/// <summary>
/// The long crash run for every file the game keeps: a writer of all of them is killed (SIGKILL) at a random
/// moment, again and again; after each kill the game's start sweep runs, and then no temp file may be left and
/// every file must read back without a warning.
/// </summary>
internal static class WriteKillSuite
{
    public static int Run(string[] args)
    {
        if (!ToolArgs.TryInt(args, "--kills", 100, 1, 1_000_000, out var kills, out var error))
        {
            Console.Error.WriteLine("write-kill: " + error);
            return 2;
        }

        var dir = Directory.CreateTempSubdirectory("plankway-write-kill-").FullName;
        var random = new Random(2025);
        var faults = 0;
        var swept = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (var round = 0; round < kills; round++)
            {
                KillWriter(dir, random.Next(0, 60));
                // The sweep has to come before Problem, which reports any temp file still present
                // as a fault; files swept here only add to the total printed at the end.
                swept += DataFolderSweep.Run(dir);
                if (Problem(dir) is not { } problem) continue;
                faults++;
                Console.WriteLine($"  kill {round + 1}: {problem}");
            }

            Console.WriteLine($"write kill: {kills} kills, {swept} temp files swept at the next start, {faults} faults, {clock.Elapsed.TotalSeconds:0.0} s");
            return faults == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? Problem(string dir)
    {
        // Subfolders are searched too, because the editor's save lies in a folder of its own below
        // this one.
        var left = Directory.EnumerateFiles(dir, "*.tmp*", SearchOption.AllDirectories).ToList();
        if (left.Count > 0) return "left after the start sweep: " + string.Join(", ", left.Select(Path.GetFileName));
        var log = new DebugLog();
        // The two stores and the window state are loaded only for what they log: the results are
        // dropped, and one entry in the shared log fails the round.
        _ = new PrefsStore(Path.Combine(dir, PrefsStore.FileName), log);
        _ = new ResultsStore(Path.Combine(dir, ResultsStore.FileName), log);
        _ = WindowState.Load(Path.Combine(dir, WindowState.FileName), log);
        if (log.Entries.Count > 0) return "warned: " + log.Entries[0].Message;
        foreach (var level in new[] { new LevelStore(dir).PathOf("Mine"), Path.Combine(dir, EditorPreview.FolderName, EditorPreview.WorkName + ".scene.json") })
        {
            try
            {
                // A missing level is accepted, since an early kill can come before the writer's
                // first save of it: the levels are written last in its loop. A level that exists
                // must parse, and the reader's LevelFileException becomes the round's problem,
                // while other exceptions end the run.
                if (File.Exists(level)) LevelSceneReader.Read(level);
            }
            catch (LevelFileException e)
            {
                return e.Message;
            }
        }

        return null;
    }

    private static void KillWriter(string dir, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(WriteKillSuite).Assembly.Location);
        start.ArgumentList.Add("data-writer");
        start.ArgumentList.Add(dir);
        using var child = Process.Start(start)!;
        using var ready = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready") ready.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) Console.WriteLine("  writer: " + e.Data);
        };
        // Both streams are read in the background, so the child cannot stall on a full pipe; the
        // handlers are attached first so that no line is missed.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        ready.Wait(TimeSpan.FromSeconds(30));
        // A delay of 0 to 59 ms after the ready line spreads the kills over the different files,
        // as the writer saves them in turn.
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
    }
}
