/*
 * Keeps a tree of poses in which the local position, rotation and scale are the source and world
 * values are derived. World setters convert through the parent and end in the local setters, whose
 * MarkDirty call invalidates the cached matrix of the whole subtree; the next read of
 * LocalToWorldMatrix rebuilds it. Reparenting goes through SetParent, which rejects cycles,
 * relinks in SetParentInternal, then refreshes the active flags down the tree. A transform without
 * a parent takes its order from its scene's root list.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. The world is left-handed,
/// y up, +z forward; matrices follow System.Numerics' row-vector convention (v * M).
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;

    /// <summary>Bumped on every change of this transform or of one of its parents.</summary>
    public int Version { get; private set; }

    public Transform? Parent { get => parent; set => SetParent(value, true); }
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    // ---- local pose --------------------------------------------------------------------------
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on each write, so rounding errors from repeated multiplications, as in Rotate, do
    /// not build up.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(localRotation); set => LocalRotation = MathUtil.Euler(value); }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, rotation, translation. With scale
    /// 2, no rotation and position (5,0,0), the point (1,0,0) becomes (7,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    // ---- world pose --------------------------------------------------------------------------
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on some axis leaves no inverse; identity is returned then, so
    /// InverseTransformPoint hands its input back unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, the reverse of the matrices here, so
        // the local turn comes before the parent's. Nothing is cached: each read climbs to the
        // root.
        get => parent == null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.Euler(value); }

    /// <summary>World scale, ignoring any skew that rotated, non-uniformly scaled parents add.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY); }
    public Vector3 Up { get => Vector3.Transform(Vector3.UnitY, Rotation); }
    public Vector3 Right { get => Vector3.Transform(Vector3.UnitX, Rotation); }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }
    /// <summary>
    /// The position goes straight to the field because the LocalRotation setter marks the subtree
    /// dirty for both.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation) { localPosition = position; LocalRotation = rotation; }

    // ---- conversions -------------------------------------------------------------------------
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Rotates and scales a vector into world space (position ignored).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    // ---- motion helpers ----------------------------------------------------------------------
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // On the left, q applies after the present rotation, about the world axes; on the right,
        // as below, it applies first and so turns about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Points +z at the target, keeping +y as close to worldUp as it can.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        // The limit is squared: within 0.000001 units there is no usable direction, so the
        // rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // ---- hierarchy ---------------------------------------------------------------------------
    /// <summary>Moves under a new parent (null = scene root), keeping the world pose or the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting a transform to itself also throws,
        // before anything has changed. A loop would make every climb to the root endless.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"{Name} cannot be parented under its own child.");
        SetParentInternal(newParent, worldPositionStays);
        RefreshActiveInHierarchy();
    }

    internal void SetParentInternal(Transform? newParent, bool keepWorldPose)
    {
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Read before unlinking, since these getters go through the old parent.
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }

        var go = GameObject;
        if (parent != null) parent.children.Remove(this);
        else go.scene.RemoveRoot(go);
        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
            // Must follow the root removal above, which needs the old scene. A transform moved to
            // the root stays in its present scene.
            if (go.scene != parent.GameObject.scene) SetSceneRecursive(parent.GameObject.scene);
        }
        else go.scene.AddRoot(go);

        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of world scale 4 gives local scale 0.5. The field is
            // written directly; the MarkDirty below covers it, and also the case where the local
            // pose is kept.
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
    }

    /// <summary>
    /// Changes only the scene references; callers keep the scenes' root lists in step.
    /// </summary>
    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Under a parent scale of nearly zero, the world scale is kept as the local one instead of
    /// growing towards infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : GameObject.scene.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list == null) { GameObject.scene.SetRootIndex(GameObject, index); return; }
        list.Remove(this);
        // The index counts places after the removal: in A, B, C, moving A to 1 gives B, A, C. The
        // clamp is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first live match wins, with no backtracking: if the first "A" has no "B", "A/B"
            // gives null even when a later sibling "A" has one. Inactive children match too.
            foreach (var c in current.children) if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Copied because SetParent removes each child from the list being walked.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    internal void RefreshActiveInHierarchy()
    {
        var go = GameObject;
        bool now = go.ActiveSelf && (parent == null || parent.GameObject.activeInHierarchy);
        // An unchanged flag ends the recursion, since descendants depend on it and on their own
        // ActiveSelf only.
        if (now == go.activeInHierarchy) return;
        go.activeInHierarchy = now;
        Runtime.Current.Objects.ActiveChanged(go, now);
        // A snapshot, since the hooks may change the children; a borrowed buffer, since pooled
        // objects are shown and hidden every few frames.
        int count = children.Count;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            // Bounded by count because a rented array may be longer. A child that a hook has moved
            // away is still visited, but its flag is worked out from its current parent.
            for (int i = 0; i < count; i++) snapshot[i].RefreshActiveInHierarchy();
        }
        finally
        {
            // Without this the shared pool would go on holding references to these transforms.
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    private void MarkDirty()
    {
        Version++;
        // A transform that is already dirty but has children still goes on down, because each
        // descendant's Version must rise with every change above it.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }
}
