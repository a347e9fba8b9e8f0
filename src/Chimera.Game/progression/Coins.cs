using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A stack dropped by a death ("CoinStack", "DnaStack"): it sprays its elements out with physics, waits,
/// then flies them one by one into the player, crediting a coin for each. The stack and whatever it
/// still holds are removed 10 s after its first frame, whatever stage it has reached.
/// </summary>
public class Coins : Component
{
    public const float SpawnInterval = 0.025f;
    public const float CollectAfter = 2f;
    public const float CollectInterval = 0.025f;
    public const float Lifetime = 10f;

    public List<SceneObject> coins = [];
    public float UpForce;
    public int InstanceNumber;
    /// <summary>The element template: "Coin", unless the creator replaces it before the first frame.</summary>
    public SceneObject? CoinTemplate;

    protected override void OnCreated() => CoinTemplate = Templates.Load("Coin");

    // Where the timed steps are (each step is a delayed call, so a stack costs no routine), and the
    // steps bound once for every life of a reused stack.
    int spawned;
    int collected;
    float spawnInterval;
    [NotCopied] Action? spawnNext;
    [NotCopied] Action? collectFirst;
    [NotCopied] Action? collectNext;

    protected override void OnFirstFrame()
    {
        YanShiCreat(SpawnInterval);
        Destroy(SceneObject, Lifetime);
    }

    /// <summary>Spawning: an element every <paramref name="time"/> seconds, then the collection.</summary>
    void YanShiCreat(float time)
    {
        spawned = 0;
        spawnInterval = time;
        if (InstanceNumber > 0) RunAfter(time, spawnNext ??= SpawnNext);
    }

    void SpawnNext()
    {
        if (CoinTemplate is not null && !CoinTemplate.IsDestroyed)
        {
            var element = Instantiate(CoinTemplate, Transform.Position, Quaternion.Identity);
            element.Transform.SetParent(Transform);
            element.Transform.LocalPosition = Vector3.Zero;
            element.Transform.EulerAngles = Vector3.Zero;
            int a = Random.Range(-30, 30);
            int b = Random.Range(-30, 30);
            int c = Random.Range(10, 30);
            Launch(element, Vector3.UnitY * UpForce + Vector3.UnitX * a + Vector3.UnitZ * b, Vector3.UnitY * c);
            coins.Add(element);
        }
        if (++spawned < InstanceNumber) RunAfter(spawnInterval, spawnNext!);
        else YanShi(CollectAfter);
    }

    /// <summary>Collecting: after <paramref name="time"/> seconds, an element every <see cref="CollectInterval"/> flies into the player.</summary>
    void YanShi(float time)
    {
        collected = 0;
        RunAfter(time, collectFirst ??= CollectFirst);
    }

    void CollectFirst()
    {
        if (collected < coins.Count) RunAfter(CollectInterval, collectNext ??= CollectNext);
    }

    void CollectNext()
    {
        // Every element counts, the DNA piece of a DNA stack too.
        PlayerMove.AddCoins(1);
        var element = coins[collected++];
        var player = PlayerMGR.self;
        // An element picked up meanwhile is gone, or may be a new copy of its template under another stack.
        if (element.IsAlive() && element.Transform.Parent == Transform && player.IsAlive())
        {
            element.Transform.TweenPosition(player.Position + Vector3.UnitY * 0.25f, 0.5f);
            element.Transform.TweenScale(Vector3.Zero, 0.55f);
        }
        if (collected < coins.Count) RunAfter(CollectInterval, collectNext!);
    }

    /// <summary>Gives the element's physics body its push and spin.</summary>
    static void Launch(SceneObject element, Vector3 force, Vector3 angularVelocity)
    {
        var body = element.GetComponent<Body>();
        if (body is null) return;
        body.AddForce(force);
        body.AngularVelocity = angularVelocity;
    }
}
