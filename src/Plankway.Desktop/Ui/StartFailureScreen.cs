using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>
/// What the window shows when the game cannot start: the reason in one line and where the log is, until the
/// player closes the window (Esc, Enter or the close button). Drawn with the built-in font, since the content,
/// fonts included, may be what is broken.
/// </summary>
internal static class StartFailureScreen
{
    private static readonly Color Background = new(28, 32, 40, 255);
    private static readonly Color Title = new(255, 214, 120, 255);
    private static readonly Color Text = new(230, 232, 236, 255);

    /// <summary>Shows the screen; returns the frames drawn. Stops early when <paramref name="stop"/> says so or after <paramref name="frameLimit"/>.</summary>
    public static int Show(string reason, string logPath, Func<bool> stop, int? frameLimit)
    {
        var frames = 0;
        while (!stop() && !Raylib.WindowShouldClose() && (frameLimit is not { } limit || frames < limit))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)) break;
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var size = Math.Max(16, height / 30);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            var x = size * 2;
            var y = height / 2 - size * 3;
            Raylib.DrawText("Plankway cannot start", x, y, size * 2, Title);
            Raylib.DrawText(Fit(reason, width - x * 2, size), x, y + size * 3, size, Text);
            Raylib.DrawText(Fit("Details are in " + logPath, width - x * 2, size), x, y + size * 5, size, Text);
            Raylib.DrawText("Press Esc to close.", x, y + size * 7, size, Text);
            Raylib.EndDrawing();
            frames++;
        }

        return frames;
    }

    /// <summary>The text cut (with "...") to fit the width; the built-in font has no glyphs past ASCII.</summary>
    private static string Fit(string text, int width, int size)
    {
        var ascii = new string(Array.ConvertAll(text.Replace("→", "->").ToCharArray(), c => c is >= ' ' and <= '~' ? c : '?'));
        if (Raylib.MeasureText(ascii, size) <= width) return ascii;
        while (ascii.Length > 4 && Raylib.MeasureText(ascii + "...", size) > width) ascii = ascii[..^1];
        return ascii + "...";
    }
}
