using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Text;

namespace Plankway.Game.Ui;

/// <summary>
/// The number every crossing depends on: the planks in the backpack, on the label of this object. It is
/// read after the frame's systems have run, so it changes in the frame the backpack does, and it swells
/// for a moment whenever it rises or falls.
/// </summary>
public sealed class PlankCounter : Behaviour
{
    public string Key = "hud.planks";
    public string EmptyKey = "hud.planksEmpty";

    /// <summary>No plank sent since the last jump (or since the start): over the sea no jump comes.</summary>
    public string EmptyNoJumpKey = "hud.planksEmptyNoJump";
    public Color EmptyColor = new(1f, 0.55f, 0.45f);

    /// <summary>Seconds the pop lasts.</summary>
    public float PopDuration = 0.3f;

    /// <summary>How much bigger the text is at the start of a pop (0.35 = 35 %).</summary>
    public float PopScale = 0.35f;

    [NotCloned] private RuntimeData? _runtime;
    [NotCloned] private float _baseSize;
    [NotCloned] private Color _baseColor;
    [NotCloned] private bool _styled;
    [NotCloned] private float _popStart = float.NegativeInfinity;
    [NotCloned] private string[]? _texts;
    [NotCloned] private bool _jumpReady;
    [NotCloned] private StringTable? _table;

    private const int MinCachedTexts = 32;

    /// <summary>The count shown; -1 before the first frame.</summary>
    [NotCloned] public int Count = -1;

    /// <summary>The planks in the level's backpack now (0 without a character).</summary>
    public static int CountOf(RuntimeData? runtime)
    {
        if (runtime?.Player is not { IsDestroyed: false } player) return 0;
        var entity = player.Entity;
        if (!entity.IsAlive() || !entity.Has<PlayerData>()) return 0;
        return entity.Get<PlayerData>().Planks?.Count ?? 0;
    }

    /// <summary>The label's text for a count; an empty backpack says whether a jump will come.</summary>
    public string TextFor(int count, bool jumpReady = true) =>
        count == 0 ? Texts.Text(jumpReady ? EmptyKey : EmptyNoJumpKey) : Texts.Count(Key, count);

    /// <summary>
    /// The text for a count, made once: the texts up to the biggest count seen are made when the backpack
    /// grows (a level start, a pickup), so laying plank after plank makes no garbage.
    /// </summary>
    private string CachedText(int count)
    {
        if (!ReferenceEquals(_table, Texts.Current))
        {
            // Another language: the texts are made again.
            _table = Texts.Current;
            _texts = null;
        }

        if (_texts is null || count >= _texts.Length)
        {
            var texts = new string[Math.Max(count + 1, MinCachedTexts)];
            for (var i = 0; i < texts.Length; i++) texts[i] = _texts is not null && i < _texts.Length ? _texts[i] : TextFor(i);
            _texts = texts;
        }

        return _texts[count];
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (GetComponent<Label>() is not { } label) return;
        if (!_styled)
        {
            _styled = true;
            _baseSize = label.FontSize;
            _baseColor = label.Color;
        }

        var runtime = Service<RuntimeData>.Get();
        var count = CountOf(runtime);
        var now = EngineContext.Current.Time.Time;
        var sameLevel = ReferenceEquals(runtime, _runtime);
        _runtime = runtime;
        var jumpReady = runtime?.OutOfPlanksJumpReady ?? false;
        if (count != Count || (count == 0 && jumpReady != _jumpReady) || !ReferenceEquals(_table, Texts.Current))
        {
            // A fresh level's first count is news, not a change; nor is the same count in another language.
            if (sameLevel && Count >= 0 && count != Count) _popStart = now;
            Count = count;
            _jumpReady = jumpReady;
            label.Text = count == 0 ? TextFor(0, jumpReady) : CachedText(count);
            label.Color = count == 0 ? EmptyColor : _baseColor;
        }

        var pop = PopDuration > 0f && !Motion.Reduced ? 1f - (now - _popStart) / PopDuration : 0f;
        label.FontSize = _baseSize * (1f + PopScale * Math.Clamp(pop, 0f, 1f));
    }
}
