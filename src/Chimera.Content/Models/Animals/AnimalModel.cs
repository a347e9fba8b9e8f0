using System.Numerics;
using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// How an animal kind fights and moves: its stats at level 0 (the spawner's level adds a tenth per
/// level), the coins it drops, its agent's speed and stopping distance (the chase stops and bites
/// there), the reach of its bite, its sight, the box it occupies, and the lengths of its clips.
/// </summary>
public sealed record AnimalStats(
    float Health,
    float Attack,
    int Coins,
    float Speed,
    float StoppingDistance,
    float Reach,
    Vector3 Size,
    float WalkSeconds = 0.6f,
    float AttackSeconds = 0.9f,
    float SightDistance = 3.5f,
    float SightStep = 2.5f);

/// <summary>
/// One animal kind: the template's name, its stats and its model. Each kind is one class deriving from
/// this, named in the row of <see cref="BagParts"/> for the part it supplies.
/// </summary>
public abstract class AnimalModel
{
    /// <summary>The template name ("Bear").</summary>
    public abstract string Name { get; }

    public abstract AnimalStats Stats { get; }

    /// <summary>Builds the model under <paramref name="model"/> (ground at y = 0, facing +z) and adds its moving joints to <paramref name="pose"/>.</summary>
    public abstract void Build(Transform model, ProceduralPose pose);
}
