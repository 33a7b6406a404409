using System.Globalization;
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Selection;
using Plankway.Game.Ui;

namespace Plankway.Game.Authoring;

/// <summary>
/// A level must read at any window shape: from portrait to ultra-wide every island is in view, and the
/// menu and the lose screen, which stand over the level's own view, hide no island. The view judged is the one
/// the game shows: the level camera fitted to the window's shape (<see cref="LevelFraming"/>).
/// </summary>
internal static class ScreenCoverageCheck
{
    /// <summary>Window shapes checked: 16:9, 9:16 portrait and 21:9.</summary>
    internal static readonly Vector2[] Windows = [new(1280, 720), new(720, 1280), new(2560, 1080)];

    /// <summary>Widgets fainter than this are shades or pointer guards over the whole view, not something that hides.</summary>
    private const float SeeThrough = 0.5f;

    public static void Check(string file, SceneObjects scene, SceneData data, Configuration? config, List<ContentProblem> problems)
    {
        if (data.MainCam is not { } view) return;
        var ui = config?.UIPrefab;
        var points = new List<Vector3>();
        LevelFraming.Points(scene.All<IslandActor>(), points);
        var authored = view.Transform.Position;
        try
        {
            foreach (var window in Windows) CheckWindow(file, scene, view, ui, points, authored, window, problems);
        }
        finally
        {
            view.Transform.Position = authored;
        }
    }

    private static void CheckWindow(string file, SceneObjects scene, VirtualCamera view, UI? ui, List<Vector3> points, Vector3 authored, Vector2 window, List<ContentProblem> problems)
    {
        const float framed = 0f;
        var uiScale = ui?.GetComponent<Canvas>()?.GetScaleFactor(window) ?? 1f;
        view.Transform.Position = LevelFraming.Fit(view.Transform.Rotation, view.FieldOfView, points, window, LevelFraming.FreePart(window, uiScale), authored);
        foreach (var click in scene.All<IslandCollider>())
        {
            var box = click.GameObject.GetComponent<BoxCollider>();
            if (box is null) continue;
            var island = click.parentIsland?.GameObject ?? click.GameObject;
            if (!TryRect(box, view, framed, window, out var rect))
            {
                problems.Add(new ContentProblem(file, scene.PathOf(island), null,
                    $"part of the island is off screen for '{scene.PathOf(view.GameObject)}' on a {Size(window)} window"));
                continue;
            }

            if (ui is null) continue;
            var cover = Covering(ui.MenuScreen, rect, window) ?? Covering(ui.LoseScreen, rect, window);
            if (cover is not null)
                problems.Add(new ContentProblem(file, scene.PathOf(island), null,
                    $"on a {Size(window)} window the island lies under the UI widget '{cover}'; move the level's view or the widget"));
        }
    }

    /// <summary>The screen rectangle of the box's corners, false when any corner is behind the view or off the window.</summary>
    private static bool TryRect(BoxCollider box, VirtualCamera view, float framed, Vector2 window, out Rect rect)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = box.Size * 0.5f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 4) == 0 ? -half.Y : half.Y,
                (corner & 2) == 0 ? -half.Z : half.Z);
            var p = ViewFraming.WorldToScreen(view.Transform, view.FieldOfView, framed, box.Transform.TransformPoint(local), window);
            if (p.Z <= 0f)
            {
                rect = default;
                return false;
            }

            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return min.X >= 0 && min.Y >= 0 && max.X <= window.X && max.Y <= window.Y;
    }

    /// <summary>The path of the first widget of the screen (as it shows) that overlaps the rectangle, or null.</summary>
    private static string? Covering(Screen? screen, Rect rect, Vector2 window)
    {
        if (screen is null) return null;
        return Covering(screen.Transform, rect, window, screen.GameObject.Name);
    }

    private static string? Covering(Transform t, Rect rect, Vector2 window, string path)
    {
        var widgets = new List<Widget>();
        t.GameObject.GetComponents(widgets);
        foreach (var widget in widgets)
        {
            if (!widget.Enabled || IsSeeThrough(widget)) continue;
            if (Overlap(RectTransform.LayoutOn(t, window), rect)) return path;
        }

        foreach (var child in t.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            if (Covering(child, rect, window, path + "/" + child.GameObject.Name) is { } found) return found;
        }

        return null;
    }

    private static bool IsSeeThrough(Widget widget) => widget is Image image && image.Color.A < SeeThrough && image.Sprite is null;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static string Size(Vector2 window) => string.Create(CultureInfo.InvariantCulture, $"{window.X}x{window.Y}");
}
