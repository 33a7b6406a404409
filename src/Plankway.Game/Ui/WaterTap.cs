using Plankway.Engine.Audio;
using Plankway.Engine.Effects;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// A tap on open sea during play goes nowhere; this says so with a soft "no" and rings on the water where
/// the pointer was. It takes no part in the rules.
/// </summary>
public sealed class WaterTap : Behaviour
{
    public AudioClip? Clip;

    /// <summary>Moved under the pointer and burst on each tap; may be unset.</summary>
    public ParticleEffect? Ripple;

    /// <summary>Taps answered so far (one per accepted release).</summary>
    [NotCloned] public int Taps;

    protected override void OnPointerUp()
    {
        if (Service<RuntimeData>.Get() is not { GameState: GameState.Play }) return;
        Taps++;
        if (Clip is not null) Service<UI>.Get()?.Audio?.PlayOneShot(Clip, 0.8f, 0.95f + 0.05f * (Taps % 3));
        if (Ripple is null || Ripple.IsDestroyed) return;
        var context = EngineContext.Current;
        if (context.Cameras.Main is not { } camera) return;
        var (origin, direction) = camera.ScreenPointToRay(context.Input.PointerPosition, context.Ui.ScreenSize);
        if (MathF.Abs(direction.Y) < 1e-4f) return;
        var top = Transform.Position.Y;
        var along = (top - origin.Y) / direction.Y;
        if (along <= 0f) return;
        Ripple.Transform.Position = origin + direction * along;
        // An effect bursts when its object is switched on; once on, it bursts on request.
        if (Ripple.GameObject.ActiveSelf) Ripple.Burst();
        else Ripple.GameObject.SetActive(true);
    }
}
