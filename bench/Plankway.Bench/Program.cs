/*
 * Picks a bench suite by the first command-line argument, hands it the remaining ones and, for all
 * but the raycast benchmark, returns its result as the process exit code. Some words are not meant
 * for the command line: the quality suite and its CPU burner start this same program again with
 * them to get a separate process. Those words and their argument order must therefore match the
 * code that starts the children.
 */
using BenchmarkDotNet.Running;
using Plankway.Bench.Fuzz;
using Plankway.Bench.Generate;
using Plankway.Bench.Prove;
using Plankway.Bench.Quality;
using Plankway.Bench.Render;
using Plankway.Bench.Session;
using Plankway.Bench.Sim;
using Plankway.Bench.Startup;
using Plankway.Bench.Steadiness;
using Plankway.Game.Authoring;

namespace Plankway.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // With no argument the value is null, which matches no named case and lands in the default
        // arm.
        switch (args.Length > 0 ? args[0] : null)
        {
            case "raycast":
                BenchmarkRunner.Run<RaycastBenchmark>(args: args[1..]);
                return 0;
            case "sim":
                return SimSuite.Run(args[1..]);
            case "monkey":
                return MonkeySuite.Run(args[1..]);
            case "render":
                return RenderSuite.Run(args[1..]);
            case "quality":
                return QualitySuite.Run(args[1..]);
            // A child of the quality run, as in "quality-tier Low 600": tier, then frame count.
            // The parent keeps its output lines that start with "render case=".
            case "quality-tier":
                return QualitySuite.Tier(args[1..]);
            case "quality-auto":
                return QualitySuite.Auto(args[1..]);
            // Burner.Start launches this with standard input redirected; the threads spin until
            // that input closes, so Dispose ends them by closing it.
            case "burn":
                return Burner.Run(args[1..]);
            case "session":
                return SessionSuite.Run(args[1..]);
            case "startup":
                return StartupSuite.Run(args[1..]);
            case "prove":
                return ProveSuite.Run(args[1..]);
            case "generate":
                return GenerateSuite.Run(args[1..]);
            case "prefs-kill":
                return PrefsKillSuite.Run(args[1..]);
            case "write-kill":
                return WriteKillSuite.Run(args[1..]);
            case "fuzz-window":
                return FuzzWindowSuite.Run(args[1..]);
            case "data-writer":
                // Not a suite: the child process of the write crash run.
                return DataWriter.Run(args[1..]);
            case "prefs-writer":
                // Not a suite: the child process of the prefs crash test.
                return PrefsWriter.Run(args[1..]);
            default:
                Console.WriteLine("usage: dotnet run -c Release --project bench/Plankway.Bench -- <suite> [options]");
                Console.WriteLine("suites: raycast [BenchmarkDotNet options], sim [--warmup SECONDS], monkey [--seeds N] [--frames M], prove, generate [--days N],");
                Console.WriteLine("        prefs-kill [--kills N], write-kill [--kills N], fuzz-window [--runs N] [--minutes M], render, startup, quality [FRAMES] [--load THREADS] [--seconds S],");
                Console.WriteLine("        session [--seconds S] [--load N] [--package ARCHIVE]");
                Console.WriteLine("        (the last four need a display: run them under xvfb-run -a -s \"-screen 0 2560x1440x24\")");
                // Asking for nothing but the usage counts as success; an unknown word gives 2.
                return args.Length == 0 ? 0 : 2;
        }
    }
}
