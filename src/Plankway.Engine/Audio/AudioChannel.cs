namespace Plankway.Engine.Audio;

/// <summary>Which of the player's volumes a sound follows (beside the master volume).</summary>
public enum AudioChannel
{
    Effects,
    Music,
    Ambience,
}
