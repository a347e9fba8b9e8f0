namespace Chimera.Engine;

/// <summary>
/// An outline drawn around the object's meshes, <see cref="OutlineWidth"/> pixels wide, while the
/// component is enabled. Game code fades it in and out through the width.
/// </summary>
public sealed class Outline : Component
{
    public float OutlineWidth = 2f;
    public Color OutlineColor = Color.White;
}
