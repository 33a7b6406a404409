using Plankway.Engine.Hosting;

namespace Plankway.Game.Ui;

/// <summary>
/// The player's reduced-motion switch (settings screen, saved in the prefs): with it on, the view does not shake,
/// the win's confetti does not burst and the plank counter does not pop. The haptic pulse itself still happens.
/// </summary>
public static class Motion
{
    public const string PrefsKey = "ReducedMotion";

    public static bool Reduced => EngineContext.Current.Prefs.GetInt(PrefsKey, 0) != 0;
}
