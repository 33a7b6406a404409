using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Ui;

/// <summary>
/// Root of a tree of widgets. A root canvas fills the window; a disabled canvas hides its whole subtree
/// from drawing and from the pointer.
/// </summary>
public sealed class Canvas : Component
{
    public bool Enabled = true;

    /// <summary>Root canvases are drawn in rising order; the highest is on top.</summary>
    public int SortOrder;

    /// <summary>Window size the layout was authored for; zero keeps one pixel per unit.</summary>
    public Vector2 ReferenceResolution;

    /// <summary>
    /// When set, the layout grows with the window's shorter side (against the reference's shorter side) and the
    /// UI size (<see cref="UiSystem.SizeFactor"/>), so text is as large against it in a tall window as in a wide
    /// one, as long as this many layout units still fit across and down; zero fits the whole reference resolution instead.
    /// </summary>
    public Vector2 MinimumSize;

    [NotCloned] private UiSystem? _registeredIn;
    [NotCloned] internal long _registrationOrder;

    /// <summary>Pixels per layout unit: the layout shrinks or grows to fit the window, keeping its proportions.</summary>
    public float GetScaleFactor() => GetScaleFactor(Context.Ui);

    internal float GetScaleFactor(UiSystem ui) => GetScaleFactor(ui.ScreenSize);

    /// <summary>Pixels per layout unit in a window of this size.</summary>
    public float GetScaleFactor(Vector2 screenSize) => GetScaleFactor(screenSize, _gameObject?.Context?.Ui.SizeFactor ?? 1f);

    /// <summary>Pixels per layout unit in a window of this size at this UI size (1 is 100 %).</summary>
    public float GetScaleFactor(Vector2 screenSize, float size)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var scale = MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        if (MinimumSize.X > 0 && MinimumSize.Y > 0)
        {
            var shortSide = size * MathF.Min(screenSize.X, screenSize.Y) / MathF.Min(ReferenceResolution.X, ReferenceResolution.Y);
            scale = MathF.Min(shortSide, MathF.Min(screenSize.X / MinimumSize.X, screenSize.Y / MinimumSize.Y));
        }

        return scale > 0 ? scale : 0f;
    }

    internal override void OnActivationChanged(bool active)
    {
        if (active)
        {
            var ui = GameObject.Context?.Ui;
            if (ui is null || ReferenceEquals(ui, _registeredIn)) return;
            _registeredIn?.Unregister(this);
            _registeredIn = ui;
            ui.Register(this);
        }
        else
        {
            Unregister();
        }
    }

    internal override void OnRemoved() => Unregister();

    private void Unregister()
    {
        _registeredIn?.Unregister(this);
        _registeredIn = null;
    }
}
