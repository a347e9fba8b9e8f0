using System.Numerics;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Spits a fireball from the dragon head's mouth at each breath (the breathing clip calls
/// <see cref="Spit"/>), at the nearest listed animal ahead: made per shot, a child of the player, so
/// the animal it hits turns on the player.
/// </summary>
public sealed class FireSpitter : Component
{
    DragonHead? head;

    protected override void OnCreated() => head = GetComponent<DragonHead>();

    public void Spit()
    {
        // The clip's event reaches a switched-off component too; switched off, it does not spit.
        if (!Enabled) return;
        var mouth = head.IsAlive() ? head.Fire : null;
        if (!mouth.IsAlive() || Templates.Load(DragonFire.FireballTemplate) is not { } template) return;
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var from = mouth.Position;
        var parent = PlayerMGR.self.OrNull();
        Instantiate(template, from, Transform.LookRotation(Aim(from, forward), Vector3.UnitY), parent);
    }

    /// <summary>
    /// Towards the nearest listed animal ahead, else level ahead: flown level from the mouth, the ball
    /// passes over the low animals (a rabbit, a crocodile, a spider).
    /// </summary>
    static Vector3 Aim(Vector3 from, Vector3 forward)
    {
        var aim = forward;
        float best = float.PositiveInfinity;
        var enemies = PlayerMove.Enemys;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.IsAlive() || e.SceneObject.GetComponent<Collider>() is not { } body) continue;
            var to = body.Bounds.Center - from;
            float distance = to.LengthSquared();
            if (Vector3.Dot(to, forward) <= 0f || !(distance > 1e-6f) || distance >= best) continue;
            best = distance;
            aim = Vector3.Normalize(to);
        }
        return aim;
    }
}
