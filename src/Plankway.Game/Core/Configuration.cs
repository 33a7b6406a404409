using Plankway.Engine.Audio;
using Plankway.Engine.Content;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Planks;

namespace Plankway.Game.Core;

/// <summary>The game's tuning values and template references; authored, read-only at run time.</summary>
public sealed class Configuration : SettingsAsset
{
    public float PlayerSpeed;
    public List<PlayerActor> Skins;
    public Levels? Levels;
    public GameObject? ColliderPlank;
    public PlankView? PlankPrefab;
    public float OffsetY;
    public float JumpPower;
    public int JumpNums;
    public float JumpDuration;
    public AudioSource? AudioSourcePrefab;
    public Ui.UI? UIPrefab;
    public float PlayerJumpPower;
    public int PlayerJumpNums;
    public float PlayerJumpDuration;
    public float PlayerJumpDistance;
    public LayerMask GroundLayerMask;
    public AudioClip? Ga;
    public AudioClip? Die;

    /// <summary>The death on spikes, in place of <see cref="Die"/>'s splash; without it spikes use the splash.</summary>
    public AudioClip? DieSpikes;
    public GameObject? flagPrefab;

    public Configuration()
    {
        Skins = new List<PlayerActor>();
    }
}
