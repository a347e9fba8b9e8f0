using System.Collections;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// An animal's wandering, sight and chase. Without a target it walks between random points of the
/// navigation mesh around where it appeared and looks for the player with a fan of rays; with one it
/// turns to it, runs after it and starts its attack clip when close enough. The blow itself is dealt
/// by the attack receiver, which reads <see cref="TARGET"/>.
/// </summary>
public partial class AnimalPatrol : Component
{
    const float IdleSeconds = 2f;
    const float ChaseSpeed = 0.6f;
    const float PatrolTurnSpeed = 360f;
    const float AttackEndTime = 0.8f;
    const int WalkableAreaMask = 1;

    /// <summary>The unit being chased; none while patrolling.</summary>
    public Transform? TARGET;
    public float rayDistance;
    public float rayEuler;
    public float patrolRange;
    public float LookAtTime;
    public Vector3 StartPos;
    Vector3 wayPoint;
    NavAgent? Nav;
    Animator? anima;
    bool flowidlepos;

    protected override void OnCreated()
    {
        Nav = GetComponent<NavAgent>();
        anima = GetComponent<Animator>();
        getstartpos(0.1f);
    }

    // Bound once for every life of a reused animal, so a spawn costs no routine.
    [NotCopied] Action? takeStartPos;
    [NotCopied] Action? wake;

    /// <summary>The patrol centre is where the animal stands <paramref name="time"/> seconds after it is made.</summary>
    void getstartpos(float time) => RunAfter(time, takeStartPos ??= () => StartPos = Transform.Position);

    /// <summary>Switches the animal's walking and patrol on (<see cref="AnimalCreat"/> calls it once it has grown in).</summary>
    internal Action Wake => wake ??= () =>
    {
        if (GetComponent<NavAgent>() is { } nav) nav.Enabled = true;
        Enabled = true;
    };

    protected override void OnFirstFrame() => GetNewWaypoint();

    protected override void OnPhysicsStep()
    {
        if (PlayerMGR.dead || !TARGET.IsAlive()) TARGET = null;

        if (TARGET is not null)
        {
            FloowPlayer();
            // The chase turns the animal with its own look-at tween.
            if (Nav.IsAlive()) Nav.AngularSpeed = 0f;
            if (GetComponent<beAbsorb>() is { } absorb) absorb.Player = TARGET;
        }
        else
        {
            Patrol();
            FindPlayer();
            if (Nav.IsAlive()) Nav.AngularSpeed = PatrolTurnSpeed;
        }

        if (anima.IsAlive() && anima.GetBool("isAttacking"))
        {
            if (!PlayerMove.InstanceHealthBar && HealthBar.MakeFor(Runtime, TARGET) is not null)
                PlayerMove.InstanceHealthBar = true;
            // The next chase step raises it again while the target is in reach, so the clip restarts each cycle.
            if (anima.GetCurrentState(0).NormalizedTime >= AttackEndTime) anima.SetBool("isAttacking", false);
            if (Nav.IsAlive()) Nav.Speed = 0f;
        }
    }

    void GetNewWaypoint()
    {
        LookAtTime = IdleSeconds;
        float dx = Random.Range(-patrolRange, patrolRange);
        float dz = Random.Range(-patrolRange, patrolRange);
        var position = Transform.Position;
        var candidate = new Vector3(StartPos.X + dx, position.Y, StartPos.Z + dz);
        wayPoint = Navigation.SamplePosition(candidate, out var hit, patrolRange, WalkableAreaMask) ? hit.Position : position;
    }

    void Patrol()
    {
        float stopping = Nav.IsAlive() ? Nav.StoppingDistance : 0f;
        float d = Vector3.Distance(wayPoint, Transform.Position);
        if (d <= stopping + 0.1f)
        {
            if (LookAtTime > 0f)
            {
                LookAtTime -= Time.FixedDeltaTime;
                SetBool("isWalking", false);
            }
            else
            {
                GetNewWaypoint();
            }
        }
        else
        {
            // Patrolling never touches the speed: the template's until the first chase, the chase's after.
            if (Nav.IsAlive()) Nav.SetDestination(wayPoint);
            SetBool("isWalking", true);
        }
    }

    void FloowPlayer()
    {
        var target = TARGET!;
        var position = Transform.Position;
        var targetPosition = target.Position;
        var P = new Vector3(targetPosition.X, position.Y, targetPosition.Z);

        if (!flowidlepos)
        {
            // Once in the animal's life: a small recoil away from the target before the first chase.
            Transform.TweenPosition(position - Directions.Normalized(P - position) * 0.1f, 0.1f);
            flowidlepos = true;
        }

        float stopping = Nav.IsAlive() ? Nav.StoppingDistance : 0f;
        float d = Vector3.Distance(P, position);
        if (d > stopping)
        {
            Transform.TweenLookAt(P, 0.2f);
            if (Nav.IsAlive())
            {
                Nav.SetDestination(P);
                Nav.Speed = ChaseSpeed;
            }
            SetBool("isWalking", true);
            SetBool("isAttacking", false);
            Log.Debug("拒绝攻击");
        }
        else
        {
            Log.Debug("展开攻击");
            Transform.TweenLookAt(P, 0.2f);
            SetBool("isWalking", false);
            SetBool("isAttacking", true);
        }

        // Measured from the animal, not from the patrol centre.
        if (Vector3.Distance(P, Transform.Position) >= patrolRange) TARGET = null;
    }

    void SetBool(string name, bool value)
    {
        if (anima.IsAlive()) anima.SetBool(name, value);
    }
}
