using Plankway.Engine.Scenes;
using Plankway.Game.Core.Events;

namespace Plankway.Game.Ui;

/// <summary>The skin chooser: swaps the character for skin 1 where it stands.</summary>
public sealed class SkinChooserScreen : Screen
{
    public void ChangeSkin()
    {
        if (World is null || World.IsDestroyed || !Objects.Exists(Runtime?.Player)) return;
        var player = Runtime!.Player!.Transform;
        ref var ev = ref World.NewEntity().Get<SpawnPlayerCharacterEvent>();
        ev.position = player.Position;
        ev.rotation = player.Rotation;
        ev.index = 1;
    }
}
