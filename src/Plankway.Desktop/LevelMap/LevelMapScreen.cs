using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;
using Plankway.Engine.Ui;
using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Game.Text;
using Plankway.Game.Ui;
using Raylib_cs;
using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.LevelMap;

/// <summary>
/// The level map, drawn by the window over the menu: a tile per level in play order under each section's
/// title (the shipped levels first; more sections come from <see cref="Sources"/>), a Back button, extra
/// buttons at the top right (<see cref="Actions"/>), and a click or a key press on an open tile to play it
/// (straight into play). A locked tile answers with a shake, a sound and what to finish first. It answers the
/// mouse itself and gives its buttons to the focus ring. While it shows, the game gets no pointer input;
/// opened from the pause screen it lies over it, and Back returns there.
/// </summary>
internal sealed class LevelMapScreen : IWindowScreen
{
    public const string BackName = "MapBack";

    private static readonly EngineColor NextColor = new(1f, 0.541f, 0.239f);
    private static readonly EngineColor OpenColor = new(0.169f, 0.424f, 0.690f);
    private static readonly EngineColor LockedColor = new(0.36f, 0.42f, 0.5f);
    private static readonly EngineColor StarColor = new(1f, 0.824f, 0.247f);

    /// <summary>How long a refused tile shakes and its note shows, in seconds.</summary>
    public const double ShakeTime = 0.45;

    public const double NoteTime = 2.2;

    private readonly List<LevelMapSection> _sections = new();
    private readonly List<string[]> _names = new();
    private readonly List<string?[]> _captions = new();
    private readonly List<string?> _starTexts = new();
    private string? _totalText;
    private string? _pressed;
    private float _scroll;
    private bool _overPause;
    private bool _left;
    private string? _refused;
    // Worded on the first frame that shows it, not on every frame.
    private string? _lockedNote;
    private double _refusedAt = double.NaN;
    private int _loadingFrames;

    /// <summary>Where the sections come from, asked each time the map opens; a null section is left out.</summary>
    public MapSources Sources { get; } = new() { Plankway.Game.Map.LevelMap.WorldSections };

    /// <summary>Buttons of the top bar beside Back, from the right edge inwards: a caption and what a press does (the map closes first).</summary>
    public List<(string Caption, Action Press)> Actions { get; } = new();

    public bool IsOpen { get; private set; }

    bool IWindowScreen.AbovePause => IsOpen && _overPause;

    /// <summary>One line under the title (a pasted code's outcome); cleared when the map opens.</summary>
    public string? Notice { get; set; }

    /// <summary>Ctrl+V and files dropped on the window bring shared levels in while the map shows.</summary>
    public LevelPaste? Paste { get; set; }

    public IReadOnlyList<LevelMapSection> Sections => _sections;

    /// <summary>Played when a locked tile is pressed.</summary>
    public Action? Refused { get; set; }

    /// <summary>While the note under a pressed locked tile shows: the caption of the level whose finish opens it, or the world's name.</summary>
    public string? LockedBefore { get; private set; }

    /// <summary>True while <see cref="LockedBefore"/> names a world to finish rather than a level.</summary>
    public bool LockedByWorld { get; private set; }

    /// <summary>Opened from the pause screen: drawn over it, and the pause ends when a level is chosen.</summary>
    public void OpenOverPause()
    {
        Open();
        _overPause = true;
    }

    /// <summary>True once after the map closed because a level or an action was chosen on it.</summary>
    public bool TakeLeft()
    {
        var left = _left;
        _left = false;
        return left;
    }

    public void Open()
    {
        Refresh();
        _scroll = 0f;
        _pressed = null;
        Notice = null;
        _overPause = false;
        _left = false;
        _refused = null;
        LockedBefore = null;
        IsOpen = true;
    }

    /// <summary>Asks the sources again (a level was added, or a section is still loading), keeping the scroll.</summary>
    public void Refresh()
    {
        _loadingFrames = 0;
        _sections.Clear();
        foreach (var source in Sources) _sections.AddRange(source());

        _names.Clear();
        _captions.Clear();
        _starTexts.Clear();
        var (stars, max) = Plankway.Game.Map.LevelMap.Totals(_sections);
        _totalText = max > 0 ? Texts.Format("map.gameStars", TextArg.Of("stars", stars), TextArg.Of("total", max)) : null;
        foreach (var section in _sections)
        {
            _starTexts.Add(section.MaxStars > 0 ? Texts.Format("map.worldStars", TextArg.Of("stars", section.Stars), TextArg.Of("total", section.MaxStars)) : null);
            var names = new string[section.Entries.Count];
            for (var e = 0; e < names.Length; e++) names[e] = section.Name + "/" + section.Entries[e].Caption;
            _names.Add(names);
            _captions.Add(new string?[names.Length]);
        }
    }

