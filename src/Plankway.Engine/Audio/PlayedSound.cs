namespace Plankway.Engine.Audio;

/// <summary>One started sound: clip name, the source object's name, the volume heard (listener included), frame, playback rate.</summary>
public readonly record struct PlayedSound(string Clip, string Source, float Volume, int Frame, float Pitch = 1f);
