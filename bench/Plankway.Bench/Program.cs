using BenchmarkDotNet.Running;
using Plankway.Bench.Sim;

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
            case "sim":
                return SimSuite.Run(args[1..]);
            default:
                Console.WriteLine("usage: dotnet run -c Release --project bench/Plankway.Bench -- <suite> [options]");
                Console.WriteLine("suites: raycast [BenchmarkDotNet options], sim");
                return args.Length == 0 ? 0 : 2;
        }
    }
}
