/*
 * A plain enum field type: Walk is 0, Swim is 1.
 */
namespace Plankway.Tests.Content.Types;

public enum TestMode
{
    Walk,
    Swim,
}
