using Plankway.Engine.Scenes;

namespace Plankway.Game.Core;

/// <summary>The boot scene's behaviour: loads the saved level as soon as it wakes.</summary>
public sealed class Boot : Behaviour
{
    public Configuration? Configuration;

    protected override void Awake()
    {
        if (Configuration?.Levels is null)
        {
            Context.Log.Warning($"Boot on '{GameObject.Name}' has no Configuration with Levels; nothing to load.");
            return;
        }

        Helper.LoadLevelOnBoot(Configuration.Levels);
    }
}
