/*
 * Runs the physics engine in small scenes and checks falling, contacts, triggers, layers, queries,
 * joints, forces and removal from the world. A test makes a HeadlessHost first, builds bodies with
 * Floor and Box, advances time with the host's steps or with Physics.Simulate, and then reads
 * positions, velocities or the hook calls noted by HookLog. Settings such as ignored layer pairs
 * and pausing are static on Physics, while the scene belongs to the host made for the test.
 * Expected numbers come from unit boxes, a floor whose top is at y = 0, and plain free fall, with
 * room for the solver's error.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public class PhysicsTests
{
    /// <summary>Writes down every contact and trigger hook it gets, by the other object's name.</summary>
    private sealed class HookLog : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Overwritten by each OnCollisionEnter along with ImpactVelocity, so after several hits
        /// both describe the latest one.
        /// </summary>
        public ContactPoint FirstContact;
        public Vector3 ImpactVelocity;
        protected internal override void OnCollisionEnter(Collision c)
        {
            Calls.Add("CollisionEnter " + c.GameObject.Name);
            FirstContact = c.GetContact(0);
            ImpactVelocity = c.RelativeVelocity;
        }
        protected internal override void OnCollisionExit(Collision c) => Calls.Add("CollisionExit " + c.GameObject.Name);
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter " + other.GameObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit " + other.GameObject.Name);
    }

    /// <summary>
    /// The slab is 1 thick and centred at y = -0.5, which puts its top at y = 0; a unit box at rest
    /// on it therefore has its centre at 0.5. PhysicsPlayTests builds on this helper too.
    /// </summary>
    internal static GameObject Floor(string name = "Floor", int layer = TestLayers.Floor)
    {
        var floor = new GameObject(name) { Layer = layer };
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        return floor;
    }

    /// <summary>
    /// Leaves the collider at its default size, a unit cube, on which the resting heights and push
    /// distances in these tests depend.
    /// </summary>
    internal static Rigidbody Box(string name, Vector3 at, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void BoxFallsAndComesToRestOnTheFloorWithOneEnter()
    {
        using var host = new HeadlessHost();
        Floor();
        var box = Box("Box", new Vector3(0, 3, 0));
        var log = box.GameObject.AddComponent<HookLog>();
        host.StepSeconds(3);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        // The list must match exactly, so a contact that breaks and forms again while the box
        // settles would fail here.
        Assert.Equal(new[] { "CollisionEnter Floor" }, log.Calls);
        Assert.True(log.FirstContact.Normal.Y > 0.9f, $"normal {log.FirstContact.Normal} should point from the floor up to the box");
        Assert.Equal("Floor", log.FirstContact.OtherCollider.GameObject.Name);
        // Falling 2.5 m gives about 7 m/s. The value is positive although the box moves down, so
        // it is the other object's velocity seen from this one.
        Assert.True(log.ImpactVelocity.Y > 5f, $"impact velocity {log.ImpactVelocity}");
    }

    /// <summary>
    /// The ways a trigger and a visitor can meet, by which of them moves and whether the zone has a
    /// kinematic body or is a bare collider.
    /// </summary>
    public enum Pass { BallFallsThroughStaticZone, KinematicZoneSweepsRestingBox, StaticZoneMovedOverSleepingBox, KinematicZoneSweepsStaticBox }

    [Theory]
    [InlineData(Pass.BallFallsThroughStaticZone)]
    [InlineData(Pass.KinematicZoneSweepsRestingBox)]
    [InlineData(Pass.StaticZoneMovedOverSleepingBox)]
    [InlineData(Pass.KinematicZoneSweepsStaticBox)]
    public void TriggerReportsEnterAndExitOncePerPass(Pass pass)
    {
        using var host = new HeadlessHost();
        var zone = new GameObject("Zone");
        var zoneCollider = zone.AddComponent<BoxCollider>();
        zoneCollider.Size = new Vector3(2, 0.8f, 2);
        zoneCollider.IsTrigger = true;
        var zoneLog = zone.AddComponent<HookLog>();
        GameObject visitor;
        bool moving = pass != Pass.BallFallsThroughStaticZone;
        if (moving)
        {
            Floor();
            if (pass == Pass.KinematicZoneSweepsStaticBox)
            {
                visitor = new GameObject("Visitor");
                visitor.AddComponent<BoxCollider>();
                visitor.Transform.Position = new Vector3(0, 3, 0);
            }
            else visitor = Box("Visitor", new Vector3(0, 0.5f, 0)).GameObject;
            // At y = 0.5 the zone, 0.8 high, spans 0.1 to 0.9 and stays clear of the floor;
            // touching it would put the floor's name in the log. It starts at x = -6, well away
            // from the visitor.
            zone.Transform.Position = new Vector3(-6, pass == Pass.KinematicZoneSweepsStaticBox ? 3 : 0.5f, 0);
            // Without a Rigidbody the zone is a static collider, moved by its transform instead of
            // by MovePosition.
            var mover = pass == Pass.StaticZoneMovedOverSleepingBox ? null : zone.AddComponent<Rigidbody>();
            if (mover != null) mover.IsKinematic = true;
            else
            {
                // The box must be asleep before the zone arrives, since this case is about a
                // sleeping body still being reported. The assertion guards that precondition.
                host.StepSeconds(3);
                Assert.True(visitor.GetComponent<Rigidbody>()!.IsSleeping);
            }
            var start = zone.Transform.Position;
            // Moves 0.15 a step from x = -6 to 7.35. Zone and visitor overlap while their centres
            // are less than 1 + 0.5 = 1.5 apart, so the sweep covers both the entry and the exit.
            for (int i = 0; i < 90; i++)
            {
                var to = start + new Vector3(i * 0.15f, 0, 0);
                if (mover != null) mover.MovePosition(to); else zone.Transform.Position = to;
                host.Step();
            }
        }
        else
        {
            // This case has no floor, so the ball can drop right through the zone at the origin
            // and out below it.
            var ball = new GameObject("Visitor");
            ball.Transform.Position = new Vector3(0, 4, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<Rigidbody>();
            visitor = ball;
            host.StepSeconds(2);
            Assert.True(ball.Transform.Position.Y < -3f, "a trigger never pushes");
        }
        var visitorLog = visitor.AddComponent<HookLog>(); // added late: only the zone's side is checked over the pass
        Assert.Equal(new[] { "TriggerEnter Visitor", "TriggerExit Visitor" }, zoneLog.Calls);
        Assert.Empty(visitorLog.Calls);
        // The swept visitor must not have been carried along: a trigger reports the overlap
        // without pushing.
        if (moving) Assert.InRange(visitor.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void LayersThatMustNotCollidePassThroughAndLayerChangesApplyAtRunTime()
    {
        using var host = new HeadlessHost();
        Floor();
        Physics.Physics.IgnoreLayerCollision(TestLayers.Floor, TestLayers.CharacterHole);
        // Asks with the two layers swapped, as the ignored pair must hold in either order.
        Assert.True(Physics.Physics.GetIgnoreLayerCollision(TestLayers.CharacterHole, TestLayers.Floor));
        var ghost = Box("Ghost", new Vector3(-2, 2, 0), TestLayers.CharacterHole);
        var solid = Box("Solid", new Vector3(2, 2, 0), TestLayers.Character);
        // Long enough for the ghost to fall some 11 m while the solid box lands and stands at 0.5.
        host.StepSeconds(1.5f);
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.4f, 0.6f);

        // The box already rests on the floor here, so the new layer has to undo an existing
        // contact and not merely prevent a future one.
        solid.GameObject.Layer = TestLayers.CharacterHole;
        host.StepSeconds(1f);
        Assert.True(solid.Transform.Position.Y < -0.5f, "a new layer drops the resting contact");
    }

    [Fact]
    public void RaycastThroughTexturedQuadGivesTextureCoordinateAndRespectsMaskAndDistance()
    {
        using var host = new HeadlessHost();
        var quad = new GameObject("Canvas") { Layer = TestLayers.Wall };
        quad.Transform.Position = new Vector3(0, 0, 5);
        quad.Transform.LocalScale = new Vector3(4, 2, 1);
        quad.AddComponent<MeshCollider>().Mesh = TriangleMeshData.Quad();
        var wallMask = Layers.GetMask("Wall");

        // (1, -0.5) on a 4 x 2 quad centred at the origin is three quarters across and a quarter up.
        Assert.True(Physics.Physics.Raycast(new Vector3(1, -0.5f, 0), Vector3.UnitZ, out var hit, 100f, wallMask));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal("Canvas", hit.GameObject.Name);
        Assert.Equal(0.75f, hit.TextureCoord.X, 3);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 3);
        // The normal points back at the ray's start, as the quad faces -z.
        Assert.True(hit.Normal.Z < -0.99f);
        // The centre lies on the edge the quad's two triangles share; no ray may slip through there.
        Assert.True(Physics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var centre, 100f, wallMask));
        Assert.Equal(new Vector2(0.5f, 0.5f), centre.TextureCoord);
        Assert.False(Physics.Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out _, 100f, wallMask), "the back of the quad is not hit");

        Assert.False(Physics.Physics.Raycast(new Vector3(1, -0.5f, 0), Vector3.UnitZ, out _, 4.9f, wallMask), "too short");
        Assert.False(Physics.Physics.Raycast(new Vector3(1, -0.5f, 0), Vector3.UnitZ, out _, 100f, Layers.GetMask("Floor")), "masked out");

        // A box in front is nearest; raycast-all sees both, nearest first; triggers can be left out.
        var front = new GameObject("Front") { Layer = TestLayers.Wall };
        front.Transform.Position = new Vector3(1, -0.5f, 2);
        var frontBox = front.AddComponent<BoxCollider>();
        Assert.True(Physics.Physics.Raycast(new Vector3(1, -0.5f, 0), Vector3.UnitZ, out hit, 100f, wallMask));
        Assert.Equal("Front", hit.GameObject.Name);
        // The unit box is centred at z = 2, so its near face is at 1.5. The ray meets the middle
        // of that face, which gives the texture coordinate (0.5, 0.5).
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), hit.TextureCoord);
        Assert.Equal(new[] { "Front", "Canvas" }, Physics.Physics.RaycastAll(new Ray(new Vector3(1, -0.5f, 0), Vector3.UnitZ), 100f, wallMask).Select(h => h.GameObject.Name));
        frontBox.IsTrigger = true;
        Assert.True(Physics.Physics.Raycast(new Vector3(1, -0.5f, 0), Vector3.UnitZ, out hit, 100f, wallMask, QueryTriggerInteraction.Ignore));
        Assert.Equal("Canvas", hit.GameObject.Name);
        // The sphere reaches z = 1.2 + 0.4 = 1.6, just past the box's face at 1.5. The box is a
        // trigger by now, and is still found because this call doesn't ask to leave triggers out.
        Assert.Equal(new[] { frontBox }, Physics.Physics.OverlapSphere(new Vector3(1, -0.5f, 1.2f), 0.4f));
    }

    [Fact]
    public void ChainOnJointsHangsAndFallsApartWhenAJointIsDestroyed()
    {
        using var host = new HeadlessHost();
        var links = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            // Centres lie 1.2 apart at y = 9, 7.8, 6.6 and 5.4. An anchor 0.6 above each centre
            // falls midway between neighbours, leaving a gap of 0.2 between links of length 1.
            var link = Box("Link" + i, new Vector3(0, 9 - i * 1.2f, 0));
            link.GameObject.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f, 1f, 0.3f);
            var joint = link.GameObject.AddComponent<ConfigurableJoint>();
            joint.Anchor = new Vector3(0, 0.6f, 0);
            // The top link has no body to hang from, and null ties its joint to the world.
            joint.ConnectedBody = i == 0 ? null : links[i - 1];
            joint.SetLinearMotion(JointMotion.Limited);
            joint.LinearLimit = 0.05f;
            joint.AngularXMotion = JointMotion.Limited;
            joint.LowAngularXLimit = -20; joint.HighAngularXLimit = 20;
            joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
            joint.AngularYLimit = joint.AngularZLimit = 30;
            links.Add(link);
        }
        host.StepSeconds(2);
        // Four joints with 0.05 of play can let the last link sink about 0.2 below 5.4; the top
        // link has one joint's play below 9.
        Assert.InRange(links[3].Transform.Position.Y, 5.0f, 5.6f);
        Assert.InRange(links[0].Transform.Position.Y, 8.8f, 9.1f);

        // Link 2 owns the joint that ties it to link 1. Without it links 2 and 3 fall, while links
        // 0 and 1 stay hanging.
        EngineObject.Destroy(links[2].GameObject.GetComponent<ConfigurableJoint>());
        host.StepSeconds(1);
        Assert.True(links[3].Transform.Position.Y < 2f, "the lower links fall");
        Assert.True(links[2].Transform.Position.Y < 3f);
        Assert.InRange(links[1].Transform.Position.Y, 7.5f, 8.0f);
    }

    [Fact]
    public void PausingFreezesBodiesAndHooksAndSameInputsGiveSameResults()
    {
        // Builds the same scene in a fresh host and returns where the last box ends up. Both
        // variants simulate 0.5 + 1.5 seconds; the paused one adds a second in which nothing may
        // move.
        Vector3 Run(bool pauseMidway)
        {
            using var host = new HeadlessHost();
            Floor();
            var boxes = Enumerable.Range(0, 6).Select(i => Box("B" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.1f))).ToList();
            boxes[0].AngularVelocity = new Vector3(0, 3, 1);
            host.StepSeconds(0.5f);
            if (pauseMidway)
            {
                Physics.Physics.Paused = true;
                var before = boxes.Select(b => b.Transform.Position).ToArray();
                var log = boxes[5].GameObject.AddComponent<HookLog>();
                host.StepSeconds(1f);
                Assert.Equal(before, boxes.Select(b => b.Transform.Position).ToArray());
                Assert.Empty(log.Calls);
                Physics.Physics.Paused = false;
                // The log was needed for the pause alone, and goes before the run continues so
                // that the scene is the same as in the unpaused run.
                EngineObject.Destroy(log);
            }
            host.StepSeconds(1.5f);
            return boxes[5].Transform.Position;
        }
        var once = Run(false);
        // Compared without tolerance: the runs must agree to the last bit, and a pause must leave
        // no trace in the result.
        Assert.Equal(once, Run(false));
        Assert.Equal(once, Run(true));
    }

    public enum JointKind { BallSocket, Hinge, Fixed, Configurable }

    [Theory]
    [InlineData(JointKind.BallSocket)]
    [InlineData(JointKind.Hinge)]
    [InlineData(JointKind.Fixed)]
    [InlineData(JointKind.Configurable)]
    public void JointHoldsABodyToTheWorldUntilDisabled(JointKind kind)
    {
        using var host = new HeadlessHost();
        var bob = Box("Bob", new Vector3(0, 5, 0));
        Joint joint = kind switch
        {
            JointKind.BallSocket => bob.GameObject.AddComponent<BallSocketJoint>(),
            JointKind.Hinge => bob.GameObject.AddComponent<HingeJoint>(),
            JointKind.Fixed => bob.GameObject.AddComponent<FixedJoint>(),
            _ => bob.GameObject.AddComponent<ConfigurableJoint>(),
        };
        // One above the centre at y = 5, so the anchor's place in the world is (0, 6, 0). No
        // connected body is set, which ties the joint to the world.
        joint.Anchor = new Vector3(0, 1, 0);
        if (joint is ConfigurableJoint cj) { cj.SetLinearMotion(JointMotion.Limited); cj.LinearLimit = 0.2f; }
        bob.AngularVelocity = new Vector3(0, 0, 2); // a hinge about x and a weld resist this turn
        host.StepSeconds(1.5f);
        // Takes the anchor from the body's space to the world's, so swinging about the anchor is
        // allowed and drifting away from it is not.
        var anchorNow = bob.Transform.TransformPoint(joint.Anchor);
        // The configurable joint is given 0.2 of play above; the rest is solver tolerance.
        float slack = kind == JointKind.Configurable ? 0.25f : 0.05f;
        Assert.True(Vector3.Distance(anchorNow, new Vector3(0, 6, 0)) < slack, $"anchor drifted to {anchorNow}");
        // The spin about z would tip the body's up axis sideways, so an up axis that stays near +y
        // shows that the joint resisted it. The ball socket and the configurable joint may turn
        // and are left out.
        if (kind is JointKind.Fixed or JointKind.Hinge)
            Assert.True(MathF.Abs(Vector3.Dot(bob.Transform.Up, Vector3.UnitZ)) < 0.05f && bob.Transform.Up.Y > 0.99f, $"turned to {bob.Transform.Up}");

        joint.Enabled = false;
        host.StepSeconds(1f);
        Assert.True(bob.Transform.Position.Y < 2f, "released at once");
    }

    [Fact]
    public void ColliderShapesFollowSizeAxisScaleAndRunTimeChanges()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Shapes");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var capsule = go.AddComponent<CapsuleCollider>();
        // The capsule lies along z, so x and y are its cross axes, with scales 2 and 1. Radius 0.5
        // times 2 gives a width of 2, while the height of 3 keeps its z scale of 1.
        capsule.Radius = 0.5f; capsule.Height = 3f; capsule.Direction = ColliderAxis.Z;
        // Bounds are read after a simulation step, which comes after each group of shape changes
        // in this test.
        Physics.Physics.Simulate(0.02f);
        AssertSize(new Vector3(2, 2, 3), capsule.Bounds); // radius takes the largest cross scale
        capsule.Height = 5f; // a capsule that grows
        Physics.Physics.Simulate(0.02f);
        AssertSize(new Vector3(2, 2, 5), capsule.Bounds);
        Assert.Equal(new Vector3(1, 2, 3), capsule.Bounds.Center);

        var other = new GameObject("Others");
        var box = other.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 3); box.Center = new Vector3(0, 1, 0);
        var hull = new GameObject("Hull").AddComponent<ConvexHullCollider>();
        hull.Points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        var cylinder = new GameObject("Cylinder").AddComponent<CylinderCollider>();
        cylinder.Radius = 1; cylinder.Height = 4; cylinder.Direction = ColliderAxis.X;
        hull.Transform.Position = cylinder.Transform.Position = new Vector3(20, 0, 0); // out of the body's way
        Physics.Physics.Simulate(0.02f);
        AssertSize(new Vector3(1, 2, 3), box.Bounds);
        Assert.Equal(1f, box.Bounds.Center.Y, 2);
        AssertSize(Vector3.One, hull.Bounds);
        AssertSize(new Vector3(4, 2, 2), cylinder.Bounds);

        // A compound: the box on a child rides with the body, and the ray finds it after the fall.
        var body = go.AddComponent<Rigidbody>();
        // Passing false keeps the child's local values instead of its place in the world. The
        // child has no Rigidbody of its own, so its box belongs to the parent's body.
        other.Transform.SetParent(go.Transform, false);
        other.Transform.LocalPosition = new Vector3(0, 0, 4);
        host.StepSeconds(0.5f);
        Assert.True(go.Transform.Position.Y < 1f, $"at {go.Transform.Position}");
        Assert.Equal(body, box.AttachedRigidbody);
        // The ray comes down at the child's z, about 3 + 4 = 7. The parent's capsule ends at 3 +
        // 2.5 = 5.5, so a hit there has to be the child's box.
        Assert.True(Physics.Physics.Raycast(new Vector3(go.Transform.Position.X, 20, other.Transform.Position.Z), -Vector3.UnitY, out var hit));
        Assert.Equal(box, hit.Collider);
    }

    /// <summary>
    /// Compares by distance, so the errors on the three axes share the one tolerance of 0.1.
    /// </summary>
    private static void AssertSize(Vector3 expected, Bounds bounds)
    {
        Assert.True(Vector3.Distance(expected, bounds.Size) < 0.1f, $"size {bounds.Size}, expected {expected}");
    }

    [Fact]
    public void KinematicBodyMovedToAPosePushesWhatItTouches()
    {
        using var host = new HeadlessHost();
        Floor();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0));
        var pusher = Box("Pusher", new Vector3(-3, 0.5f, 0));
        pusher.IsKinematic = true;
        // Sixty moves of 0.05 bring the pusher from x = -3 to 0. Its leading face ends at 0.5, so
        // the crate, another half further, must be near 1 or beyond.
        for (int i = 1; i <= 60; i++) { pusher.MovePosition(new Vector3(-3 + i * 0.05f, 0.5f, 0)); host.Step(); }
        Assert.Equal(0f, pusher.Transform.Position.X, 2);
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f, 1f)]          // 4 N on 2 kg for half a second
    [InlineData(ForceMode.Acceleration, 2f, 1f)]   // 4 m/s² whatever the mass
    [InlineData(ForceMode.Impulse, 2f, 0f)]        // 4 N s on 2 kg, once
    [InlineData(ForceMode.VelocityChange, 4f, 0f)] // once, whatever the mass
    public void ForcesChangeSpeedByTheirModeAndFrozenAxesStayPut(ForceMode mode, float expectedSpeed, float everyStep)
    {
        using var host = new HeadlessHost();
        var body = Box("Puck", Vector3.Zero);
        body.Mass = 2f;
        body.UseGravity = false;
        body.LinearDamping = 0f;
        // The force below also has 4 along y; with that axis frozen it must leave the height
        // unchanged.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        Physics.Physics.Simulate(0.02f);
        body.AddForce(new Vector3(4, 4, 0), mode);
        // 25 steps of 0.02 s make half a second. Continuous modes act for one step per call, so
        // the push is renewed after the first 24 steps, which with the call above makes 25 pushes.
        // For Force that is 4 / 2 * 0.5 = 1 m/s, for Acceleration 4 * 0.5 = 2 m/s.
        for (int i = 0; i < 25; i++)
        {
            Physics.Physics.Simulate(0.02f);
            if (everyStep > 0 && i < 24) body.AddForce(new Vector3(4, 4, 0), mode);
        }
        Assert.Equal(expectedSpeed, body.Velocity.X, 2);
        Assert.Equal(0f, body.Transform.Position.Y, 3);

        // Off-centre, the same push also turns a free body.
        var free = Box("Spinner", new Vector3(5, 0, 0));
        free.UseGravity = false;
        Physics.Physics.Simulate(0.02f);
        // The push lands 0.5 to the +x side of the centre and points along +z, which turns the
        // body about -y. The velocities are read with no step in between, so an impulse has to act
        // at once.
        free.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        Assert.True(free.AngularVelocity.Y < -0.5f, $"spin {free.AngularVelocity}");
        Assert.Equal(1f, free.Velocity.Z, 3);
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void FloorThatLeavesTheWorldDropsWhatRestsOnIt(Removal removal)
    {
        using var host = new HeadlessHost();
        var floor = Floor();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        host.StepSeconds(2f);
        // The box has to be asleep first, because the removal must wake it as well as take away
        // its support.
        Assert.True(box.IsSleeping, "settled before the floor goes");
        switch (removal)
        {
            case Removal.DisableCollider: floor.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DeactivateObject: floor.SetActive(false); break;
            case Removal.DestroyObject: EngineObject.Destroy(floor); break;
            case Removal.DestroyCollider: EngineObject.Destroy(floor.GetComponent<BoxCollider>()); break;
        }
        host.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f, $"box at {box.Transform.Position}");
        // Cast at x = 3, beside the box, where the floor used to be the first thing hit.
        Assert.False(Physics.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out _), "queries no longer see the floor");
    }

    [Theory]
    [InlineData(0f, 0f, 0.7f)] // resting, its centre is 0.5 up
    [InlineData(0.9f, 0.9f, 1.5f)]
    public void BouncinessDecidesHowHighABallComesBack(float ballBounce, float floorBounce, float minimumPeak)
    {
        using var host = new HeadlessHost();
        Floor().GetComponent<BoxCollider>()!.Bounciness = floorBounce;
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().Bounciness = ballBounce;
        ball.AddComponent<Rigidbody>();
        // Stops just before or at the landing, so the drop from y = 3 doesn't count towards the
        // peak measured below.
        host.StepUntil(() => ball.Transform.Position.Y < 0.6f);
        float peak = 0f;
        // Sixty steps follow the rebound. The dead ball must stay below 0.7, close to its resting
        // 0.5, while the bouncy one must rise above 1.5, at least 1 m of the 2.5 m it fell.
        for (int i = 0; i < 60; i++) { host.Step(); peak = MathF.Max(peak, ball.Transform.Position.Y); }
        if (ballBounce == 0f) Assert.True(peak < minimumPeak, $"dead ball rose to {peak}");
        else Assert.True(peak > minimumPeak, $"bouncy ball only rose to {peak}");
    }
}
