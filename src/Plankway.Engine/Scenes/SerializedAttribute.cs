namespace Plankway.Engine.Scenes;

/// <summary>Marks a non-public field that content files may set (public fields are settable anyway).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
