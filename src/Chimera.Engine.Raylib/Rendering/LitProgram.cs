using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>The light of one frame, as every lit program takes it.</summary>
internal struct FrameLight
{
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, ViewPosition, FogColor;
    public Vector2 FogRange;
    public float ShadowStrength, ShadowTexel;
    public bool MovingShadows;

    /// <summary>The shadow maps' view-projection (row-vector form).</summary>
    public Matrix4x4 LightViewProjection;
}

/// <summary>
/// One lit shader program (a vertex shader with <see cref="Shaders.LitFragment"/>) and the
/// locations of its uniforms. The shadow maps' samplers sit on the texture units of the material
/// slots raylib binds them through: the still casters' map on the emission slot, the moving
/// casters' on the height slot.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    readonly int sunDir, sunColor, ambientSky, ambientGround, viewPos, fogColor, fogRange;
    readonly int lightViewProjection, shadowStrength, shadowTexel, movingOn, objectFlags;

    public LitProgram(string vertex, bool shadows, bool instanced, bool perObjectFlags)
    {
        Shader = SceneRenderer.Load(vertex, Shaders.LitFragment(shadows), instanced);
        sunDir = Location("sunDir");
        sunColor = Location("sunColor");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        viewPos = Location("viewPos");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        objectFlags = perObjectFlags ? Location("objectFlags") : -1;
        lightViewProjection = shadowStrength = shadowTexel = movingOn = -1;
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Shader.Locs[(int)ShaderLocationIndex.MapHeight] = -1;
        if (!shadows) return;
        lightViewProjection = Location("lightVP");
        shadowStrength = Location("shadowStrength");
        shadowTexel = Location("shadowTexel");
        movingOn = Location("movingOn");
        // Each shadow sampler gets its slot's unit from the start, so the two never share a unit.
        Sampler(ShaderLocationIndex.MapEmission, "shadowMap", (int)MaterialMapIndex.Emission);
        Sampler(ShaderLocationIndex.MapHeight, "movingMap", (int)MaterialMapIndex.Height);
    }

    public void SetLight(in FrameLight light)
    {
        Set(sunDir, light.SunDirection);
        Set(sunColor, light.SunColor);
        Set(ambientSky, light.AmbientSky);
        Set(ambientGround, light.AmbientGround);
        Set(viewPos, light.ViewPosition);
        Set(fogColor, light.FogColor);
        if (fogRange >= 0) RL.SetShaderValue(Shader, fogRange, light.FogRange, ShaderUniformDataType.Vec2);
        if (shadowStrength >= 0) RL.SetShaderValue(Shader, shadowStrength, light.ShadowStrength, ShaderUniformDataType.Float);
        if (shadowTexel >= 0) RL.SetShaderValue(Shader, shadowTexel, light.ShadowTexel, ShaderUniformDataType.Float);
        if (movingOn >= 0) RL.SetShaderValue(Shader, movingOn, light.MovingShadows ? 1 : 0, ShaderUniformDataType.Int);
        if (lightViewProjection >= 0) RL.SetShaderValueMatrix(Shader, lightViewProjection, Matrix4x4.Transpose(light.LightViewProjection));
    }

    /// <summary>The flag word of the next plain draw (see <see cref="Shaders"/>).</summary>
    public void SetObjectFlags(float flags)
    {
        if (objectFlags >= 0) RL.SetShaderValue(Shader, objectFlags, flags, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the base colour the batched path multiplies its vertex colours with.</summary>
    public void SetDiffuse(Vector4 color) => RL.SetShaderValue(Shader, RL.GetShaderLocation(Shader, "colDiffuse"), color, ShaderUniformDataType.Vec4);

    int Location(string name) => RL.GetShaderLocation(Shader, name);

    void Set(int location, Vector3 value)
    {
        if (location >= 0) RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    void Sampler(ShaderLocationIndex slot, string name, int unit)
    {
        int location = RL.GetShaderLocation(Shader, name);
        Shader.Locs[(int)slot] = location;
        if (location >= 0) RL.SetShaderValue(Shader, location, unit, ShaderUniformDataType.Int);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
