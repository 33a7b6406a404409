namespace Plankway.Engine.Audio;

/// <summary>Where sound goes: the desktop's sound card, or a recorder in the headless host.</summary>
public interface IAudioDevice
{
}
