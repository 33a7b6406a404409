/*
 * A settings asset that can refer to another of its own kind and whose list starts empty, not
 * null.
 */
using Plankway.Engine.Audio;
using Plankway.Engine.Content;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types;

public sealed class TestSettings : SettingsAsset
{
    public float Speed;

    public List<TestIsland> Skins;

    public TestSettings? Next;

    public GameObject? Plank;

    public AudioClip? Ga;

    public TestSettings() => Skins = new List<TestIsland>();
}
