/*
 * Colours a caller picks per debug line; DebugDraw only stores them.
 */
namespace Plankway.Engine.Services;

public enum DebugColor
{
    Red,
    Green,
    Blue,
    Magenta,
    Yellow,
    White,
}
