using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Switches a rigged character between animated control and a physical ragdoll, and knocks its
/// detachable pieces loose as copies that fall on their own. Each detachable piece carries a body.
/// </summary>
public class FXRagdoll : Component
{
    public Animator? animator;

    /// <summary>The rig's constraint driver, switched off while the ragdoll is on.</summary>
    public Component? rigBuilder;

    public List<Body> rigidbodies = [];
    public List<SceneObject> detachableObjects = [];
    public Transform? rigRoot;

    public bool isKinematic;
    public bool isTrigger;
    public CollisionDetectionMode collisionDetecionMode;
    public bool enableRagdoll;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            foreach (var body in rigidbodies)
                if (body.IsAlive()) body.IsKinematic = value;
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            foreach (var body in rigidbodies)
                if (body.IsAlive() && body.GetComponent<Collider>() is { } collider) collider.IsTrigger = value;
        }
    }

    public CollisionDetectionMode CollisionDetecionMode
    {
        get => collisionDetecionMode;
        set
        {
            collisionDetecionMode = value;
            foreach (var body in rigidbodies)
                if (body.IsAlive()) body.CollisionDetection = value;
        }
    }

    public bool EnableRagdoll
    {
        get => enableRagdoll;
        set
        {
            enableRagdoll = value;
            IsKinematic = !value;
            IsTrigger = !value;
            if (animator.IsAlive()) animator.Enabled = !value;
            if (rigBuilder.IsAlive()) rigBuilder.Enabled = !value;
            if (value) Detach();
            else
                foreach (var piece in detachableObjects)
                    if (piece.IsAlive()) piece.SetActive(true);
        }
    }

    // Pieces break off in list order; the first one already gone (inactive) ends the run.
    void Detach()
    {
        foreach (var piece in detachableObjects)
        {
            if (!piece.IsAlive() || !piece.ActiveSelf) break;
            var copy = Instantiate(piece, piece.Transform.Position, piece.Transform.Rotation);
            if (copy.GetComponent<FXUtils>() is { } utils) DestroyImmediate(utils);
            if (copy.GetComponent<Body>() is { } body) body.IsKinematic = false;
            piece.SetActive(false);
        }
    }

    /// <summary>Setup: the bodies of the rig's active part, and the object's own controller when none is set.</summary>
    public void FindObjects()
    {
        if (rigRoot.IsAlive())
        {
            rigidbodies.Clear();
            rigRoot.SceneObject.GetComponentsInChildren<Body>().ForEach(rigidbodies.Add);
        }
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
    }

    /// <summary>Setup: strips the collider and the body off every listed piece at once.</summary>
    public void RemoveAll()
    {
        foreach (var body in rigidbodies)
        {
            if (!body.IsAlive()) continue;
            if (body.GetComponent<Collider>() is { } collider) DestroyImmediate(collider);
            DestroyImmediate(body);
        }
    }
}
