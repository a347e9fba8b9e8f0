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

    // Whether the pair is made is asked of the physics world, not kept here: a copy of an animal made
    // from another copies this component's fields, and must still pair its own colliders.
    Collider? own;
    Collider? players;
    Transform? player;

    protected override void OnEnabled() => Pair();

    protected override void OnPhysicsStep() => Pair();

    void Pair()
    {
        var self = PlayerMGR.self;
        if (!self.IsAlive()) return;
        if (!ReferenceEquals(self, player) || !players.IsAlive())
        {
            player = self;
            players = self.SceneObject.GetComponent<Collider>();
        }
        if (!own.IsAlive()) own = GetComponent<Collider>();
        if (!own.IsAlive() || !players.IsAlive() || Physics.GetIgnoreCollision(own, players)) return;
        SceneObject.GetComponents(mine);
        self.SceneObject.GetComponents(theirs);
        foreach (var a in mine)
            foreach (var b in theirs)
                Physics.IgnoreCollision(a, b);
        mine.Clear();
        theirs.Clear();
    }
}
