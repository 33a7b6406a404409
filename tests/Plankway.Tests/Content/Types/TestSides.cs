/*
 * A flags enum: Left and Right together make 3.
 */
namespace Plankway.Tests.Content.Types;

[Flags]
public enum TestSides
{
    None = 0,
    Left = 1,
    Right = 2,
}
