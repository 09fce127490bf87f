/*
 * Tests of Transform poses, the parent-child hierarchy, and how game objects are found, destroyed
 * and put on layers. Each test that makes objects starts a HeadlessHost first and disposes it at
 * the end. Expected poses are worked out by hand in a left-handed, y-up space with angles in
 * degrees, and compared through Near, which allows for float rounding. The layer test relies on
 * the names that TestLayers defines when the assembly is loaded.
 */
using System.Numerics;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together. The default
    /// suits values of a few units; angles in degrees need a wider one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // +90 about y turns forward to +x (left-handed, y up)
    [InlineData(90, 0, 0, 0, -1, 0)]   // +90 about x tips forward down
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerRotationsTurnForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(-30, -45, -60)]
    [InlineData(0, 0, 270)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        // InRange includes both ends, so an angle rounded up to exactly 360 passes too.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        // Compares rotations, not the three numbers, because different Euler triples can describe
        // the same rotation: -30 and 330 about one axis are equal.
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(e)) < 0.01f, $"{e} does not give back the rotation");
    }

    [Fact]
    public void WorldPoseComposesThroughNonUniformScaledParents()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 1, 1);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        Near(new Vector3(1, 2, 1), child.Position);               // (2,0,0) turned about y: -> (0,0,-2)
        // The inverse undoes position, rotation and scale, so it gives the local position (1,0,0)
        // back.
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        // A direction is only rotated and keeps length 1, while a vector is also scaled: the same
        // x axis comes out with length 2 on the next line.
        Near(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, -2), parent.TransformVector(Vector3.UnitX));
        Near(Vector3.UnitX, parent.InverseTransformDirection(new Vector3(0, 0, -1)));
        Near(new Vector3(2, 1, 1), child.LossyScale);

        // The setter has to solve for a local position: (5,5,5) less the parent's (1,2,3) is
        // (4,3,2), turned back about y is (-2,3,4), and divided by the scale is (-1,3,4).
        child.Position = new Vector3(5, 5, 5);                    // world writes go through the parent
        Near(new Vector3(5, 5, 5), child.Position);
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var kept = new GameObject("Kept").Transform;
        kept.Position = new Vector3(1, 1, 1);
        var reset = new GameObject("Reset").Transform;
        reset.LocalPosition = new Vector3(1, 1, 1);

        // To stay put in the world, the child's local scale becomes 1/2 and its local position
        // (-4.5, 0.5, 0.5).
        kept.SetParent(a, worldPositionStays: true);
        // The local values stay as they were and are now read in a's space: 10 + 2 * 1 = 12 along
        // x, and 2 along y and z.
        reset.SetParent(a, worldPositionStays: false);
        Near(new Vector3(1, 1, 1), kept.Position);
        Near(new Vector3(0.5f, 0.5f, 0.5f), kept.LocalScale);
        Near(new Vector3(12, 2, 2), reset.Position);
        // Children are listed in the order they were attached, until a sibling call changes it.
        Assert.Equal(new[] { kept, reset }, a.Children);

        reset.SetAsFirstSibling();
        Assert.Equal(0, reset.GetSiblingIndex());
        Assert.Same(reset, a.GetChild(0));
        Assert.Same(kept, a.Find("Kept"));
        // kept is a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(kept));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp()
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        t.Position = new Vector3(0, 0, -10);
        // The target lies 10 units along +x from the position, so forward is +x and the yaw is 90.
        t.LookAt(new Vector3(10, 0, -10));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(new Vector3(0, 0, -1), t.Right);                   // left-handed: right = up x forward
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void DestroyedObjectsReadAsNoneEverywhere()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Tag = "Player";
        var child = new GameObject("Child", parent.Transform);
        var comp = child.AddComponent<Probe>();
        EngineObject.Destroy(parent);
        // The checks come a frame after Destroy, so this test says nothing about the state before
        // that frame has run.
        host.Step();
        // The variables still hold references; comparing with null reports whether the object is
        // alive. Child and component go with the destroyed parent.
        Assert.True(parent == null && child == null && comp == null);
        Assert.False(parent);
        Assert.Null(GameObject.Find("Child"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Empty(EngineObject.FindObjectsOfType<Probe>(true));
        // The reference itself is not null, so the call reaches the dead object, which must refuse
        // it with its own exception.
        Assert.Throws<InvalidOperationException>(() => child!.AddComponent<Probe>());
    }

    [Fact]
    public void FindsCoverActiveOnlyOrAllAndLayersGoByName()
    {
        using var host = new HeadlessHost();
        var on = new GameObject("On").AddComponent<Probe>();
        var off = new GameObject("Off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Count);
        Assert.Same(on, EngineObject.FindObjectOfType<Probe>());

        on.GameObject.LayerName = "CharacterHole";
        Assert.Equal(TestLayers.CharacterHole, on.GameObject.Layer);
        // Floor is 8 and Wall is 9, so the mask is 256 + 512 = 768.
        Assert.Equal(1 << TestLayers.Floor | 1 << TestLayers.Wall, Layers.GetMask("Floor", "Wall"));
        Assert.Throws<ArgumentException>(() => on.GameObject.LayerName = "NoSuchLayer");
    }

    /// <summary>
    /// Has no behaviour of its own. As a type private to this class, it lets the searches count
    /// just the components made here.
    /// </summary>
    private sealed class Probe : Behaviour { }
}
