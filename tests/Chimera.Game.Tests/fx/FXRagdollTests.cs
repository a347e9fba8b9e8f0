/*
 * Checks how `FXRagdoll` moves a character between animation and physics, and what it does with
 * detachable pieces. `Build` makes a character with two kinematic bones under a rig root and
 * optional pieces beside that root, then runs one frame. The tests flip `EnableRagdoll` or call
 * `RemoveAll` and assert straight away, so the effects have to be immediate.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.FX;

public class FXRagdollTests
{
    sealed record Rig(FXRagdoll Ragdoll, Animator Animator, List<Body> Bones, List<SceneObject> Pieces);

    /// <summary>
    /// Makes one piece per flag, active or not as the flag says; with no flags the character has no
    /// pieces. The caller keeps ownership of the world.
    /// </summary>
    static Rig Build(TestWorld world, params bool[] piecesActive)
    {
        Rig rig = null!;
        world.Build(rt =>
        {
            var character = rt.CreateObject("character");
            var animator = character.AddComponent<Animator>();
            var root = rt.CreateObject("rig", character.Transform);
            var bones = new List<Body>();
            for (int i = 0; i < 2; i++)
            {
                var bone = rt.CreateObject($"bone{i}", root.Transform);
                bone.Transform.LocalPosition = new Vector3(i * 2f, 1f, 0f);
                bone.AddComponent<BoxCollider>();
                var body = bone.AddComponent<Body>();
                body.IsKinematic = true;
                bones.Add(body);
            }
            var pieces = new List<SceneObject>();
            for (int i = 0; i < piecesActive.Length; i++)
            {
                var piece = rt.CreateObject($"piece{i}", character.Transform);
                piece.Transform.LocalPosition = new Vector3(i, 3f, 0f);
                piece.AddComponent<SphereCollider>();
                piece.AddComponent<Body>().IsKinematic = true;
                // Gives the piece something that its detached copy must lack.
                piece.AddComponent<FXUtils>();
                piece.SetActive(piecesActive[i]);
                pieces.Add(piece);
            }
            var ragdoll = character.AddComponent<FXRagdoll>();
            ragdoll.rigRoot = root.Transform;
            ragdoll.detachableObjects = pieces;
            // Has to follow the setting of `rigRoot` and the creation of the bones, since it
            // collects the bodies from there.
            ragdoll.FindObjects();
            rig = new Rig(ragdoll, animator, bones, pieces);
        });
        world.Frames(1);
        return rig;
    }

    [Fact]
    public void Finding_objects_takes_the_rigs_bodies_and_the_own_animation_controller()
    {
        using var world = new TestWorld();
        var rig = Build(world);

        Assert.Equal(rig.Bones, rig.Ragdoll.rigidbodies);
        Assert.Same(rig.Animator, rig.Ragdoll.animator);
    }

    [Fact]
    public void Enabling_the_ragdoll_hands_the_bones_to_physics_and_stops_the_animation()
    {
        using var world = new TestWorld();
        var rig = Build(world);

        // The setter works both ways: on makes bones non-kinematic with solid colliders and the
        // animator off, off makes them kinematic triggers with the animator on.
        rig.Ragdoll.EnableRagdoll = true;

        Assert.All(rig.Bones, b => Assert.False(b.IsKinematic));
        Assert.All(rig.Bones, b => Assert.False(b.GetComponent<Collider>()!.IsTrigger));
        Assert.False(rig.Animator.Enabled);

        rig.Ragdoll.EnableRagdoll = false;

        Assert.All(rig.Bones, b => Assert.True(b.IsKinematic));
        Assert.All(rig.Bones, b => Assert.True(b.GetComponent<Collider>()!.IsTrigger));
        Assert.True(rig.Animator.Enabled);
    }

    [Fact]
    public void Detaching_stops_at_the_first_inactive_piece_and_the_copy_falls_freely_where_the_piece_was()
    {
        using var world = new TestWorld();
        // The inactive middle piece ends the detaching, so piece 0 is hidden and copied while
        // piece 2 stays active and attached.
        var rig = Build(world, true, false, true);

        rig.Ragdoll.EnableRagdoll = true;

        Assert.Equal([false, false, true], rig.Pieces.Select(p => p.ActiveSelf));
        // Bones and pieces all have a parent, so a body without one can only be a detached copy.
        var copies = world.Runtime.FindObjectsOfType<Body>().Where(b => b.Transform.Parent is null).ToList();
        var copy = Assert.Single(copies);
        Assert.False(copy.IsKinematic);
        Assert.Null(copy.GetComponent<FXUtils>());
        // No frame has run since the detaching, so the free copy has not yet moved from the
        // piece's place.
        Assert.Equal(rig.Pieces[0].Transform.Position, copy.Transform.Position);

        rig.Ragdoll.EnableRagdoll = false;

        // Switching back shows the listed pieces, even piece 1 which began inactive, and leaves
        // the copy in the world.
        Assert.All(rig.Pieces, p => Assert.True(p.ActiveSelf));
        Assert.True(copy.IsAlive());
    }

    [Fact]
    public void Remove_all_strips_the_collider_and_body_off_every_listed_bone()
    {
        using var world = new TestWorld();
        var rig = Build(world);
        // The scene objects are gathered beforehand because `RemoveAll` takes away the bodies that
        // lead to them.
        var bones = rig.Bones.Select(b => b.SceneObject).ToList();

        rig.Ragdoll.RemoveAll();

        Assert.All(bones, o => Assert.Null(o.GetComponent<Body>()));
        Assert.All(bones, o => Assert.Null(o.GetComponent<Collider>()));
    }
}
