using System.Numerics;
using Plankway.Desktop.Input;
using Plankway.Desktop.Rendering;
using Plankway.Desktop.Ui;
using Plankway.Engine.Ui;

namespace Plankway.Desktop.Settings;

/// <summary>
/// The settings screen, opened from the menu's corner button or the pause screen: in the left column the master,
/// music, effects and ambience volumes and the language, in the right one fullscreen, frame cap, quality and
/// reduced motion, then Back. Laid out like the pause screen (1280x720 layout units). It works with the
/// mouse (click a value to change it, click or drag along the volume bar) and, as one of the window's screens,
/// with the focus ring (Tab or up and down choose a row, Enter or A activates it, Back closes the screen); left
/// and right change the focused row's value. Volume, frame cap, quality and language are changed here and saved at once;
/// every change is also queued in <see cref="Changes"/> for the host to put into effect (fullscreen is its job).
/// </summary>
public sealed class SettingsScreen : IWindowScreen
{
    public const string CornerName = "Settings";

    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    private const float RowGap = 76f;
    private const float FirstRow = -170f;
    private const float ColumnGap = 580f;
    private const int VolumeStep = 10;

    private static readonly SettingsItem[] Left = [SettingsItem.Volume, SettingsItem.Music, SettingsItem.Effects, SettingsItem.Ambience, SettingsItem.Language];
    private static readonly SettingsItem[] Right = [SettingsItem.Fullscreen, SettingsItem.FrameCap, SettingsItem.Quality, SettingsItem.ReducedMotion, SettingsItem.UiSize];
    private static readonly SettingsItem[] Rows = [.. Left, .. Right, SettingsItem.Keys, SettingsItem.Back];

    private static readonly string[] Names = Enum.GetNames<SettingsItem>();

    private readonly DesktopSettings _settings;
    private readonly List<SettingsItem> _changes = new(8);
    private SettingsItem _dragging;

    public SettingsScreen(DesktopSettings settings) => _settings = settings;

    public DesktopSettings Settings => _settings;

    /// <summary>The screen's texts in the chosen language, made once per language.</summary>
    internal SettingsTexts Texts { get; } = new();

    public bool IsOpen { get; private set; }

    /// <summary>The row the keys last reached or the mouse last pressed.</summary>
    public SettingsItem Focused { get; private set; } = SettingsItem.Volume;

    /// <summary>The item a press began on, until its release.</summary>
    public SettingsItem Pressed { get; private set; }

    /// <summary>Whether the menu's corner button shows (the menu is up and nothing covers it).</summary>
    public bool CornerVisible { get; set; }

    /// <summary>The corner button was pressed and not yet released (drawn sunk).</summary>
    public bool CornerPressed { get; set; }

    /// <summary>Whether the window is fullscreen now (shown on its row).</summary>
    public bool FullscreenOn { get; set; }

    /// <summary>The tier drawn now (shown beside Auto).</summary>
    public RenderQuality Tier { get; set; } = RenderQuality.High;

    /// <summary>Whether this window was made with multisampling (it cannot change before the next start).</summary>
    public bool Multisampled { get; set; } = true;

    /// <summary>The frame cap from the command line, which wins over the saved one for this run; null when none was given.</summary>
    public int? CommandLineFps { get; set; }

    /// <summary>The quality from the command line, which wins over the saved one for this run.</summary>
    public Quality.QualityMode? CommandLineQuality { get; set; }

    public void Open()
    {
        IsOpen = true;
        Focused = SettingsItem.Volume;
        Pressed = SettingsItem.None;
        _dragging = SettingsItem.None;
    }

    public void Close() => IsOpen = false;

    /// <summary>Opens the keys screen over this one (its Keys button).</summary>
    public Action? OpenKeys { get; set; }

    /// <summary>What changed or was activated since the host last cleared the list, in order.</summary>
    public List<SettingsItem> Changes => _changes;

    /// <summary>Over the pause screen it was opened from; Back closes it before it leaves the pause.</summary>
    bool IWindowScreen.AbovePause => true;

    public static float Scale(Vector2 window) => UiScale.For(window, ReferenceWidth - 60f, ReferenceHeight - 60f);

