using System.Globalization;
using Plankway.Engine.Services;

namespace Plankway.Bench.Steadiness;

/// <summary>
/// The child of the prefs crash tests: stores a growing value of one key (default "CurrentLevel") in DIR/prefs.json
/// as fast as it can, printing each value once its write has finished, until it is killed or has written COUNT
/// values. It continues from the value it finds.
/// </summary>
internal static class PrefsWriter
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: prefs-writer DIR [KEY [COUNT]]");
            return 2;
        }

        var key = args.Length > 1 ? args[1] : "CurrentLevel";
        var count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue;
        var log = new DebugLog();
        log.Sink = entry => Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
        var prefs = new PrefsStore(Path.Combine(args[0], "prefs.json"), log);
        var next = prefs.GetInt(key) + 1;
        Console.WriteLine("ready");
        for (var i = 0; i < count; i++)
        {
            prefs.SetInt(key, next);
            Console.WriteLine(next.ToString(CultureInfo.InvariantCulture));
            next++;
        }

        return 0;
    }
}
