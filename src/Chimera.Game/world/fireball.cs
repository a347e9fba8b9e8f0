#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A fireball: flies straight ahead and bursts after a fifth of a second, or on the first animal it
/// touches. Every animal it touches before it bursts loses 50 health and turns on the fireball's
/// parent. Walls and scenery do not stop it; only colliders tagged "Enemy" count.
/// </summary>
public class fireball : Component
{
    public const float Speed = 8f;
    public const float Lifetime = 0.2f;
    public const float Damage = 50f;
    public const string BoomTemplate = "boom";
    /// <summary>How long the burst stays.</summary>
    public const float BoomSeconds = 0.125f;

    protected override void OnFirstFrame() => StartRoutine(boom(Lifetime));

    protected override void OnFrame() => Transform.Translate(Vector3.UnitZ * (Speed * Time.DeltaTime), Space.Self);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag("Enemy")) return;
        StartRoutine(boom(0f));
        var enemy = other.SceneObject;
        if (enemy.GetComponent<UnitInfor>() is not { } infor) return;
        if (!infor.InstanceBar && HealthBar.MakeFor(Runtime, enemy.Transform) is not null) infor.InstanceBar = true;
        if (enemy.GetComponent<AnimalPatrol>() is { } patrol) patrol.TARGET = Transform.Parent;
        infor.Health -= Damage;
    }

    /// <summary>
    /// Waits <paramref name="time"/> seconds (0: the next frame), leaves a burst where the ball is and removes the
    /// ball. The burst itself goes after an eighth of a second; its children, the fire and smoke that play on
    /// longer, are left in the world where it burst, to remove themselves when they are over.
    /// </summary>
    public IEnumerator boom(float time)
    {
        yield return Wait.Seconds(time);
        if (Templates.Load(BoomTemplate) is { } template)
        {
            var burst = Instantiate(template, Transform.Position, Quaternion.Identity);
            var t = burst.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).SetParent(null);
            Destroy(burst, BoomSeconds);
        }
        Destroy(SceneObject);
    }
}
