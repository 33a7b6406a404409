/*
 * Keeps the level number and the sound and haptic settings in the prefs of whichever engine
 * context is current at the call.
 */
using Plankway.Engine.Hosting;

namespace Plankway.Game.Core;

/// <summary>The three saved integers. Nothing is cached: every get asks the prefs store again.</summary>
public static class Progress
{
    /// <summary>
    /// Stored values are found by this exact text; after a change the getter would fall back to 0.
    /// </summary>
    public const string CurrentLevelKey = "CurrentLevel";
    public const string CurentSoundKey = "CurentSound";
    public const string CurentHapticKey = "CurentHaptic";

    public static int CurrentLevel
    {
        get => EngineContext.Current.Prefs.GetInt(CurrentLevelKey, 0);
        set => EngineContext.Current.Prefs.SetInt(CurrentLevelKey, value);
    }

    public static int CurentSound
    {
        get => EngineContext.Current.Prefs.GetInt(CurentSoundKey, 1);
        set => EngineContext.Current.Prefs.SetInt(CurentSoundKey, value);
    }

    public static int CurentHaptic
    {
        // With nothing stored this reads 1, unlike the level's 0.
        get => EngineContext.Current.Prefs.GetInt(CurentHapticKey, 1);
        set => EngineContext.Current.Prefs.SetInt(CurentHapticKey, value);
    }
}
