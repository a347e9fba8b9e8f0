using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>The sky, fog, ambient light and sun of one island.</summary>
public sealed record IslandLook(
    Color SkyTop, Color SkyHorizon, Color Fog, float FogStart, float FogEnd,
    Color AmbientSky, Color AmbientGround, Vector3 SunAngles, Color SunColor, float SunIntensity, float ShadowStrength = 0.62f);

/// <summary>How a ground's top, banks and surf are coloured.</summary>
public sealed record GroundStyle(Func<Vector2, Color> Top, Color BankTop, Color BankBottom, Color Foam, Color Shallow);

/// <summary>The colours of a plateau: its top's two fills, the ring inside its rim, the rim, and its cliff's bands from the foot up.</summary>
public sealed record PlateauStyle(Color Top, Color TopAlt, Color Ring, Color Rim, Color[] Bands);

/// <summary>The colours of the water: its surface, the deep sea, and the sand of the shallows' floor.</summary>
public sealed record WaterStyle(Color Surface, Color Deep, Color ShallowFloor);

/// <summary>The look of a bridge: its deck, the soil or stone under it, and its posts' mesh.</summary>
public sealed record BridgeStyle(Color Deck, Color Soil, Mesh Post);
