namespace Plankway.Game.Editing;

/// <summary>A level file the editor cannot open; the message names the file, the object and the field.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message)
        : base(message)
    {
    }
}
