namespace Plankway.Game.Authoring;

/// <summary>A monkey run broke one of the game's invariants; the message says how to replay it.</summary>
internal sealed class MonkeyFailure : Exception
{
    public MonkeyFailure(string message)
        : base(message)
    {
    }
}
