using System.Numerics;
using Plankway.Engine.Effects;
using Plankway.Engine.Hosting;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Game.Planks;

namespace Plankway.Desktop.Hud;

/// <summary>
/// A small puff of spray where each laid plank lands. Planks that leave the backpack are watched until
/// their collider comes on (the landing); a few pooled effects in the level take turns so quick landings
/// do not cut each other short.
/// </summary>
internal sealed class PlankPuffs
{
    private const int PoolSize = 4;

    private readonly List<PlankView> _before = new(64);
    private readonly List<PlankView> _flying = new(16);
    private readonly ParticleEffect?[] _pool = new ParticleEffect?[PoolSize];
    private int _next;

    /// <summary>A new level: the old pool went with its scene.</summary>
    public void Reset()
    {
        _before.Clear();
        _flying.Clear();
        Array.Clear(_pool);
        _next = 0;
    }

    public void Update(EngineContext context, List<PlankView>? carried)
    {
        for (var i = 0; i < _before.Count; i++)
        {
            var plank = _before[i];
            if ((carried is null || !carried.Contains(plank)) && !plank.IsDestroyed && !_flying.Contains(plank)) _flying.Add(plank);
        }

        _before.Clear();
        if (carried is not null) _before.AddRange(carried);

        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var plank = _flying[i];
            if (plank.IsDestroyed)
            {
                _flying.RemoveAt(i);
                continue;
            }

            if (plank.Collider is not { Enabled: true }) continue;
            _flying.RemoveAt(i);
            Puff(context, plank.Transform.Position);
        }
    }

    private void Puff(EngineContext context, Vector3 at)
    {
        var effect = _pool[_next];
        if (effect is null || effect.IsDestroyed)
        {
            var go = new GameObject("PlankPuff") { Layer = Engine.Input.InputRouter.IgnorePointerLayer };
            effect = go.AddComponent<ParticleEffect>();
            effect.Count = 14;
            effect.Lifetime = 0.45f;
            effect.Speed = 1.3f;
            effect.Spread = 80f;
            effect.Gravity = 2.5f;
            effect.Size = 0.07f;
            effect.ColorStart = new Color(0.93f, 0.97f, 1f, 0.85f);
            effect.ColorEnd = new Color(0.75f, 0.9f, 1f, 0f);
            go.SetActive(false);
            context.Scenes.ActiveScene.Add(go);
            _pool[_next] = effect;
        }

        _next = (_next + 1) % PoolSize;
        effect.Transform.Position = at;
        if (effect.GameObject.ActiveSelf) effect.Burst();
        else effect.GameObject.SetActive(true);
    }
}