    /// <summary>The small button in the menu's top right corner that opens the screen.</summary>
    public static Rect CornerRect(Vector2 window)
    {
        var s = Scale(window);
        var size = 88f * s;
        var margin = 30f * s;
        return new Rect(window.X - margin - size, margin, size, size);
    }

    public static Rect Panel(Vector2 window)
    {
        var s = Scale(window);
        return Centred(window, Vector2.Zero, new Vector2(1180f, 620f) * s);
    }

    /// <summary>The part of a row that takes clicks: the value's button, the volume bar, or the Back button.</summary>
    public static Rect ControlRect(Vector2 window, SettingsItem item)
    {
        var s = Scale(window);
        var y = RowY(item);
        // Keys and Back side by side along the bottom.
        if (item == SettingsItem.Back) return Centred(window, new Vector2(170f, y), new Vector2(300f, 84f) * s);
        if (item == SettingsItem.Keys) return Centred(window, new Vector2(-170f, y), new Vector2(300f, 84f) * s);
        var x = ColumnX(item);
        return IsVolume(item)
            ? Centred(window, new Vector2(x + 85f, y), new Vector2(210f, 60f) * s)
            : Centred(window, new Vector2(x + 120f, y), new Vector2(280f, 60f) * s);
    }

    /// <summary>The row's caption, left of its control.</summary>
    public static Rect LabelRect(Vector2 window, SettingsItem item)
    {
        var s = Scale(window);
        return Centred(window, new Vector2(ColumnX(item) - 150f, RowY(item)), new Vector2(240f, 60f) * s);
    }

    public static SettingsItem HitTest(Vector2 window, Vector2 point)
    {
        foreach (var item in Rows)
        {
            if (ControlRect(window, item).Contains(point)) return item;
        }

        return SettingsItem.None;
    }

