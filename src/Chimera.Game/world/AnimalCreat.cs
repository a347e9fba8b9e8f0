using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A spawner point: keeps <see cref="CreatNumber"/> animals alive under itself, making one of every
/// template in <see cref="AnimalTemplates"/> at its own position whenever it holds fewer. Its first
/// child is a marker model that is hidden in play and counts as one child.
/// </summary>
public class AnimalCreat : Component
{
    /// <summary>The first spawn comes this long after the level starts, whatever the scene interval.</summary>
    const float FirstInterval = 0.6f;

    public List<SceneObject> AnimalTemplates = [];
    float time;
    public bool IsBoss;
    public float interval;
    public float AnimalPatrolRange = 1f;
    public int levele;
    public int CreatNumber;
    float StartInterval;
    public int DNAJAR_Number = 1;
    bool CanBorn;

    protected override void OnFirstFrame()
    {
        // The marker shows the spawner in the editor only.
        if (Transform.ChildCount > 0 && Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() is { } marker)
            marker.Enabled = false;
        StartInterval = interval;
        interval = FirstInterval;
    }

    protected override void OnPhysicsStep()
    {
        // While full the timer holds its value and resumes from there once an animal is lost.
        if (!CanBorn) time += Time.FixedDeltaTime;
        int held = Transform.ChildCount - 1;
        CanBorn = held >= CreatNumber;
        if (time > interval && held < CreatNumber)
        {
            time = 0f;
            Creat();
        }
    }

    /// <summary>One animal of every template, in list order, so a spawn may overshoot the target number.</summary>
    void Creat()
    {
        for (int i = 0; i < AnimalTemplates.Count; i++)
        {
            var template = AnimalTemplates[i];
            if (!template.IsAlive()) continue;
            var animal = Instantiate(template);
            var t = animal.Transform;
            if (animal.GetComponent<UnitInfor>() is { } infor) infor.level = levele;
            if (animal.GetComponent<beAbsorb>() is { } absorb) absorb.dnajar_number = DNAJAR_Number;
            t.SetParent(Transform);
            t.LocalPosition = Vector3.Zero;
            if (animal.GetComponent<NavAgent>() is { } nav) nav.Enabled = false;
            var patrol = animal.GetComponent<AnimalPatrol>();
            enable(0.5f, t);
            t.TweenScale(t.LocalScale, 0.15f).From(Vector3.Zero);
            if (patrol is not null) patrol.patrolRange = AnimalPatrolRange;
            // The animals stay; only the spawning ends.
            if (IsBoss) StartRoutine(RemoveSelfAfter(1f));
            interval = StartInterval;
        }
    }

    /// <summary>Wakes a new animal once it has grown in and taken its patrol centre.</summary>
    void enable(float time, Transform t)
    {
        // Run by the animal itself: a boss spawner removed before the wake-up would otherwise leave it asleep for good.
        if (t.SceneObject.GetComponent<AnimalPatrol>() is { } patrol) patrol.RunAfter(time, patrol.Wake);
        else WakeWalkingAfter(time, t);
    }

    // Apart, so that the captured transform costs nothing on the calls that find a patrol.
    void WakeWalkingAfter(float time, Transform t) => RunAfter(time, () =>
    {
        if (t.IsAlive() && t.SceneObject.GetComponent<NavAgent>() is { } nav) nav.Enabled = true;
    });

    IEnumerator RemoveSelfAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(this);
    }
}
