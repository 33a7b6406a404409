using Plankway.Engine.Ui;

namespace Plankway.Game.Ui;

/// <summary>The haptics switch on the menu: its picture shows the setting; a press flips and saves it.</summary>
public sealed class HapticButton : Screen
{
    public bool HapticState;
    public Sprite? HapticEnable;
    public Sprite? HapticDisable;

    public void SwitchImage()
    {
        var image = GetComponent<Image>();
        if (image is not null) image.Sprite = HapticState ? HapticEnable : HapticDisable;
        Core.Progress.CurentHaptic = HapticState ? 1 : 0;
        HapticState = !HapticState;
    }
}
