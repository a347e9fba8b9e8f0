namespace Chimera.Engine;

/// <summary>
/// Draws <see cref="Mesh"/> at its object's transform in <see cref="Color"/> (times the material's
/// colour and the property block's tint); an alpha below 1 is drawn see-through. Only renderers that
/// are enabled on objects switched on in the hierarchy are drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public Color Color = Color.White;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    Color blockTint = Color.White;
    MaterialPropertyBlock? block;
    internal int renderSlot = -1;

    /// <summary>The shared material (the scene's "material" of this renderer); setting it swaps the look at once.</summary>
    public Material? SharedMaterial { get => Material; set => Material = value; }

    /// <summary>The colour drawn: material × renderer × property block.</summary>
    public Color FinalColor => (Material?.Color ?? Color.White) * Color * blockTint;

    public bool Unlit => Material?.Unlit ?? false;

    /// <summary>Copies the renderer's property values into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (block is null) into.Clear();
        else into.CopyFrom(block);
    }

    /// <summary>Takes a copy of <paramref name="values"/> (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? values)
    {
        if (values is null || values.IsEmpty)
        {
            block = null;
            blockTint = Color.White;
            return;
        }
        // A copied object arrives holding its original's block: it gets one of its own.
        if (block is null || block.Owner != this) block = new MaterialPropertyBlock { Owner = this };
        block.CopyFrom(values);
        blockTint = block.Tint;
    }

    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    protected internal override void OnDisabled() => Runtime.Rendering.Remove(this);
}
