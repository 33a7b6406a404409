using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// The finish shot: once the level is won, the camera that takes over from the gameplay view is placed in
/// front of the character, on the side the player watched from, a little to one side and aimed above the
/// character's head, so that the character cheers in the lower middle of the window, clear of the win
/// screen's title and buttons. The character turns to face it (its rig does that).
/// </summary>
public sealed class FinishView : Behaviour
{
    /// <summary>Distance from the character's feet along the ground, and the camera's height above them.</summary>
    public float Distance = 3.4f;
    public float Height = 1.6f;

    /// <summary>Sideways offset, for a three-quarter view rather than a flat one.</summary>
    public float Side = 0.8f;

    /// <summary>Height above the feet that the camera aims at.</summary>
    public float AimHeight = 0.95f;

    [NotCloned] private VirtualCamera? _camera;
    [NotCloned] private Vector3 _toward;

    // Before the camera brain reads the virtual cameras, after the timeline has moved them.
    public override int ExecutionOrder => -150;

    protected override void LateUpdate()
    {
        var runtime = Service<RuntimeData>.Get();
        var player = runtime?.Player;
        if (player is not { IsDestroyed: false } || !(player.PlayerAnimator?.GetBool("isWin") ?? false))
        {
            _camera = null;
            return;
        }

        var feet = player.Transform.Position;
        if (_camera is null)
        {
            var gameplay = Service<SceneData>.Get()?.MainCam;
            var live = Context.Cameras.PickLive();
            if (live is null || ReferenceEquals(live, gameplay)) return;
            _camera = live;
            // Taken over for good: neither its own aim nor the timeline's move may undo the shot.
            _camera.LookAt = null;
            _camera.LookAtTag = null;
            _camera.Follow = null;
            _camera.FollowTag = null;
            var from = (gameplay?.Transform.Position ?? Context.Cameras.Main?.Transform.Position ?? feet - Vector3.UnitZ) - feet;
            from.Y = 0f;
            _toward = from.LengthSquared() > 1e-6f ? Vector3.Normalize(from) : -Vector3.UnitZ;
        }

        var side = Vector3.Cross(Vector3.UnitY, _toward);
        var position = feet + _toward * Distance + side * Side + Vector3.UnitY * Height;
        var aim = feet + Vector3.UnitY * AimHeight;
        _camera.Transform.SetPositionAndRotation(position, Transform.LookRotation(aim - position, Vector3.UnitY));
    }

    /// <summary>Where the character should face during the cheer: towards the finish shot's camera, along the ground.</summary>
    public static Vector3 FacingFor(Vector3 feet, Vector3 camera)
    {
        var d = camera - feet;
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
