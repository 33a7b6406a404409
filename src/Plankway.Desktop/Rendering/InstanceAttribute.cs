namespace Plankway.Desktop.Rendering;

/// <summary>
/// Where every instanced shader takes its per-instance matrix. A mesh remembers which of its attribute slots
/// step once per instance, so all shaders that draw the same meshes instanced must agree on the slot, or one
/// shader's matrix slot becomes another's normals. Past the slots the drawing library binds by name.
/// </summary>
public static class InstanceAttribute
{
    public const int Location = 10;

    /// <summary>The GLSL declaration of the instance matrix at <see cref="Location"/>.</summary>
    public const string Declaration = "layout(location = 10) in mat4 instanceTransform;";
}
