using System.Collections;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A chest: a unit that opens when the player touches it, and so dies, dropping its coins and DNA. It
/// cannot be touched in its first second.
/// </summary>
public class CHEST : Component
{
    public const float UntouchableSeconds = 1f;
    public const string OpenParameter = "OPEN";

    protected override void OnFirstFrame()
    {
        var collider = GetComponent<Collider>();
        if (collider.IsAlive()) collider.Enabled = false;
        StartRoutine(enablecollider(UntouchableSeconds));
    }

    IEnumerator enablecollider(float time)
    {
        yield return Wait.Seconds(time);
        var collider = GetComponent<Collider>();
        if (!collider.IsAlive()) yield break;
        collider.Enabled = true;
        collider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag("Player")) return;
        Log.Debug(other.Name);
        Log.Debug(other.Name);
        var stats = GetComponent<UnitInfor>();
        if (stats.IsAlive()) stats.Health = 0f;
        var animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animator.IsAlive()) animator.SetBool(OpenParameter, true);
    }
}
