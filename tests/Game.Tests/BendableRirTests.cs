/*
 * Checks the bendable figure in layers: the bone chain, the skin that follows it, and the
 * LeanSpring on its own. A test places a figure with Standing, records its chain while it is
 * upright, and then turns the bones with Lean or Bend. The mesh follows when figure.Bend is called
 * or the host steps. Recording has to come before bending, because the start heights and rotations
 * in the chain are the rest pose that later turns are measured from.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class BendableRirTests
{
    /// <summary>
    /// The figure is placed before the chain is recorded, since the chain keeps world heights:
    /// standing at y = −2 gives Y0 = −2.
    /// </summary>
    private static BendableRir Standing(Vector3 at)
    {
        var figure = BendableRir.Build(null, RirLook.Classic);
        figure.Transform.Position = at;
        return figure;
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(30f, -1f)]
    [InlineData(20f, 0.5f)]
    [InlineData(30f, 0f)]
    public void LeaningTurnsEachBoneInProportionToItsHeightAndTipsTheTopToTheLeanSide(float maxAngle, float lean)
    {
        using var host = new HeadlessHost();
        var figure = Standing(new Vector3(1, -2, 0));
        var chain = figure.RecordChain();
        Assert.Equal(-2f, chain.Y0, 4);
        Assert.Equal(BendableRir.BodyHeight, chain.Height, 3);

        chain.Lean(maxAngle, lean);

        for (int i = 0; i < chain.Count; i++)
        {
            // The minus sign is there because a positive turn about z tips the top towards −x,
            // while a positive lean must go to +x. With maxAngle 30 and lean 1, a bone halfway up
            // turns by −15°.
            float expected = -maxAngle * lean * (chain.StartHeight(i) - chain.Y0) / chain.Height;
            // The lean multiplies from the left, so it is applied about the world's z axis after
            // the bone's own start rotation.
            var want = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, expected * MathUtil.Deg2Rad) * chain.StartRotation(i);
            Assert.True(MathUtil.Angle(chain[i].Rotation, want) < 0.05f, $"bone {i}");
        }
        var top = chain[^1].Position;
        // Rounding first lets the case with lean 0 give a sign of 0 despite tiny float errors. The
        // 1 is the x at which the figure stands.
        Assert.Equal(MathF.Sign(lean), MathF.Sign(MathF.Round(top.X - 1f, 3)));
        Assert.Equal(new Vector3(1, -2, 0), chain[0].Position); // the feet stay where they stand
        // The chain curves: each bone leans at least as far as the one below.
        for (int i = 1; i < chain.Count; i++)
            Assert.True(MathF.Abs(chain[i].Position.X - 1f) + 1e-4f >= MathF.Abs(chain[i - 1].Position.X - 1f));
    }

    [Fact]
    public void TheSkinBendsSmoothlyAlongItsHeightAndKeepsTheFeetPlanted()
    {
        using var host = new HeadlessHost();
        var figure = Standing(Vector3.Zero);
        // Copied, so that bending the mesh cannot change the rest positions it is compared with.
        var rest = (Vector3[])figure.Skin.Mesh.Vertices.Clone();
        figure.RecordChain().Lean(35f, 1f);
        figure.Bend();

        var bent = figure.Skin.Mesh.Vertices;
        // A vertex at a bone's rest height moves exactly with that bone.
        for (int v = 0; v < rest.Length; v++)
        {
            // A share of 0 means the lower bone alone moves the vertex, so its place can be worked
            // out exactly; blended vertices are skipped.
            var (lower, share) = figure.Skin.WeightOf(v);
            if (share != 0f) continue;
            var bone = figure.Bones[lower];
            // Bones rest evenly spaced from the soles to BodyHeight, the last one at the full
            // height. Subtracting this point turns a rest vertex into the bone's local space.
            var restBone = new Vector3(0, BendableRir.BodyHeight * lower / (figure.Bones.Count - 1), 0);
            var expected = bone.TransformPoint(rest[v] - restBone);
            Assert.True(Vector3.Distance(expected, bent[v]) < 1e-3f, $"vertex {v} at {rest[v]}");
        }
        // The soles barely move; the head moves far to the right.
        var feet = Enumerable.Range(0, rest.Length).Where(v => rest[v].Y < 0.05f).ToArray();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(feet);
        Assert.All(feet, v => Assert.True(Vector3.Distance(rest[v], bent[v]) < 0.01f));
        var head = Enumerable.Range(0, rest.Length).Where(v => rest[v].Y > 2.2f).ToArray();
        Assert.All(head, v => Assert.True(bent[v].X - rest[v].X > 0.35f, $"head vertex {v} moved {bent[v].X - rest[v].X:F3}"));

        // Rubber, not blocks: vertices close together at rest stay close together when bent.
        var order = Enumerable.Range(0, rest.Length).OrderBy(v => rest[v].Y).ToArray();
        float worst = 0f;
        for (int k = 1; k < order.Length; k++)
        {
            int a = order[k - 1], b = order[k];
            float before = Vector3.Distance(rest[a], rest[b]);
            // Neighbours in height may lie on opposite sides of the body, so pairs that were not
            // close at rest say nothing about tearing.
            if (before > 0.05f) continue;
            worst = MathF.Max(worst, Vector3.Distance(bent[a], bent[b]) - before);
        }
        Assert.True(worst < 0.03f, $"neighbouring vertices tore {worst:F3} apart");
        // Normals stay unit length.
        Assert.All(figure.Skin.Mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
    }

    [Fact]
    public void TheSkinIsBentOnlyWhenABoneMoved()
    {
        using var host = new HeadlessHost();
        var figure = Standing(Vector3.Zero);
        var chain = figure.RecordChain();
        // Lets any first deformation happen before the count is taken.
        host.Step();
        int before = figure.DeformCount;
        host.Step();
        host.Step();
        Assert.Equal(before, figure.DeformCount);
        chain.Lean(20f, 1f);
        host.Step();
        // Lean turns many bones, yet the skin is rebuilt once for the whole step.
        Assert.Equal(before + 1, figure.DeformCount);
        figure.Transform.Position += new Vector3(3, 0, 0); // moving the whole figure bends nothing
        host.Step();
        Assert.Equal(before + 1, figure.DeformCount);
    }

    [Fact]
    public void BendingAboutAnAxisAndFindingTheChainAtAHeight()
    {
        using var host = new HeadlessHost();
        var figure = Standing(new Vector3(0, 1, 0));
        var chain = figure.RecordChain();
        // About +x a positive bend turns up towards +z (right-hand rule).
        chain.Bend(Vector3.UnitX, 10f);
        Assert.True(chain[^1].Position.Z > 0.3f);
        Assert.Equal(0f, chain[^1].Position.X, 3);

        // Straightens the chain again, so that the start heights used next match where the bones
        // are.
        chain.Rest();
        // Halfway between two bones, so the point has to be interpolated and cannot be a bone's
        // own position.
        float mid = (chain.StartHeight(3) + chain.StartHeight(4)) / 2;
        var point = chain.PointAtHeight(mid, out var place);
        Assert.Equal(ChainPlace.On, place);
        Assert.Equal(mid, point.Y, 3);
        chain.PointAtHeight(chain.LowestHeight - 0.1f, out place);
        Assert.Equal(ChainPlace.Below, place);
        // Above the chain the answer is held at the top bone's position.
        Assert.Equal(chain[^1].Position, chain.PointAtHeight(chain.HighestHeight + 0.1f, out place));
        Assert.Equal(ChainPlace.Above, place);
    }

    [Fact]
    public void TheLeanSpringSettlesOnItsTargetWithoutRunningAway()
    {
        var spring = new LeanSpring();
        spring.Step(1.1f, 100f, 10f, 0.01f);
        // From rest, one step gives velocity 1.1 × 100 × 0.01 = 1.1. The position then uses that
        // new velocity, not the old zero: 1.1 × 0.01 = 0.011.
        Assert.Equal(1.1f * 100f * 0.01f, spring.Velocity, 4);
        Assert.Equal(spring.Velocity * 0.01f, spring.Position, 5);
        // Ten seconds at 60 steps a second, ample time for the swing to die down.
        for (int i = 0; i < 600; i++) spring.Step(1.1f, 100f, 10f, 1f / 60f);
        Assert.Equal(1.1f, spring.Position, 2);
        spring.Reset();
        Assert.Equal(0f, spring.Position + spring.Velocity);
    }

    [Fact]
    public void ASkinRefusesBonesThatDoNotStandOneAboveTheNext()
    {
        using var host = new HeadlessHost();
        var mesh = new Engine.Rendering.Mesh { Vertices = new[] { Vector3.Zero } };
        // Both bones are at height 1: equal heights are refused too, so heights must strictly
        // rise.
        var bones = new[] { Matrix4x4.CreateTranslation(0, 1, 0), Matrix4x4.CreateTranslation(0, 1, 0) };
        Assert.Throws<ArgumentException>(() => new BendSkin(mesh, bones));
    }
}
