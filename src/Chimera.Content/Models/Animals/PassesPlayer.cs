using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Lets the player's creature and this animal's colliders pass through each other: solids stop the
/// creature, and an animal that walked into it would shove it out of its own reach. Walls, ground and
/// scenery stay solid to both. Pairs up with the player's colliders once, and again for a new player.
/// </summary>
public sealed class PassesPlayer : Component
{
    // Scratch lists: pairing runs on the main thread only.
    static readonly List<Collider> mine = [];
    static readonly List<Collider> theirs = [];

    Transform? pairedWith;

    protected override void OnEnabled() => Pair();

    protected override void OnPhysicsStep() => Pair();

    void Pair()
    {
        var player = PlayerMGR.self;
        if (!player.IsAlive() || ReferenceEquals(player, pairedWith)) return;
        pairedWith = player;
        SceneObject.GetComponents(mine);
        player.SceneObject.GetComponents(theirs);
        foreach (var a in mine)
            foreach (var b in theirs)
                Physics.IgnoreCollision(a, b);
        mine.Clear();
        theirs.Clear();
    }
}
