using Chimera.Engine;

namespace Chimera.Content;

/// <summary>
/// Wakes the jars the first time the creature walks into the evaluation box. A jar reads its saved parts
/// when it starts, and only a jar that starts while the creature has just entered the box puts a part
/// saved as fitted back into the fitted row; so the jars wait, switched off, until then. Added after the
/// box's own component on the same trigger, so the box has marked the entry when the jars start.
/// </summary>
public sealed class JarsWake : Component
{
    public SceneObject? Jars;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && Jars.IsAlive() && !Jars.ActiveSelf) Jars.SetActive(true);
    }
}
