using System.Globalization;
using Raylib_cs;

namespace Plankway.BareWindow;

/// <summary>
/// The least a program can do to show a window: open it with the flags given (the game's own, as a number),
/// clear one frame to the game's sky colour, say "ready" and close. Usage: bare-window FLAGS WIDTH HEIGHT
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var flags = (ConfigFlags)uint.Parse(args[0], CultureInfo.InvariantCulture);
        var width = int.Parse(args[1], CultureInfo.InvariantCulture);
        var height = int.Parse(args[2], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(143, 211, 255, 255));
        Raylib.EndDrawing();
        Console.WriteLine("ready");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
