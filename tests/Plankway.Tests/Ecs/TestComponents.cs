/*
 * Plain structs used as components by the ECS tests; Tag has no fields, so only its presence
 * counts.
 */
namespace Plankway.Tests.Ecs;

internal struct Pos
{
    public int X;
}

internal struct Vel
{
    public int V;
}

internal struct Tag
{
}

internal struct Bag
{
    public List<int>? Items;
    public object? Owner;
}

internal struct PingEvent
{
    public int Value;
    public object? Sender;
}