    /// <summary>
    /// One frame of the left mouse button; returns the item changed or activated in this frame
    /// (<see cref="SettingsItem.Back"/> has already closed the screen).
    /// </summary>
    public SettingsItem Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, bool down)
    {
        if (!IsOpen) return SettingsItem.None;
        var under = HitTest(window, pointer);
        if (pressedNow)
        {
            Pressed = under;
            if (under != SettingsItem.None) Focused = under;
            if (IsVolume(under)) _dragging = under;
        }

        if (IsVolume(_dragging) && (down || pressedNow || releasedNow))
        {
            var item = _dragging;
            var track = ControlRect(window, item);
            var percent = (int)MathF.Round(Math.Clamp((pointer.X - track.X) / track.Width, 0f, 1f) * 20f) * 5;
            if (releasedNow)
            {
                _dragging = SettingsItem.None;
                Pressed = SettingsItem.None;
            }

            if (percent != VolumeOf(item))
            {
                SetVolume(item, percent);
                return item;
            }

            return SettingsItem.None;
        }

        if (!releasedNow) return SettingsItem.None;
        var clicked = Pressed != SettingsItem.None && Pressed == under ? under : SettingsItem.None;
        Pressed = SettingsItem.None;
        return clicked == SettingsItem.None ? SettingsItem.None : Done(Activate(clicked, 1));
    }

    void IWindowScreen.Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, float wheel) =>
        Queue(Update(window, pointer, pressedNow, releasedNow, down: _dragging != SettingsItem.None));

    void IWindowScreen.CollectTargets(Vector2 window, List<FocusTarget> into)
    {
        foreach (var item in Rows) into.Add(new FocusTarget(NameOf(item), ControlRect(window, item), item, Texts.Target(this, item)));
    }

    int IWindowScreen.DefaultTarget(List<FocusTarget> targets) => 0;

    void IWindowScreen.Press(FocusTarget target)
    {
        if (target.Source is SettingsItem item) Queue(Done(Activate(item, 1)));
    }

    /// <summary>Left and right change the focused row's value; the ring stays where it is.</summary>
    bool IWindowScreen.Takes(NavCommand command, FocusTarget focused)
    {
        if (command is not (NavCommand.Left or NavCommand.Right) || focused.Source is not SettingsItem item) return false;
        Focused = item;
        // Between the two buttons along the bottom, left and right move the ring.
        if (item is SettingsItem.Back or SettingsItem.Keys) return false;
        Queue(Activate(item, command == NavCommand.Left ? -1 : 1));
        return true;
    }

    void IWindowScreen.Reveal(Vector2 window, FocusTarget focused)
    {
        if (focused.Source is SettingsItem item) Focused = item;
    }

    void IWindowScreen.Draw(UiPainter painter, Vector2 window, Vector2 pointer) => SettingsView.Draw(this, painter, window, pointer);

    private void Queue(SettingsItem item)
    {
        if (item != SettingsItem.None) _changes.Add(item);
    }

    private SettingsItem Activate(SettingsItem item, int step)
    {
        switch (item)
        {
            case SettingsItem.Volume or SettingsItem.Music or SettingsItem.Effects or SettingsItem.Ambience:
                SetVolume(item, VolumeOf(item) + step * VolumeStep);
                break;
            case SettingsItem.ReducedMotion:
                _settings.ToggleReducedMotion();
                break;
            case SettingsItem.FrameCap:
                _settings.StepFrameCap(step);
                break;
            case SettingsItem.Quality:
                _settings.StepQuality(step);
                break;
            case SettingsItem.UiSize:
                _settings.StepUiSize(step);
                break;
            case SettingsItem.Language:
                StepLanguage(step);
                break;
            case SettingsItem.Keys:
                OpenKeys?.Invoke();
                break;
        }

        return item;
    }

    /// <summary>The next (or previous) shipped language, at once and saved.</summary>
    private static void StepLanguage(int step)
    {
        var all = Game.Text.Texts.Tables.All;
        var index = 0;
        for (var i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], Game.Text.Texts.Current)) index = i;
        }

        Game.Text.Texts.Use(all[Wrap(index + step, all.Count)]);
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;

    private SettingsItem Done(SettingsItem item)
    {
        if (item == SettingsItem.Back) Close();
        return item;
    }

    private static float RowY(SettingsItem item)
    {
        if (item is SettingsItem.Back or SettingsItem.Keys) return 236f;
        var left = Array.IndexOf(Left, item);
        return FirstRow + (left >= 0 ? left : Array.IndexOf(Right, item)) * RowGap;
    }

    /// <summary>The middle of the row's column, from the panel's middle.</summary>
    private static float ColumnX(SettingsItem item) => Array.IndexOf(Left, item) >= 0 ? -ColumnGap * 0.5f : ColumnGap * 0.5f;

    /// <summary>The rows that are a volume bar.</summary>
    internal static bool IsVolume(SettingsItem item) => item is SettingsItem.Volume or SettingsItem.Music or SettingsItem.Effects or SettingsItem.Ambience;

    /// <summary>The percentage a volume row shows.</summary>
    internal int VolumeOf(SettingsItem item) => item switch
    {
        SettingsItem.Music => _settings.MusicVolume,
        SettingsItem.Effects => _settings.EffectsVolume,
        SettingsItem.Ambience => _settings.AmbienceVolume,
        _ => _settings.MasterVolume,
    };

    private void SetVolume(SettingsItem item, int percent)
    {
        switch (item)
        {
            case SettingsItem.Music:
                _settings.SetVolume(Engine.Audio.AudioChannel.Music, percent);
                break;
            case SettingsItem.Effects:
                _settings.SetVolume(Engine.Audio.AudioChannel.Effects, percent);
                break;
            case SettingsItem.Ambience:
                _settings.SetVolume(Engine.Audio.AudioChannel.Ambience, percent);
                break;
            default:
                _settings.SetMasterVolume(percent);
                break;
        }
    }

    internal static Rect Centred(Vector2 window, Vector2 offset, Vector2 size)
    {
        var centre = window * 0.5f + offset * Scale(window);
        return new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    internal static IReadOnlyList<SettingsItem> AllRows => Rows;

    /// <summary>The row's name in the automation log.</summary>
    public static string NameOf(SettingsItem item) => Names[(int)item];
}
