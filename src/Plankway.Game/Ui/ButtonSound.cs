using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;

namespace Plankway.Game.Ui;

/// <summary>Plays a click on the UI's effects source whenever the button on this object is clicked.</summary>
public sealed class ButtonSound : Behaviour
{
    public AudioClip? Clip;

    protected override void Start() => GetComponent<Button>()?.AddListener(Play);

    private void Play()
    {
        if (Clip is not null) Service<UI>.Get()?.Audio?.PlayOneShot(Clip);
    }
}
