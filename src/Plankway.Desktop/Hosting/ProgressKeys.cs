namespace Plankway.Desktop.Hosting;

/// <summary>The prefs keys the game saves its progress under (spelt as the game spells them).</summary>
internal static class ProgressKeys
{
    public const string CurrentLevel = "CurrentLevel";
    public const string Sound = "CurentSound";
    public const string Haptic = "CurentHaptic";
}
