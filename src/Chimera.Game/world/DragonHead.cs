using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The dragon head on the player's body breathes fire on every listed enemy within reach, every
/// frame, and lets go of the ones that are farther away. Its own animation controller opens the jaw
/// while "Attack" is raised; the child "fire" is the flame.
/// </summary>
public class DragonHead : Component
{
    /// <summary>Reach of the flame, from the head.</summary>
    public const float Reach = 5f;

    /// <summary>Health burned off each enemy in reach, per frame.</summary>
    public const float BurnPerFrame = 2f;

    const string AttackParameter = "Attack";
    const string FireName = "fire";

    Transform? fire;
    Animator? anima;

    /// <summary>The flame, for the content and tests that look at it.</summary>
    public Transform? Fire => fire;

    protected override void OnCreated()
    {
        // The flame hangs at the mouth, which may sit below a joint of the head.
        fire = FindDescendant(Transform, FireName);
        anima = GetComponent<Animator>();
    }

    protected override void OnFirstFrame() => Breathe(false);

    protected override void OnFrame() => ATTACK();

    /// <summary>One frame of breathing over <see cref="PlayerMove.Enemys"/>.</summary>
    public void ATTACK()
    {
        var enemies = PlayerMove.Enemys;
        var head = Transform.Position;
        // The count is read afresh each turn: a far enemy is dropped, and the one that moves into its
        // place waits for the next frame.
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.IsAlive() || e.SceneObject.GetComponent<UnitInfor>() is not { } infor) continue;

            if (!infor.InstanceBar && HealthBar.MakeFor(Runtime, e) is not null) infor.InstanceBar = true;

            // The swing's angle test compares with 360 degrees, so every direction passes.
            if (Vector3.Distance(e.Position, head) <= Reach)
            {
                Breathe(true);
                if (e.SceneObject.GetComponent<AnimalPatrol>() is { } patrol) patrol.TARGET = PlayerMGR.self;
                infor.Health -= BurnPerFrame;
            }
            else
            {
                enemies.RemoveAt(i);
                Breathe(false);
            }
        }
        if (enemies.Count == 0) Breathe(false);
    }

    void Breathe(bool on)
    {
        if (fire.IsAlive()) fire.SceneObject.SetActive(on);
        if (anima.IsAlive()) anima.SetBool(AttackParameter, on);
    }

    static Transform? FindDescendant(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Name == name) return child;
        }
        for (int i = 0; i < t.ChildCount; i++)
            if (FindDescendant(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
