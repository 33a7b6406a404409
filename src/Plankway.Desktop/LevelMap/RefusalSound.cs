using Plankway.Engine.Audio;
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game.Ui;

namespace Plankway.Desktop.LevelMap;

/// <summary>The soft "no" of a locked tile, on the game's effects source (so the sound switch holds for it too).</summary>
internal static class RefusalSound
{
    public const string Clip = "sounds/nope.wav";

    public static void Play(EngineContext context)
    {
        if (context.Content is not { } content || context.Services.Get<UI>()?.Audio is not { IsDestroyed: false } source) return;
        try
        {
            source.PlayOneShot(content.Load<AudioClip>(Clip));
        }
        catch (ContentException e)
        {
            context.Log.Warning($"The locked tile's sound is missing: {e.Message}");
        }
    }
}
