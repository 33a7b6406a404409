using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>A small picture drawn in code: an island in the sea with a plank bridge, under a blue sky.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 32;
        var image = Raylib.GenImageColor(size, size, new Color(140, 199, 242, 255));
        Raylib.ImageDrawRectangle(ref image, 0, 20, size, 12, new Color(38, 110, 170, 255));
        Raylib.ImageDrawCircle(ref image, 24, 22, 6, new Color(226, 200, 140, 255));
        Raylib.ImageDrawRectangle(ref image, 18, 20, 12, 3, new Color(90, 160, 70, 255));
        for (var x = 2; x < 18; x += 4) Raylib.ImageDrawRectangle(ref image, x, 19, 3, 3, new Color(150, 96, 52, 255));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
