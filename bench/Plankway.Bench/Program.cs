using BenchmarkDotNet.Running;

namespace Plankway.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : null)
        {
            case "raycast":
                BenchmarkRunner.Run<RaycastBenchmark>(args: args[1..]);
                return 0;
            case "render":
                return RenderSuite.Run(args[1..]);
            case "startup":
                return StartupSuite.Run(args[1..]);
            default:
                Console.WriteLine("usage: dotnet run -c Release --project bench/Plankway.Bench -- <suite> [BenchmarkDotNet options]");
                Console.WriteLine("suites: raycast, render, startup (render and startup need a display: run them under xvfb-run -a -s \"-screen 0 1280x720x24\")");
                return args.Length == 0 ? 0 : 2;
        }
    }
}
