using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>Lights the lighthouse lamp's glow once the character has won the level.</summary>
public sealed class WinLamp : Behaviour
{
    public GameObject? Glow;

    [NotCloned] private RuntimeData? _runtime;

    protected override void Start() => _runtime = Service<RuntimeData>.Get();

    protected override void Update()
    {
        if (Glow is null || Glow.ActiveSelf) return;
        if (_runtime?.Player?.PlayerAnimator?.GetBool("isWin") == true) Glow.SetActive(true);
    }
}
