using System.Globalization;
using Plankway.Engine.Services;

namespace Plankway.Bench.Steadiness;

/// <summary>
/// The child of the prefs crash test: stores a growing "CurrentLevel" in DIR/prefs.json as fast as it can, printing
/// each value once its write has finished, until it is killed. It continues from the value it finds.
/// </summary>
internal static class PrefsWriter
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: prefs-writer DIR");
            return 2;
        }

        var log = new DebugLog();
        log.Sink = entry => Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
        var prefs = new PrefsStore(Path.Combine(args[0], "prefs.json"), log);
        var next = prefs.GetInt("CurrentLevel") + 1;
        Console.WriteLine("ready");
        while (true)
        {
            prefs.SetInt("CurrentLevel", next);
            Console.WriteLine(next.ToString(CultureInfo.InvariantCulture));
            next++;
        }
    }
}
