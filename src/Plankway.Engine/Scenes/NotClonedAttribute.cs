namespace Plankway.Engine.Scenes;

/// <summary>Marks a field that Instantiate must not copy from the template (runtime-only state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