    private bool AnyLoading()
    {
        foreach (var section in _sections)
        {
            if (section.Loading) return true;
        }

        return false;
    }

    public void Close()
    {
        IsOpen = false;
        _overPause = false;
        _pressed = null;
    }

    /// <summary>The map's buttons in reading order: Back, then every tile.</summary>
    public void CollectTargets(Vector2 window, List<FocusTarget> into)
    {
        into.Add(new FocusTarget(BackName, MapLayout.Back(window)));
        // The top bar's buttons are counted from the right edge; Tab reads them left to right.
        for (var i = Actions.Count - 1; i >= 0; i--) into.Add(new FocusTarget(ActionName(i), MapLayout.Action(window, i), i));
        for (var s = 0; s < _sections.Count; s++)
        {
            var entries = _sections[s].Entries;
            for (var e = 0; e < entries.Count; e++)
            {
                into.Add(new FocusTarget(_names[s][e], MapLayout.TileRect(window, _sections, s, e, _scroll), (s, e)));
            }
        }
    }

    /// <summary>Feeds one frame of the mouse: a click on Back closes the map, one on an open tile plays it.</summary>
    public void Update(Vector2 window, Vector2 pointer, bool pressedNow, bool releasedNow, float wheel)
    {
        if (!IsOpen) return;
        Paste?.Poll(this, window, pointer);
        if (!IsOpen) return;
        if (AnyLoading() && ++_loadingFrames >= 10) Refresh();
        if (wheel != 0f) _scroll = Math.Clamp(_scroll - wheel * 60f, 0f, MapLayout.MaxScroll(window, _sections));
        var under = NameUnder(window, pointer);
        if (pressedNow) _pressed = under;
        if (!releasedNow) return;
        var clicked = _pressed is not null && _pressed == under ? under : null;
        _pressed = null;
        if (clicked is not null) Press(clicked);
    }

