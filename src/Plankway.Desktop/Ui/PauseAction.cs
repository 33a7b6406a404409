namespace Plankway.Desktop.Ui;

/// <summary>The buttons of the pause screen.</summary>
public enum PauseAction
{
    None,
    Resume,
    Restart,
    Levels,
    Settings,
    Quit,
}
