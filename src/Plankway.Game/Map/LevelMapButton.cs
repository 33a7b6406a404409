using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Game.Map;

/// <summary>The menu's way to the level map: a click asks the window to show it.</summary>
public sealed class LevelMapButton : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.AddListener(Request);

    private void Request() => LevelMapRequest.Current.Pending = true;
}
