/*
 * Counts the pointer-ups its object receives, for tests to check.
 */
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Ui;

internal sealed class PointerProbe : Behaviour
{
    public int Ups;

    protected internal override void OnPointerUp() => Ups++;
}
