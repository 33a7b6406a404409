using System.Numerics;
using Plankway.Game.Core;
using Plankway.Game.Planks;

namespace Plankway.Desktop.Hud;

/// <summary>
/// Keeps a tall backpack from hiding the character: the stack is drawn folded into short columns that
/// step back, away from the character. Only each carried plank's visual child moves; the planks
/// themselves stay where the game put them, and a plank that leaves the backpack is drawn in place again.
/// </summary>
internal sealed class BackpackLook
{
    /// <summary>Planks in one column; below the character's shoulders.</summary>
    public const int ColumnHeight = 4;

    /// <summary>Carried planks are drawn smaller than laid ones, so the pack reads as a pack and not a wall.</summary>
    public const float CarriedScale = 0.6f;

    /// <summary>Gap between two columns, as a share of a plank's width.</summary>
    private const float ColumnGap = 0.15f;

    private static readonly Vector3 Carried = new(CarriedScale);

    private readonly List<PlankView> _folded = new(64);
    private readonly List<PlankView> _scratch = new(64);

    /// <summary>The backpack of the level's character, bottom first; null without one.</summary>
    public static List<PlankView>? CarriedBy(RuntimeData? runtime) =>
        runtime?.Player is { IsDestroyed: false } player && player.Entity.IsAlive() && player.Entity.Has<PlayerData>()
            ? player.Entity.Get<PlayerData>().Planks
            : null;

    public void Update(List<PlankView>? carried)
    {
        // Planks that left the backpack (laid, or a new level) are drawn where they are again.
        _scratch.Clear();
        for (var i = 0; i < _folded.Count; i++)
        {
            var plank = _folded[i];
            if (carried is not null && carried.Contains(plank)) _scratch.Add(plank);
            else Restore(plank);
        }

        _folded.Clear();
        _folded.AddRange(_scratch);
        _scratch.Clear();
        if (carried is null) return;

        for (var n = 0; n < carried.Count; n++)
        {
            var plank = carried[n];
            if (plank is null || plank.IsDestroyed || plank.View is not { } view) continue;
            var column = n / ColumnHeight;
            var row = n % ColumnHeight;
            // In the plank's own space: +x is away from the character's front, y is up the stack.
            var offset = new Vector3(column * plank.Width * CarriedScale * (1f + ColumnGap), (row * CarriedScale - n) * plank.Height, 0f);
            if (view.LocalPosition != offset) view.LocalPosition = offset;
            if (view.LocalScale != Carried) view.LocalScale = Carried;
            if (!_folded.Contains(plank)) _folded.Add(plank);
        }
    }

    private static void Restore(PlankView plank)
    {
        if (plank.IsDestroyed || plank.View is not { } view) return;
        if (view.LocalPosition != Vector3.Zero) view.LocalPosition = Vector3.Zero;
        if (view.LocalScale != Vector3.One) view.LocalScale = Vector3.One;
    }
}
