using Chimera.Engine;

namespace Chimera.Game;

/// <summary>The boat back: touched by the player, it takes it to the previous scene, once.</summary>
public class GoLastSceneBoat : Component
{
    // The component goes at the end of the frame; a second touch before then must not load again.
    bool sailed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (sailed || !other.IsAlive() || !other.CompareTag("Player")) return;
        // Without a switcher the touch does nothing and the boat waits for the next one.
        var scenes = SCENEMGR.Instance;
        if (!scenes.IsAlive()) return;
        sailed = true;
        scenes.LastScene();
        Destroy(this);
    }
}
