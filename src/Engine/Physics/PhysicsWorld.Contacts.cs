using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Contacts and triggers. The narrow phase reports every touching shape pair of a step to the
// recorder; triggers are refused there (so they never push) but remembered like contacts. After the
// step, pairs seen for the first time enter, pairs seen again stay, pairs not seen exit. A pair whose
// bodies both sleep is not re-tested by the library, so it keeps its state until one wakes.
public sealed partial class PhysicsWorld
{
    private const int MaxContactsPerPair = 4;
    /// <summary>Contacts the library keeps slightly apart still count as touching.</summary>
    private const float TouchSlop = 0.02f;

    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> dispatchList = new();
    private readonly List<long> goneKeys = new();
    // Pairs whose exit has been told, kept for the next pairs that meet: a rope's links or a pile of
    // pieces touch and part every few steps, and a fresh pair costs three objects and two lists.
    private readonly Stack<ContactPair> sparePairs = new();

    private sealed class ContactPair
    {
        public required Collider A, B;
        public required bool Trigger;
        public required Collision ForA, ForB;
        public int SeenStep = -1;
        public bool Entered;
        public Phase Phase;
    }

    private enum Phase { Enter, Stay, Exit }

    private static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void Record(Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        bool swapped = a.Id > b.Id;
        if (swapped) (a, b) = (b, a);
        long key = KeyOf(a, b);
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = NewPair(a, b, trigger);
            pairs[key] = pair;
        }
        if (pair.SeenStep != StepCount)
        {
            pair.SeenStep = StepCount;
            pair.ForA.contacts.Clear();
            pair.ForB.contacts.Clear();
            var va = VelocityOf(a);
            var vb = VelocityOf(b);
            pair.ForA.RelativeVelocity = vb - va;
            pair.ForB.RelativeVelocity = va - vb;
        }
        if (trigger || pair.ForA.contacts.Count >= MaxContactsPerPair) return;
        var p = (ToVector(pointA) + ToVector(pointB)) * 0.5f;
        var n = ToVector(normal);
        // The library's normal points from the first shape to the second.
        var towardsA = swapped ? n : -n;
        pair.ForA.contacts.Add(new ContactPoint(p, towardsA, -penetration, pair.A, pair.B));
        pair.ForB.contacts.Add(new ContactPoint(p, -towardsA, -penetration, pair.B, pair.A));
    }

    private ContactPair NewPair(Collider a, Collider b, bool trigger)
    {
        if (!sparePairs.TryPop(out var pair))
            return new ContactPair { A = a, B = b, Trigger = trigger, ForA = new Collision(a, b), ForB = new Collision(b, a) };
        pair.A = a;
        pair.B = b;
        pair.Trigger = trigger;
        pair.ForA.Reuse(a, b);
        pair.ForB.Reuse(b, a);
        pair.SeenStep = -1;
        pair.Entered = false;
        pair.Phase = Phase.Enter;
        return pair;
    }

    private static Vector3 VelocityOf(Collider c) => c.attached?.body is { } b ? ToVector(b.Velocity) : Vector3.Zero;

    private void ForgetPairs(Collider c)
    {
        goneKeys.Clear();
        foreach (var (key, pair) in pairs) if (pair.A == c || pair.B == c) goneKeys.Add(key);
        foreach (var key in goneKeys) pairs.Remove(key);
    }

    private static bool Sleeping(Collider c)
    {
        var body = c.attached?.body ?? c.staticBody;
        return body == null || !body.IsActive;
    }

    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private readonly List<Collider> triggers = new();

    /// <summary>
    /// The library tests a pair only when one side is an awake dynamic body, so a trigger that is
    /// static or kinematic meets static, kinematic and sleeping colliders through an overlap test of
    /// our own after each step.
    /// </summary>
    private void DetectTriggerOverlaps()
    {
        triggers.Clear();
        foreach (var c in colliders) if (c.IsTrigger && c.shapes.Count > 0) triggers.Add(c);
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.shapes)
            {
                overlapCandidates.Clear();
                var box = shape.WorldBoundingBox;
                World.DynamicTree.Query(overlapCandidates, in box);
                foreach (var proxy in overlapCandidates)
                {
                    if (proxy is not RigidBodyShape other || other == shape || !shapeOwners.TryGetValue(other, out var oc) || oc == trigger) continue;
                    if (LibraryTests(shape.RigidBody, other.RigidBody) || shape.RigidBody == other.RigidBody) continue;
                    if (!LayersCollide(trigger.GameObject.Layer, oc.GameObject.Layer)) continue;
                    var ob = other.RigidBody;
                    var orientation = ob.Orientation;
                    var position = ob.Position;
                    bool apart = shape.Distance(in other, in orientation, in position, out _, out _, out _, out float distance) && distance > 0f;
                    if (!apart) Record(trigger, oc, JVector.Zero, JVector.Zero, JVector.Zero, 0f);
                }
            }
        }
        overlapCandidates.Clear();
    }

    private static bool LibraryTests(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        a.MotionType == Jitter2.Dynamics.MotionType.Dynamic && a.IsActive || b.MotionType == Jitter2.Dynamics.MotionType.Dynamic && b.IsActive;

    private void DispatchContacts()
    {
        dispatchList.Clear();
        goneKeys.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.SeenStep != StepCount)
            {
                if (!pair.Trigger && pair.Entered && Sleeping(pair.A) && Sleeping(pair.B)) { pair.SeenStep = StepCount; pair.Phase = Phase.Stay; }
                else { pair.Phase = Phase.Exit; goneKeys.Add(key); }
            }
            else pair.Phase = pair.Entered ? Phase.Stay : Phase.Enter;
            pair.Entered = true;
            dispatchList.Add(pair);
        }
        foreach (var key in goneKeys) pairs.Remove(key);

        foreach (var pair in dispatchList)
        {
            if (pair.Trigger)
            {
                Deliver(pair.A, pair.B, null, pair.Phase);
                Deliver(pair.B, pair.A, null, pair.Phase);
            }
            else
            {
                Deliver(pair.A, pair.B, pair.ForA, pair.Phase);
                Deliver(pair.B, pair.A, pair.ForB, pair.Phase);
            }
        }
        foreach (var pair in dispatchList)
            if (pair.Phase == Phase.Exit)
            {
                // A spare holds on to nothing: the colliders may belong to a level being unloaded.
                pair.A = pair.B = null!;
                pair.ForA.Forget();
                pair.ForB.Forget();
                sparePairs.Push(pair);
            }
        dispatchList.Clear();
    }

    /// <summary>Calls the hook on every running behaviour of the collider's object and of its body's object.</summary>
    private void Deliver(Collider self, Collider other, Collision? collision, Phase phase)
    {
        if (!self.registered || !other.registered) return; // switched off by an earlier hook of this step
        if (!Listens(self, collision == null)) return;
        DeliverTo(self.GameObject, other, collision, phase);
        var rbObject = self.attached?.GameObject;
        if (rbObject is not null && !ReferenceEquals(rbObject, self.GameObject)) DeliverTo(rbObject, other, collision, phase);
    }

    /// <summary>Whether anything on the collider's object or its body's object takes these hooks,
    /// worked out once per step (a component added by a hook starts hearing from the next step).</summary>
    private bool Listens(Collider c, bool trigger)
    {
        if (c.hooksStep != StepCount)
        {
            c.hooksStep = StepCount;
            c.hearsCollisions = c.hearsTriggers = false;
            Scan(c.GameObject, c);
            if (c.attached?.GameObject is { } rbObject && !ReferenceEquals(rbObject, c.GameObject)) Scan(rbObject, c);
        }
        return trigger ? c.hearsTriggers : c.hearsCollisions;

        static void Scan(GameObject go, Collider c)
        {
            // An index loop: enumerating through the list's interface would box an enumerator each step.
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b)
                {
                    c.hearsCollisions |= ContactHookTypes.Wants(b, false);
                    c.hearsTriggers |= ContactHookTypes.Wants(b, true);
                }
        }
    }

    private static void DeliverTo(GameObject go, Collider other, Collision? collision, Phase phase)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled || !ContactHookTypes.Wants(b, collision == null)) continue;
            try
            {
                switch (phase, collision)
                {
                    case (Phase.Enter, null): b.OnTriggerEnter(other); break;
                    case (Phase.Stay, null): b.OnTriggerStay(other); break;
                    case (Phase.Exit, null): b.OnTriggerExit(other); break;
                    case (Phase.Enter, _): b.OnCollisionEnter(collision); break;
                    case (Phase.Stay, _): b.OnCollisionStay(collision); break;
                    case (Phase.Exit, _): b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b.ToString()); }
        }
    }

    /// <summary>Records touching pairs; refuses the contact when a trigger is involved.</summary>
    private sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (world.OwnerOf(shapeA) is not { } a || world.OwnerOf(shapeB) is not { } b) return true;
            bool trigger = a.IsTrigger || b.IsTrigger;
            if (penetration >= (trigger ? 0f : -TouchSlop)) world.Record(a, b, pointA, pointB, normal, penetration);
            return !trigger;
        }
    }
}
