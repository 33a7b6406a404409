/*
 * A component whose two private fields differ in the Serialized mark; the getters let a test read
 * both after loading.
 */
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Content.Types;

public sealed class TestIsland : Component
{
    public bool IsFinish;

    public Transform? StayPoint;

    public GameObject[] Slots = Array.Empty<GameObject>();

    [Serialized] private int _planks = 1;

    // Not marked: content must not reach it.
    private int _hidden = -1;

    public int Planks => _planks;

    public int Hidden => _hidden;
}