    /// <summary>The marked tile (the level progress plays next), else the first tile.</summary>
    public int DefaultTarget(List<FocusTarget> targets)
    {
        var first = -1;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Source is not ValueTuple<int, int> at) continue;
            if (first < 0) first = i;
            if (_sections[at.Item1].Entries[at.Item2].State == TileState.Next) return i;
        }

        return Math.Max(0, first);
    }

    public void Press(FocusTarget target) => Press(target.Name);

    /// <summary>Presses a button of the map by its target name.</summary>
    public void Press(string name)
    {
        if (name == BackName)
        {
            Close();
            return;
        }

        for (var i = 0; i < Actions.Count; i++)
        {
            if (name != ActionName(i)) continue;
            Close();
            _left = true;
            Actions[i].Press();
            return;
        }

        for (var s = 0; s < _sections.Count; s++)
        {
            var section = _sections[s];
            for (var e = 0; e < section.Entries.Count; e++)
            {
                var entry = section.Entries[e];
                if (_names[s][e] != name) continue;
                if (entry.State == TileState.Locked)
                {
                    if (section.LockedBy is { } world) Refuse(name, world, byWorld: true);
                    else Refuse(name, e > 0 ? section.Entries[e - 1].Caption : entry.Caption, byWorld: false);
                    return;
                }

                Close();
                _left = true;
                if (EngineContext.HasCurrent) PlayOnLoad.Current.Pending = true;
                section.Open(entry);
                return;
            }
        }
    }

    /// <summary>Says which level opens this one; the tile shakes from the next frame drawn.</summary>
    private void Refuse(string name, string before, bool byWorld)
    {
        LockedByWorld = byWorld;
        _refused = name;
        _refusedAt = double.NaN;
        LockedBefore = before;
        _lockedNote = null;
        Refused?.Invoke();
    }

    /// <summary>Sideways offset of a shaking tile, in layout units, <paramref name="t"/> seconds after the press.</summary>
    public static float ShakeOffset(double t) => t is < 0 or >= ShakeTime ? 0f : (float)(Math.Sin(t * 50.0) * 10.0 * (1.0 - t / ShakeTime));

    /// <summary>Scrolls so that the focused tile is in view.</summary>
    public void Reveal(Vector2 window, FocusTarget target)
    {
        if (target.Source is not ValueTuple<int, int> at) return;
        var top = MapLayout.TileTop(window, _sections, at.Item1, at.Item2);
        var visible = window.Y / MapLayout.Scale(window) - MapLayout.TopOf(window) - 20f;
        if (top < _scroll) _scroll = top;
        else if (top + MapLayout.Tile > _scroll + visible) _scroll = top + MapLayout.Tile - visible;
        _scroll = Math.Clamp(_scroll, 0f, MapLayout.MaxScroll(window, _sections));
    }

    public void Draw(UiPainter painter, Vector2 window, Vector2 pointer)
    {
        if (!IsOpen) return;
        var now = Raylib.GetTime();
        if (_refused is not null && double.IsNaN(_refusedAt)) _refusedAt = now;
        var since = now - _refusedAt;
        var s = MapLayout.Scale(window);
        Raylib.DrawRectangleGradientV(0, 0, (int)window.X, (int)window.Y, new Color(18, 64, 112, 255), new Color(10, 36, 70, 255));
        // Centred in the space the top bar's buttons leave, so the extra buttons never cover it.
        var bar = MapLayout.Title(window);
        var left = MapLayout.Back(window);
        var right = Actions.Count > 0 ? MapLayout.Action(window, Actions.Count - 1).X : window.X - (left.X + left.Width);
        var titleRect = MapLayout.Narrow(window) ? bar : bar with { X = left.X + left.Width, Width = MathF.Max(0f, right - (left.X + left.Width)) };
        if (_totalText is { } total)
        {
            // The game's star total under the title, in the same band.
            painter.Text(Texts.Text("map.title"), titleRect with { Height = titleRect.Height * 0.64f }, 50f * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
            painter.Text(total, titleRect with { Y = titleRect.Y + titleRect.Height * 0.62f, Height = titleRect.Height * 0.38f }, 26f * s, LabelAlignment.Center, StarColor, 1f);
        }
        else
        {
            painter.Text(Texts.Text("map.title"), titleRect, 64f * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
        }
        if (Notice is { } notice)
        {
            var title = MapLayout.Title(window);
            painter.Text(notice, title with { Y = title.Y + title.Height, Height = 30f * s }, 24f * s, LabelAlignment.Center, EngineColor.White, 1f);
        }
        DrawButton(painter, MapLayout.Back(window), Texts.Text("map.back"), new EngineColor(0.169f, 0.424f, 0.69f), pointer, BackName, s);
        for (var i = 0; i < Actions.Count; i++) DrawButton(painter, MapLayout.Action(window, i), Shown(Actions[i].Caption), NextColor, pointer, ActionName(i), s);

        // The scrolled part is cut off below the top bar, so tiles never draw over Back, the buttons or the title.
        var clip = MapLayout.ScrollTop(window);
        Raylib.BeginScissorMode(0, (int)clip, (int)window.X, (int)MathF.Max(0f, window.Y - clip));
        painter.Clip = new Rect(0f, clip, window.X, MathF.Max(0f, window.Y - clip));
        for (var i = 0; i < _sections.Count; i++)
        {
            var section = _sections[i];
            var header = MapLayout.Header(window, _sections, i, _scroll);
            if (header.Y + header.Height > clip) DrawHeader(painter, header, section, _starTexts[i], s);
            for (var e = 0; e < section.Entries.Count; e++)
            {
                var r = MapLayout.TileRect(window, _sections, i, e, _scroll);
                if (r.Y + r.Height < clip || r.Y > window.Y) continue;
                if (_names[i][e] == _refused) r = r with { X = r.X + ShakeOffset(since) * s };
                DrawTile(painter, r, _names[i][e], Caption(painter, i, e), section.Entries[e], section.LockedBy is not null, pointer, s);
            }
        }

        Raylib.EndScissorMode();
        painter.Clip = null;

        if (LockedBefore is { } before && since < NoteTime)
        {
            _lockedNote ??= LockedByWorld ? Texts.Format("map.worldLocked", new TextArg("world", Shown(before))) : Texts.Format("map.locked", new TextArg("level", before));
            DrawNote(painter, window, _lockedNote, s);
        }
        else if (since >= NoteTime) LockedBefore = null;
    }

    /// <summary>The note about a locked tile, on a dark pill near the bottom.</summary>
    private static void DrawNote(UiPainter painter, Vector2 window, string note, float s)
    {
        var r = new Rect(window.X * 0.5f - 320f * s, window.Y - 110f * s, 640f * s, 70f * s);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.5f, 12, new Color(8, 24, 48, 220));
        painter.Text(note, r, 36f * s, LabelAlignment.Center, new EngineColor(1f, 0.95f, 0.75f), 1f);
    }

    /// <summary>The tile's caption, cut short with an ellipsis where the whole name would have to shrink past reading.</summary>
    private string Caption(UiPainter painter, int section, int entry)
    {
        var cached = _captions[section];
        if (cached[entry] is { } known) return known;
        return cached[entry] = Shorten(_sections[section].Entries[entry].Caption, t => painter.Font.Measure(t, CaptionSize), (Tile - 8f));
    }

    /// <summary>Layout size below which a caption is cut rather than shrunk further.</summary>
    public const float CaptionSize = 18f;

    private const float Tile = MapLayout.Tile;

    /// <summary><paramref name="text"/>, or as much of it as fits <paramref name="width"/> followed by an ellipsis.</summary>
    public static string Shorten(string text, Func<string, float> measure, float width)
    {
        if (measure(text) <= width) return text;
        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "\u2026";
            if (measure(cut) <= width) return cut;
        }

        return "\u2026";
    }

    /// <summary>A section's title on the left (a world's in its colour, behind a lock while the world is locked) and its stars on the right.</summary>
    private static void DrawHeader(UiPainter painter, Rect header, LevelMapSection section, string? stars, float s)
    {
        var title = header;
        if (stars is not null)
        {
            var width = header.Width * 0.3f;
            title = header with { Width = header.Width - width };
            painter.Text(stars, header with { X = header.X + header.Width - width, Width = width }, 32f * s, LabelAlignment.Right, StarColor, 1f);
        }

        if (section.LockedBy is not null)
        {
            DrawLock(new Rect(title.X, title.Y, 30f * s, title.Height), s);
            title = title with { X = title.X + 38f * s, Width = title.Width - 38f * s };
        }

        painter.Text(Shown(section.Title), title, 36f * s, LabelAlignment.Left, section.Colour ?? EngineColor.White, 1f);
    }

    private void DrawTile(UiPainter painter, Rect r, string name, string text, LevelMapEntry entry, bool worldLocked, Vector2 pointer, float s)
    {
        if (worldLocked && entry.State == TileState.Locked)
        {
            DrawWorldLockedTile(painter, r, text, s);
            return;
        }

        var color = entry.State switch
        {
            TileState.Next => NextColor,
            TileState.Open => OpenColor,
            _ => LockedColor,
        };
        var live = entry.State != TileState.Locked;
        var hovered = live && r.Contains(pointer);
        var pressed = hovered && _pressed == name;
        UiPainter.Button(r, color, hovered, pressed, s, live ? 1f : 0.8f);
        var face = r with { Y = r.Y + UiPainter.FaceOffset(hovered, pressed, s) };
        if (entry.Note is { } note)
        {
            // A word for a caption, the stars, and a short line (a streak, a best run) at the bottom.
            painter.Text(entry.Caption, face with { Height = face.Height * 0.42f, Y = face.Y + face.Height * 0.04f }, 30f * s, LabelAlignment.Center, EngineColor.White, 1f);
            if (entry.Stars > 0) painter.Text(WinStars.Text(entry.Stars), new Rect(face.X, face.Y + face.Height * 0.4f, face.Width, face.Height * 0.28f), 26f * s, LabelAlignment.Center, StarColor, 1f);
            painter.Text(note, new Rect(face.X, face.Y + face.Height * 0.66f, face.Width, face.Height * 0.26f), 22f * s, LabelAlignment.Center, EngineColor.White, 1f);
            return;
        }

        var caption = face with { Height = face.Height * 0.68f };
        painter.Text(text, caption, 50f * s, LabelAlignment.Center, live ? EngineColor.White : new EngineColor(0.8f, 0.84f, 0.9f), 1f);
        var foot = new Rect(face.X, face.Y + face.Height * 0.6f, face.Width, face.Height * 0.32f);
        if (entry.State == TileState.Locked) DrawLock(foot, s);
        else if (entry.Stars > 0) painter.Text(WinStars.Text(entry.Stars), foot, 34f * s, LabelAlignment.Center, StarColor, 1f);
        else if (entry.State == TileState.Next) painter.Text(Texts.Text("map.next"), foot, 26f * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    /// <summary>
    /// A tile of a world not yet open: flat and sunk (no raised face, no shadow), with a dashed rim, its number small
    /// at the top and a padlock in the middle, so it reads as shut by its shape, not by its colour alone.
    /// </summary>
    private static void DrawWorldLockedTile(UiPainter painter, Rect r, string text, float s)
    {
        var inset = 6f * s;
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
        Raylib.DrawRectangleRounded(inner, 0.3f, 8, new Color(12, 34, 62, 200));
        // Dashes round the edge: eight on each side.
        var rim = new Color(120, 138, 160, 220);
        for (var i = 0; i < 8; i++)
        {
            var t = (i + 0.25f) / 8f;
            var len = inner.Width / 16f;
            Raylib.DrawRectangleV(new Vector2(inner.X + t * inner.Width, inner.Y), new Vector2(len, 2f * s), rim);
            Raylib.DrawRectangleV(new Vector2(inner.X + t * inner.Width, inner.Y + inner.Height - 2f * s), new Vector2(len, 2f * s), rim);
            Raylib.DrawRectangleV(new Vector2(inner.X, inner.Y + t * inner.Height), new Vector2(2f * s, len), rim);
            Raylib.DrawRectangleV(new Vector2(inner.X + inner.Width - 2f * s, inner.Y + t * inner.Height), new Vector2(2f * s, len), rim);
        }

        painter.Text(text, new Rect(r.X, r.Y + r.Height * 0.1f, r.Width, r.Height * 0.3f), 28f * s, LabelAlignment.Center, new EngineColor(0.62f, 0.68f, 0.76f), 1f);
        DrawLock(new Rect(r.X, r.Y + r.Height * 0.42f, r.Width, r.Height * 0.42f), s * 1.5f);
    }

    /// <summary>A small padlock: a shackle over a body.</summary>
    private static void DrawLock(Rect r, float s)
    {
        var c = r.Center;
        var body = new Rectangle(c.X - 13f * s, c.Y - 4f * s, 26f * s, 20f * s);
        Raylib.DrawRing(new Vector2(c.X, c.Y - 4f * s), 6.5f * s, 10f * s, 180f, 360f, 16, new Color(230, 236, 244, 230));
        Raylib.DrawRectangleRounded(body, 0.3f, 6, new Color(230, 236, 244, 230));
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + 5f * s), 2.6f * s, new Color(70, 84, 104, 255));
    }

    private void DrawButton(UiPainter painter, Rect r, string caption, EngineColor color, Vector2 pointer, string name, float s)
    {
        var hovered = r.Contains(pointer);
        var pressed = hovered && _pressed == name;
        UiPainter.Button(r, color, hovered, pressed, s, 1f);
        // A long caption shrinks to leave a margin inside the button rather than touch its edges.
        var face = new Rect(r.X + 12f * s, r.Y + UiPainter.FaceOffset(hovered, pressed, s), r.Width - 24f * s, r.Height);
        painter.Text(caption, face, 36f * s, LabelAlignment.Center, EngineColor.White, 1f);
    }

    /// <summary>The tile under the pointer, with its section; null over anything else.</summary>
    public (LevelMapSection Section, LevelMapEntry Entry)? TileUnder(Vector2 window, Vector2 pointer)
    {
        if (pointer.Y < 130f * MapLayout.Scale(window)) return null;
        for (var i = 0; i < _sections.Count; i++)
        {
            var entries = _sections[i].Entries;
            for (var e = 0; e < entries.Count; e++)
            {
                if (MapLayout.TileRect(window, _sections, i, e, _scroll).Contains(pointer)) return (_sections[i], entries[e]);
            }
        }

        return null;
    }

    private string? NameUnder(Vector2 window, Vector2 pointer)
    {
        if (MapLayout.Back(window).Contains(pointer)) return BackName;
        for (var i = 0; i < Actions.Count; i++)
        {
            if (MapLayout.Action(window, i).Contains(pointer)) return ActionName(i);
        }
        var s = MapLayout.Scale(window);
        if (pointer.Y < MapLayout.ScrollTop(window)) return null;
        for (var i = 0; i < _sections.Count; i++)
        {
            var entries = _sections[i].Entries;
            for (var e = 0; e < entries.Count; e++)
            {
                if (MapLayout.TileRect(window, _sections, i, e, _scroll).Contains(pointer)) return _names[i][e];
            }
        }

        return null;
    }

    private string ActionName(int index) => "Map:" + Actions[index].Caption;

    /// <summary>
    /// A section title or button caption as the player reads it. The names stay English, as the automation
    /// names the targets by them; the known ones are drawn in the chosen language.
    /// </summary>
    private static string Shown(string caption) => caption switch
    {
        Game.Map.LevelMap.ShippedTitle => Texts.Text("map.levels"),
        UserLevels.Title => Texts.Text("map.myLevels"),
        UserLevels.LoadingTitle => Texts.Text("map.myLevelsReading"),
        UserLevels.EditorCaption => Texts.Text("map.editor"),
        LevelPaste.Caption => Texts.Text("map.paste"),
        _ => Game.Map.WorldNames.Shown(caption),
    };
}
