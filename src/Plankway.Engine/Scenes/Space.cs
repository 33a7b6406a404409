namespace Plankway.Engine.Scenes;

/// <summary>Whose axes a rotation uses.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
