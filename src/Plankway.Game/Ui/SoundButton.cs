using Plankway.Engine.Ui;

namespace Plankway.Game.Ui;

/// <summary>The sound switch on the menu: its picture shows the setting; a press flips and saves it.</summary>
public sealed class SoundButton : Screen
{
    public bool SoundState;
    public Sprite? SoundEnable;
    public Sprite? SoundDisable;

    public void SwitchImage()
    {
        var image = GetComponent<Image>();
        if (image is not null) image.Sprite = SoundState ? SoundEnable : SoundDisable;
        Core.Progress.CurentSound = SoundState ? 1 : 0;
        Context.Audio.ListenerVolume = Core.Progress.CurentSound;
        SoundState = !SoundState;
    }
}
