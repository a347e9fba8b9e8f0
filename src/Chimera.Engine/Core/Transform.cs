/*
 * Stores only the local pose as truth: world setters convert their value into the parent's space,
 * write the local fields and call MarkDirty. MarkDirty flags the whole subtree at once, while
 * Refresh rebuilds the world matrix and rotation only when a world value is read, pulling from the
 * parent first. Hierarchy edits must keep a child's parent link and the parent's child list in
 * agreement, and raise ChildrenVersion so that SceneObject's activation walk notices them.
 * SetParent is the checked way to move an object; SetParentForNew, DetachChild,
 * ClearParentForDestroy and Revive each do a bare part of that work and rely on their caller for
 * the rest.
 */
using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the ordered list
/// of its children. The world is left-handed as the game was authored: +x right, +y up,
/// +z forward; a positive rotation about +y turns forward toward +x. Euler angles are degrees,
/// applied z, then x, then y.
/// World values are cached and recomputed after a change of this transform or an ancestor.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = [];

    /// <summary>
    /// Starts true so that the first world read computes the cache; only Refresh clears it.
    /// </summary>
    bool worldDirty = true;
    Matrix4x4 localToWorld;
    /// <summary>
    /// Kept apart from the matrix because the matrix also carries scale, from which a rotation
    /// could not be read directly.
    /// </summary>
    Quaternion worldRotation;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    /// <summary>Counts every change of the world pose, including changes through an ancestor.</summary>
    public int Version { get; private set; }

    /// <summary>Told of every change of the world pose (the physics world keeps bodies in step this way).</summary>
    internal ITransformListener? Listener;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>Counts changes of the child list, so walks that run callbacks notice them.</summary>
    internal int ChildrenVersion { get; private set; }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// This is the live list, not a snapshot, so a walk that can trigger re-parenting must watch
    /// ChildrenVersion.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// A root has no parent list to search, so its index comes from the runtime's list of roots.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? SceneObject.Runtime.RootIndexOf(SceneObject);

    /// <summary>
    /// Has no effect on a root.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // The clamp uses the count after the removal: with four siblings three remain, so
        // int.MaxValue becomes 3 and the insert appends.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.ChildrenVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized because Refresh builds a rotation matrix from it, which is a pure rotation
        // only for a unit quaternion.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            // Refresh multiplies the local pose by the parent's matrix, so the world point is
            // taken back through the inverse of that matrix.
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // Solves parent * local = value for local; the inverse must stand on the left because
            // quaternion products apply the right factor first.
            localRotation = Quaternion.Normalize(parent is null ? value : Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scales make.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Inverted anew on each read, unlike the cached forward matrix, so code converting many points
    /// should hold on to the result.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // A near-zero direction resets the rotation to identity here, while LookAt leaves the
        // rotation as it was.
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The turn starts from the world axis, not from the current rotation, so any earlier roll
        // about the new direction is lost.
        set => Rotation = FromToRotation(Vector3.UnitX, value) ;
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Each setter marks the subtree, so one call raises Version by two and tells the listener
    /// twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    // ---- moves ----

    public void Translate(Vector3 translation, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) =>
        Rotate(EulerMath.FromEuler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f), space);

    void Rotate(Quaternion delta, Space space)
    {
        // The right factor acts first: delta on the right turns about the object's own axes, delta
        // on the left about the world's.
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // Turns the offset from the point, then adds the point back. Around the origin, 90 degrees
        // about +y takes (0,0,1) to (1,0,0). The rotation below gets the same delta, so the object
        // keeps facing the same way relative to the point.
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the current rotation
        // stays.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale is not applied.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>
    /// Undoes rotation only, so the length is kept; InverseTransformVector also undoes scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    // ---- hierarchy ----

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null or a destroyed parent: to the root),
    /// keeping its world pose or its local values. Refused, with a debug line, for a move under its own
    /// descendant, across the template/scene boundary, or while this object is being destroyed.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (!newParent.IsAlive()) newParent = null;
        if (newParent == parent) return;
        var log = SceneObject.Runtime.Log;
        if (SceneObject.IsDestroyed || SceneObject.Destroying)
        {
            log.Debug($"SetParent ignored: '{SceneObject.Path}' is being destroyed.");
            return;
        }
        if (newParent is not null && newParent.SceneObject.IsPrototype != SceneObject.IsPrototype)
        {
            log.Debug($"SetParent ignored: '{SceneObject.Path}' and '{newParent.SceneObject.Path}' are not both in the scene or both in a template.");
            return;
        }
        // The walk begins at the new parent itself, so parenting an object to itself is refused
        // too. A cycle would make the upward walks and MarkDirty run without end.
        for (var t = newParent; t is not null; t = t.parent)
        {
            if (t != this) continue;
            log.Debug($"SetParent ignored: '{SceneObject.Path}' cannot become a child of its own descendant.");
            return;
        }

        Vector3 worldPosition = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // Must be read before the links change, since all three values are worked out through the
        // old parent.
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var runtime = SceneObject.Runtime;
        // An object sits either in the runtime's root list or in one parent's child list, so it
        // leaves the old one before joining the new.
        if (parent is null) runtime.RemoveRoot(SceneObject);
        else { parent.children.Remove(this); parent.ChildrenVersion++; }
        parent = newParent;
        if (parent is null) runtime.AddRoot(SceneObject);
        else { parent.children.Add(this); parent.ChildrenVersion++; }

        if (worldPositionStays)
        {
            // Writes the fields rather than the properties, so the subtree is marked dirty once,
            // below, and not once per value.
            localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 2 gives local 3. An axis where the parent is 0
            // cannot be divided and takes the world value unchanged.
            localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        // Comes before ParentChanged, which may run callbacks, so that they read the new world
        // pose and not the cached old one.
        MarkDirty();
        SceneObject.ParentChanged();
    }

    /// <summary>A descendant by a path of child names separated by '/', or null.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>
    /// Each part is matched exactly, case included, against direct children only. The first match
    /// is final: for "Arm/Hand" with two children named "Arm", only the first is searched for
    /// "Hand".
    /// </summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            Transform? next = null;
            foreach (var child in current.children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true when the ancestor is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Does none of SetParent's checks and removes the child from no earlier list, so it suits only
    /// a transform that is not yet in one.
    /// </summary>
    internal void SetParentForNew(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        newParent.ChildrenVersion++;
        MarkDirty();
        SceneObject.ParentChanged();
    }

    /// <summary>
    /// Changes the list only; the child still points here until its own parent link is cleared.
    /// </summary>
    internal void DetachChild(Transform child)
    {
        children.Remove(child);
        ChildrenVersion++;
    }

    /// <summary>
    /// Leaves the parent's list alone and marks nothing dirty, so a world pose already computed
    /// still reads the same afterwards.
    /// </summary>
    internal void ClearParentForDestroy() => parent = null;

    /// <summary>A reused copy's transform: the template's local pose, under <paramref name="newParent"/>, with no children yet.</summary>
    internal void Revive(Transform source, Transform? newParent)
    {
        children.Clear();
        ChildrenVersion++;
        // Overwrites the old link without leaving the old parent's list, so the transform must
        // already be detached. A null parent adds nothing to the root list here.
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            newParent.ChildrenVersion++;
        }
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    // ---- math helpers ----

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        // Up cross forward gives right in this left-handed world: +y cross +z is +x.
        var r = Vector3.Cross(up, f);
        // Up parallel to forward leaves no right vector, so another reference axis is used: +y, or
        // +x when forward is itself nearly vertical. Forward +y with up +y thus gives right +z and
        // up +x.
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        // Recomputed because the given up need not be perpendicular to forward.
        var u = Vector3.Cross(f, r);
        // Vectors are rows in System.Numerics, so each matrix row is where the matching unit axis
        // ends up.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        // Opposite directions have no single shortest turn and their cross product vanishes, so a
        // half turn about some perpendicular axis is used. From +x to -x the first cross product
        // is zero, and the second gives -z.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Normalizing this yields the half-angle form without trigonometry: at 90 degrees the
        // cross product has length 1 and w is 1, which become 0.707 each, the sine and cosine of
        // 45 degrees.
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }

    /// <summary>
    /// Does not stop at a transform that is already dirty, so Version and the listener register
    /// each change even if nobody reads the pose in between. The listener is called before the
    /// children are marked, so a child's cached pose may still be the old one at that moment.
    /// </summary>
    void MarkDirty()
    {
        worldDirty = true;
        Version++;
        Listener?.TransformChanged(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Row-vector order applies the left matrix first: scale, rotation, translation, then
            // the parent. Reading the parent's property refreshes any dirty ancestors on the way.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    public override string ToString() => SceneObject.Path;
}

/// <summary>
/// Self, the default for Translate and Rotate, means the object's own axes; Translate turns the
/// step by the rotation but does not stretch it by scale.
/// </summary>
public enum Space { Self, World }
