/*
 * Keeps the Jitter2 simulation and the engine's transforms in agreement, one fixed step at a time.
 * Registering or changing something mostly just marks it dirty; Simulate then settles the dirty
 * work, applies forces, steps the library and copies poses back before the trigger and contact
 * passes run. A collider belongs to the nearest live Rigidbody at or above it, or else gets a
 * static body of its own. Version numbers on transforms tell moves made by code from poses written
 * here, so each write must record the version it leaves behind.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The simulation of one runtime: the physics library's world, the colliders, bodies and joints filed
/// into it, the layer collision matrix, and the contact and trigger bookkeeping that turns each step
/// into enter, stay and exit hooks. Transforms moved by code are pushed into the world before a step;
/// simulated poses are written back after it.
/// </summary>
public sealed partial class PhysicsWorld : EngineModule
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Joint> joints = new();
    /// <summary>
    /// Colliders waiting for the next SyncToWorld, which empties the list. MarkDirty keeps out
    /// duplicates, so a collider changed many times in a frame is queued once.
    /// </summary>
    private readonly List<Collider> dirtyColliders = new();
    /// <summary>
    /// Filled by AddShapes and emptied by RemoveShapes. Keyed by reference, so two shapes count as
    /// the same only when they are the same object.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One row per layer, one bit per other layer, set when the two collide. IgnoreLayerCollision
    /// writes both rows of a pair, so the matrix stays symmetric and either row gives the answer.
    /// </summary>
    private readonly uint[] layerCollides = new uint[32];
    /// <summary>
    /// Starts at 1 because an Id of 0 marks a collider that has not been numbered yet.
    /// </summary>
    private int nextColliderId = 1;
    private readonly Action<GameObject> layerChanged;

    public PhysicsWorld()
    {
        // One handler for every collider: pooled objects' colliders come and go every few frames.
        layerChanged = OnLayerChanged;
        // All bits set: every layer collides with every other until told otherwise.
        Array.Fill(layerCollides, uint.MaxValue);
        // Extra clipped contact points cost a quarter of a busy step; the persistent manifold
        // gathers enough points over a few steps for boxes to rest and stack just as well.
        World = new World { Gravity = new JVector(0f, -9.81f, 0f), EnableAuxiliaryContactPoints = false };
        World.BroadPhaseFilter = new LayerFilter(this);
        World.NarrowPhaseFilter = new ContactRecorder(this);
    }

    /// <summary>The physics library's world, for what the engine does not wrap.</summary>
    public World World { get; }

    /// <summary>
    /// Setting it wakes every body, since a sleeping one would otherwise hang where it is under the
    /// new gravity.
    /// </summary>
    public Vector3 Gravity { get => ToVector(World.Gravity); set { World.Gravity = ToJ(value); WakeAll(); } }

    /// <summary>While paused, fixed steps leave everything as it is (no motion, no hooks).</summary>
    public bool Paused { get; set; }

    /// <summary>Bodies in the world now, for leak checks.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Steps run so far.</summary>
    public int StepCount { get; private set; }

    // ---- the frame loop -----------------------------------------------------------------------
    protected internal override void FixedStep(float dt)
    {
        if (!Paused) Simulate(dt);
    }

    protected internal override void OnQuit() => World.Dispose();

    /// <summary>One step of the simulation by hand, paused or not.</summary>
    public void Simulate(float dt)
    {
        // Kinematic moves divide by dt, so a zero step would give infinite or undefined speeds.
        if (dt <= 0f) return;
        // The order matters. Dirty shapes and moved transforms go in first, so that forces and
        // moves act on bodies with current mass and pose; poses come out before the trigger and
        // contact passes, which therefore see transforms where the step left them.
        SyncToWorld();
        ApplyForcesAndMoves(dt);
        StepCount++;
        // The false keeps the step on the calling thread; the filters read the owner table and the
        // carried lists without locks.
        World.Step(dt, false);
        EndKinematicMoves();
        SyncFromWorld();
        DetectTriggerOverlaps();
        DispatchContacts();
    }

    // ---- registration -------------------------------------------------------------------------
    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        // The number is given once and survives unregistering, so a collider that is switched off
        // and on keeps its Id.
        if (c.Id == 0) c.Id = nextColliderId++;
        colliders.Add(c);
        c.GameObject.LayerChanged += layerChanged;
        MarkDirty(c);
    }

    /// <summary>
    /// Undoes Register and takes the collider's shapes out of the world at once, without waiting
    /// for the next sync. The flag is cleared even after the world is disposed, while everything
    /// else is skipped.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        if (World.IsDisposed) return; // the run is over; nothing left to tidy
        colliders.Remove(c);
        dirtyColliders.Remove(c);
        c.GameObject.LayerChanged -= layerChanged;
        RemoveShapes(c);
        if (c.staticBody != null) { World.Remove(c.staticBody); c.staticBody = null; }
        // The body that carried it has lost part of its mass, so it must work out its centre and
        // inertia again.
        if (c.attached != null) { c.attached.shapesDirty = true; c.attached.carried.Remove(c); c.attached = null; }
        c.shapeDirty = true;
        ForgetPairs(c);
    }

    internal void Register(Rigidbody rb)
    {
        // A non-null body is what marks a Rigidbody as registered, so a second call does nothing.
        if (rb.body != null) return;
        rb.body = World.CreateRigidBody();
        rb.body.Tag = rb;
        rb.ApplySettings();
        rb.shapesDirty = true;
        rb.seenVersion = -1;
        bodies.Add(rb);
        // Colliders at or below this object may have static bodies or belong to a body higher up.
        // Marking them dirty makes the next sync look for their owner again, and FindBody now
        // finds this one.
        RehomeCollidersUnder(rb.Transform);
        foreach (var j in joints) if (j.Involves(rb)) j.dirty = true;
    }

    /// <summary>
    /// Constraints go first and the shapes next, so nothing still refers to the body when it leaves
    /// the world. The carried colliders are queued, and the next sync gives them to a body further
    /// up or makes them static.
    /// </summary>
    internal void Unregister(Rigidbody rb)
    {
        if (rb.body == null || World.IsDisposed) return;
        foreach (var j in joints) if (j.Involves(rb)) j.RemoveConstraints();
        foreach (var c in rb.carried) { RemoveShapes(c); c.attached = null; MarkDirty(c); }
        rb.carried.Clear();
        World.Remove(rb.body);
        rb.body = null;
        bodies.Remove(rb);
        foreach (var j in joints) if (j.Involves(rb)) j.dirty = true;
    }

    internal void Register(Joint j) { if (!joints.Contains(j)) { joints.Add(j); j.dirty = true; } }

    internal void Unregister(Joint j)
    {
        j.RemoveConstraints();
        joints.Remove(j);
    }

    /// <summary>
    /// Marks the carrying body as well, because one changed collider can shift the mass of the
    /// whole compound.
    /// </summary>
    internal void MarkDirty(Collider c)
    {
        c.shapeDirty = true;
        if (c.attached != null) c.attached.shapesDirty = true;
        if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c);
    }

    private void RehomeCollidersUnder(Transform root)
    {
        foreach (var c in colliders) if (c.Transform == root || c.Transform.IsChildOf(root)) MarkDirty(c);
    }

    private void OnLayerChanged(GameObject go)
    {
        // Re-adding the shapes drops pairs the new layer may no longer allow.
        foreach (var c in colliders) if (c.GameObject == go) MarkDirty(c);
    }

    private void WakeAll()
    {
        foreach (var rb in bodies) rb.body?.SetActivationState(true);
    }

    // ---- layers -------------------------------------------------------------------------------
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA));
        // For layers 3 and 5, a is 8 and b is 32: ignoring clears bit 5 in row 3 and bit 3 in row
        // 5. With the same layer twice, both writes touch the same bit.
        uint a = 1u << layerA, b = 1u << layerB;
        if (ignore) { layerCollides[layerA] &= ~b; layerCollides[layerB] &= ~a; }
        else { layerCollides[layerA] |= b; layerCollides[layerB] |= a; }
        // Rebuilding re-adds the shapes, so pairs already formed are judged again by the new
        // matrix.
        foreach (var c in colliders) MarkDirty(c);
    }

    /// <summary>
    /// Layers outside 0 to 31 give false here, where IgnoreLayerCollision throws.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (layerCollides[layerA] & (1u << layerB)) == 0;

    /// <summary>
    /// The mask wraps the layer into 0 to 31, so 33 reads as 1 and the array index stays in range.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (layerCollides[a & 31] & (1u << (b & 31))) != 0;

    internal Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s ? OwnerOf(s) : null;

    /// <summary>The collider a shape was built for. The filters ask this for every candidate pair of
    /// every step, so the common cases read it off the body instead of a table.</summary>
    internal Collider? OwnerOf(RigidBodyShape shape)
    {
        // A static body's tag is its one collider and a simulated body's tag is its Rigidbody.
        // Only a compound of several colliders needs the table, as the body alone cannot say which
        // of them a shape came from.
        switch (shape.RigidBody?.Tag)
        {
            case Collider single: return single;
            case Rigidbody rb when rb.carried.Count == 1: return rb.carried[0];
            default: return shapeOwners.TryGetValue(shape, out var c) ? c : null;
        }
    }

    // ---- transforms -> world ------------------------------------------------------------------
    /// <summary>Brings the world up to date with what code did to transforms and colliders.</summary>
    internal void SyncToWorld()
    {
        // Colliders come before bodies: this pass files each one under its owner and marks that
        // owner dirty, which the loop below relies on.
        for (int i = 0; i < dirtyColliders.Count; i++) RebuildCollider(dirtyColliders[i]);
        dirtyColliders.Clear();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            // Scale is built into the shapes, so a change of scale needs a rebuild, while a plain
            // move only needs a teleport.
            if (t.Version != rb.seenVersion && t.LossyScale != rb.seenScale) rb.shapesDirty = true;
            // Looks for child colliders that moved relative to the body or were put under another.
            // One on the body's own object is skipped, as its pose in the body is always the
            // identity.
            if (!rb.shapesDirty)
                foreach (var c in rb.carried)
                    if (!ReferenceEquals(c.Transform, t) && c.seenVersion != c.Transform.Version && (PoseInBodyChanged(c, rb) || FindBody(c) != rb))
                    {
                        rb.shapesDirty = true;
                        break;
                    }
            if (rb.shapesDirty) RebuildBody(rb);
            else if (t.Version != rb.seenVersion) TeleportBody(rb);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Only colliders with a static body of their own are handled here; carried ones were
            // dealt with through their body.
            if (c.staticBody == null || c.seenVersion == c.Transform.Version) continue;
            // Moved by code: it may have been put under a body, or rescaled.
            if (c.Transform.LossyScale != c.seenScale || FindBody(c) != null) { c.shapeDirty = true; RebuildCollider(c); continue; }
            c.seenVersion = c.Transform.Version;
            c.staticBody.Position = ToJ(c.Transform.Position);
            c.staticBody.Orientation = ToJ(c.Transform.Rotation);
        }

        // Joints come last, so that they are built against bodies already rebuilt and placed.
        foreach (var j in joints)
        {
            // A joint cut during this frame lets go before the next step, not at the end of the frame.
            if (j.IsDestroyPending || j.GameObject.IsDestroyPending) j.RemoveConstraints();
            else if (j.dirty) j.Build(this);
        }
    }

    private void RebuildCollider(Collider c)
    {
        // The && binds tighter than the ||: an unregistered collider is left alone, and so is one
        // that is neither dirty nor moved since it was last seen.
        if (!c.registered || !c.shapeDirty && c.seenVersion == c.Transform.Version) return;
        var owner = FindBody(c);
        if (owner != c.attached)
        {
            RemoveShapes(c);
            if (c.attached != null) { c.attached.shapesDirty = true; c.attached.carried.Remove(c); }
            c.attached = owner;
        }
        // A carried collider stays dirty on return; RebuildBody finds it through attached, builds
        // its shapes and clears the flag.
        if (owner != null)
        {
            if (c.staticBody != null) { World.Remove(c.staticBody); c.staticBody = null; }
            owner.shapesDirty = true; // the body rebuilds all its shapes: its centre of mass may move
            return;
        }
        RemoveShapes(c);
        c.shapeDirty = false;
        if (c.staticBody == null)
        {
            c.staticBody = World.CreateRigidBody();
            c.staticBody.MotionType = MotionType.Static;
            c.staticBody.Tag = c;
        }
        var t = c.Transform;
        c.staticBody.Position = ToJ(t.Position);
        c.staticBody.Orientation = ToJ(t.Rotation);
        c.staticBody.Friction = c.Friction;
        c.staticBody.Restitution = c.Bounciness;
        // Built at the identity pose because the static body itself holds position and rotation.
        // Later moves then only set the body's pose, with no new shapes.
        c.BuildShapes(t.LossyScale, Vector3.Zero, Quaternion.Identity, c.shapes);
        AddShapes(c, c.staticBody);
        c.seenVersion = t.Version;
        c.seenScale = t.LossyScale;
    }

    /// <summary>
    /// Walks up from the collider's own object, so the nearest body wins when bodies are nested. A
    /// Rigidbody that is not registered has no body and is passed over.
    /// </summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    /// <summary>
    /// Rebuilds the compound in two passes: the first measures the centre of mass with throwaway
    /// shapes, the second builds the real shapes around that centre. Two are needed because the
    /// library turns a body about its position, so the shapes must be offset to put the centre
    /// there.
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.body!;
        var t = rb.Transform;
        var rot = t.Rotation;
        var inverse = Quaternion.Inverse(rot);
        var mine = rb.carried;
        mine.Clear();
        List<Collider>? leaving = null;
        // Dirty colliders were filed under their body first, so only this body's own need a look.
        foreach (var c in colliders)
        {
            if (c.attached != rb) continue;
            if (FindBody(c) == rb) { RemoveShapes(c); mine.Add(c); }
            else (leaving ??= new()).Add(c);
        }
        if (leaving != null)
            foreach (var c in leaving)
            {
                // Cutting the old tie first lets RebuildCollider treat it as unowned and either
                // hand it to its new body or make it static.
                RemoveShapes(c);
                c.attached = null;
                c.shapeDirty = true;
                RebuildCollider(c);
            }

        // First pass at the body's origin, to find where the mass sits.
        Vector3 com = Vector3.Zero;
        if (rb.CustomCenterOfMass is { } custom) com = custom;
        else
        {
            float total = 0f;
            var temp = new List<RigidBodyShape>();
            foreach (var c in mine)
            {
                if (c.IsTrigger || !c.IsSolidShape) continue;
                temp.Clear();
                PlaceInBody(c, rb, inverse);
                c.BuildShapes(c.Transform.LossyScale, c.poseInBodyPosition, c.poseInBodyRotation, temp);
                foreach (var s in temp)
                {
                    s.CalculateMassInertia(out _, out var sc, out var m);
                    // A mean weighted by mass: masses 1 at x = 0 and 3 at x = 2 give 6 / 4 = 1.5.
                    // On an object scaled by 2 this is stored as 0.75 and multiplied back to 1.5
                    // below. With no solid shapes it stays at zero.
                    com += ToVector(sc) * m;
                    total += m;
                }
            }
            if (total > 0f) com /= total;
            com /= Vector3.Max(Vector3.Abs(t.LossyScale), new Vector3(1e-6f)); // stored in local units
        }
        rb.centerOfMass = com;
        var comInBody = com * t.LossyScale;

        float friction = 0.6f, restitution = 0f;
        bool first = true;
        foreach (var c in mine)
        {
            PlaceInBody(c, rb, inverse);
            c.BuildShapes(c.Transform.LossyScale, c.poseInBodyPosition - comInBody, c.poseInBodyRotation, c.shapes);
            AddShapes(c, body);
            c.shapeDirty = false;
            c.seenVersion = c.Transform.Version;
            c.seenScale = c.Transform.LossyScale;
            // A body has a single friction and bounciness, so the first non-trigger collider sets
            // them for the whole compound.
            if (first && !c.IsTrigger) { friction = c.Friction; restitution = c.Bounciness; first = false; }
        }
        body.Friction = friction;
        body.Restitution = restitution;
        // Must follow the second pass, since it reads the shapes just built; TeleportBody in turn
        // needs the new centre of mass.
        SetMass(rb, mine);
        rb.shapesDirty = false;
        TeleportBody(rb);
        body.SetActivationState(true);
    }

    /// <summary>Mass and inertia from the solid, non-trigger shapes only, scaled to the body's mass.</summary>
    private static void SetMass(Rigidbody rb, List<Collider> mine)
    {
        var body = rb.body!;
        var inertia = new JSymmetricMatrix();
        float total = 0f;
        foreach (var c in mine)
        {
            if (c.IsTrigger || !c.IsSolidShape) continue;
            foreach (var s in c.shapes)
            {
                s.CalculateMassInertia(out var si, out _, out var m);
                inertia += si;
                total += m;
            }
        }
        // With nothing solid to weigh, a unit inertia stands in, so the body still gets a usable
        // mass.
        if (total <= 0f) { inertia = JSymmetricMatrix.CreateScale(1f, 1f, 1f); total = 1f; }
        // Shapes weigh themselves by their own measure, so the sum is scaled: shapes totalling 8
        // on a body of mass 2 give a factor of 0.25.
        inertia *= rb.Mass / total;
        body.SetMassInertia(in inertia, rb.Mass);
    }

    private static void PlaceInBody(Collider c, Rigidbody rb, Quaternion inverseBodyRotation)
    {
        var bt = rb.Transform;
        if (c.Transform == bt) { c.poseInBodyPosition = Vector3.Zero; c.poseInBodyRotation = Quaternion.Identity; return; }
        // The offset has the body's rotation undone but not its scale, so it stays in world units,
        // matching shapes built at world scale.
        c.poseInBodyPosition = Vector3.Transform(c.Transform.Position - bt.Position, inverseBodyRotation);
        c.poseInBodyRotation = Quaternion.Normalize(inverseBodyRotation * c.Transform.Rotation);
    }

    private static bool PoseInBodyChanged(Collider c, Rigidbody rb)
    {
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        var p = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inv);
        var r = inv * c.Transform.Rotation;
        // Noted even when nothing changed, so a collider that merely rode along with its body is
        // not compared again until it next moves.
        c.seenVersion = c.Transform.Version;
        // The limits are 0.0001 units and about half a degree. The absolute value is there because
        // q and -q are the same rotation. Slow drift still adds up to a rebuild, since the
        // comparison is with the pose of the last rebuild.
        return Vector3.DistanceSquared(p, c.poseInBodyPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(r, c.poseInBodyRotation)) < 0.99999f;
    }

    private static void TeleportBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        // The library's position is the centre of mass, not the object's origin, so the rotated
        // offset is added here and subtracted again in SyncFromWorld.
        rb.body!.Position = ToJ(t.Position + Vector3.Transform(rb.centerOfMass * t.LossyScale, rot));
        rb.body.Orientation = ToJ(rot);
        rb.seenVersion = t.Version;
        rb.seenScale = t.LossyScale;
    }

    private void AddShapes(Collider c, RigidBody body)
    {
        foreach (var s in c.shapes)
        {
            shapeOwners[s] = c;
            if (s is TriangleShape) triangleShapes++;
            // Preserve stops the library from recomputing mass for each shape; SetMass does it
            // once for the whole body.
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// Leaves the list empty, so calling it again does nothing, and keeps the table and the
    /// triangle count in step with AddShapes.
    /// </summary>
    private void RemoveShapes(Collider c)
    {
        foreach (var s in c.shapes)
        {
            shapeOwners.Remove(s);
            if (s is TriangleShape) triangleShapes--;
            if (s.RigidBody != null) s.RigidBody.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
    }

    // ---- forces and kinematic moves ----------------------------------------------------------------------
    private void ApplyForcesAndMoves(float dt)
    {
        foreach (var rb in bodies)
        {
            rb.ApplyPendingForces(dt);
            if (!rb.hasMovePosition && !rb.hasMoveRotation) continue;
            var body = rb.body!;
            var rot = ToQuaternion(body.Orientation);
            if (rb.hasMovePosition)
            {
                // Aims the centre of mass, using the new rotation when both are asked for, so that
                // the object's origin lands on the requested point.
                var target = rb.movePosition + Vector3.Transform(rb.centerOfMass * rb.Transform.LossyScale, rb.hasMoveRotation ? rb.moveRotation : rot);
                // The speed that covers the gap in exactly one step: 1 unit at a dt of 0.02 is 50
                // units per second.
                body.Velocity = ToJ((target - ToVector(body.Position)) / dt);
            }
            if (rb.hasMoveRotation)
            {
                var delta = Quaternion.Normalize(rb.moveRotation * Quaternion.Inverse(rot));
                // Picks the shorter way round: a turn of 270 degrees has a negative W, and
                // negating it gives 90 degrees the other way.
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                // With almost no turn the axis has no direction, and normalizing it would give
                // NaN.
                body.AngularVelocity = axis.LengthSquared() > 1e-12f ? ToJ(Vector3.Normalize(axis) * (angle / dt)) : JVector.Zero;
            }
            body.SetActivationState(true);
            rb.hasMovePosition = rb.hasMoveRotation = false;
            rb.movedLastStep = true;
        }
    }

    /// <summary>
    /// Stops bodies that were sent somewhere; otherwise they would keep the speed and overshoot on
    /// the next step.
    /// </summary>
    private void EndKinematicMoves()
    {
        foreach (var rb in bodies)
        {
            if (!rb.movedLastStep) continue;
            rb.movedLastStep = false;
            rb.body!.Velocity = JVector.Zero;
            rb.body.AngularVelocity = JVector.Zero;
        }
    }

    // ---- world -> transforms ------------------------------------------------------------------
    private void SyncFromWorld()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            // A sleeping body has not moved, so it is skipped unless its transform has changed
            // since it was last seen.
            if (!body.IsActive && rb.seenVersion == rb.Transform.Version) continue;
            var t = rb.Transform;
            var rot = ToQuaternion(body.Orientation);
            t.SetPositionAndRotation(ToVector(body.Position) - Vector3.Transform(rb.centerOfMass * t.LossyScale, rot), rot);
            // Records the version of this write, so the next SyncToWorld does not take it for a
            // move by code and teleport the body.
            rb.seenVersion = t.Version;
        }
    }

    // ---- conversions --------------------------------------------------------------------------
    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    /// <summary>The layer matrix, consulted when the broad phase pairs two shapes.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            var ca = world.OwnerOf(a);
            var cb = world.OwnerOf(b);
            // A pair with a shape no collider owns is let through, so bodies made directly on the
            // library's world still collide.
            if (ca == null || cb == null) return true;
            // Colliders of one body never meet each other. The null check matters because static
            // colliders have no attached body, and two nulls would otherwise count as the same
            // one.
            if (ca.attached is not null && ReferenceEquals(ca.attached, cb.attached)) return false;
            return world.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}
