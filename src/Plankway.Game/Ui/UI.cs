using Plankway.Engine.Audio;

namespace Plankway.Game.Ui;

/// <summary>The root UI object: the four screens and the sound-effects source.</summary>
public sealed class UI : Screen
{
    public MenuScreen? MenuScreen;
    public GameScreen? GameScreen;
    public WinScreen? WinScreen;
    public LoseScreen? LoseScreen;
    public AudioSource? Audio;
}
