using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// How a surface looks: a colour (with alpha) and whether the sun lights it. Materials are shared
/// assets; a renderer's own <see cref="MeshRenderer.Color"/> and property block tint it further.
/// </summary>
public sealed class Material(string name = "Material")
{
    public string Name = name;
    public Color Color = Color.White;

    /// <summary>Drawn in its own colour, without sun, shade or shadow (glows, markers).</summary>
    public bool Unlit;

    public Material Clone() => new(Name) { Color = Color, Unlit = Unlit };

    public override string ToString() => $"Material '{Name}'";
}

/// <summary>
/// Named shader values for one renderer without changing its shared material. The renderer reads
/// the colour properties "_Color", "_BaseColor" and "_TintColor" as a tint; others are kept for the
/// components that read them back.
/// </summary>
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<string, Vector4> values = new(StringComparer.Ordinal);

    internal object? Owner;

    public bool IsEmpty => values.Count == 0;

    public void SetFloat(string name, float value) => values[name] = new Vector4(value, 0, 0, 0);
    public void SetColor(string name, Color value) => values[name] = value.ToVector4();
    public void SetVector(string name, Vector4 value) => values[name] = value;

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.X : 0f;
    public Color GetColor(string name) => values.TryGetValue(name, out var v) ? Color.FromVector4(v) : Color.Clear;
    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public bool HasProperty(string name) => values.ContainsKey(name);

    public void Clear() => values.Clear();

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        values.Clear();
        foreach (var (k, v) in other.values) values[k] = v;
    }

    /// <summary>The tint the renderer applies: the first colour property present, white when none is.</summary>
    internal Color Tint
    {
        get
        {
            if (values.TryGetValue("_Color", out var c) || values.TryGetValue("_BaseColor", out c)
                || values.TryGetValue("_TintColor", out c))
                return Color.FromVector4(c);
            return Color.White;
        }
    }
}
