/*
 * Sets up a level's shared objects and its first events when the pipeline initialises. The player
 * entity, plank collider and flag go into the shared runtime data for other systems to use, while
 * the spawn and the starting planks are only requested, as event components on new entities. A
 * missing template is logged as a warning and its step skipped, so the rest of the setup still
 * runs.
 */
using System.Numerics;
using Plankway.Engine.Audio;
using Plankway.Engine.Ecs;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core.Events;
using Plankway.Game.Planks;

namespace Plankway.Game.Core;

/// <summary>Prepares a level: the persistent audio source, the player entity, the start events, plank collider, flag and switches.</summary>
public sealed class InitializeSystem : Injects, IEcsInitSystem
{
    private SceneData _sceneData = null!;
    private RuntimeData _runtimeData = null!;
    private EcsWorld _world = null!;
    /// <summary>
    /// Stays null when the startup has no UI to inject, so each use must allow for that.
    /// </summary>
    private Ui.UI? _ui = null;

    public void Init()
    {
        var context = EngineContext.Current;
        var scenes = context.Scenes;

        // The audio source outlives its scene, so a later level finds it by this name and makes no
        // second one; the copy below must therefore be given the same name.
        var audioObject = scenes.Find("AudioSource");
        if (audioObject?.GetComponent<AudioSource>() is null)
        {
            if (Config.AudioSourcePrefab is null)
            {
                context.Log.Warning("Configuration.AudioSourcePrefab is not set; the game runs without its persistent audio source.");
            }
            else
            {
                var source = scenes.Instantiate(Config.AudioSourcePrefab);
                source.GameObject.Name = "AudioSource";
                scenes.DontDestroyOnLoad(source.GameObject);
            }
        }

        var player = _world.NewEntity();
        // The list is created here because a component's reference fields start out null.
        player.Get<PlayerData>().Planks = new List<PlankView>();
        _runtimeData.PlayerEntity = player;

        // Taken by ref so that the assignments below write to the stored component, not to a copy.
        ref var spawn = ref _world.NewEntity().Get<SpawnPlayerCharacterEvent>();
        spawn.index = 0;
        spawn.position = _sceneData.StartPosition?.Position ?? Vector3.Zero;

        if (Config.ColliderPlank is not null)
        {
            _runtimeData.PlankCollider = scenes.Instantiate(Config.ColliderPlank, Vector3.Zero, Quaternion.Identity).Transform;
        }
        else
        {
            context.Log.Warning("Configuration.ColliderPlank is not set; planks cannot be laid.");
        }

        if (Config.flagPrefab is not null)
        {
            _runtimeData.pointFlag = scenes.Instantiate(Config.flagPrefab, Vector3.Zero, Quaternion.Identity);
            // The flag is made once and kept hidden until there is a target to mark.
            _runtimeData.pointFlag.SetActive(false);
        }
        else
        {
            context.Log.Warning("Configuration.flagPrefab is not set; no target flag is shown.");
        }

        _world.NewEntity().Get<CreatePlankEvent>().PlankCount = _sceneData.startPlankCount;

        if (Progress.CurentSound == 0) _ui?.MenuScreen?.SoundButton?.SwitchImage();
        if (Progress.CurentHaptic == 0) _ui?.MenuScreen?.HapticButton?.SwitchImage();
    }
}
