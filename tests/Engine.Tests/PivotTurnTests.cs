using System.Numerics;
using Xunit;

namespace Engine.Tests;

public class PivotTurnTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    // A unit block standing at the origin tips over its top edge toward +x (the hinge half a cell
    // over and one up). Half-way its bottom has swung back behind where it stood; at the end the
    // block stands upside down one cell over, its old bottom on top at twice its height.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, -0.5f, 1.5f)]
    [InlineData(180f, 1f, 2f)]
    public void TippingOverTheTopEdgeSwingsBackAndOver(float degrees, float bottomX, float bottomY)
    {
        var pivot = new Vector3(0.5f, 1f, 0);
        var axis = new Vector3(0, 0, -1);
        var turn = PivotTurn.About(axis, degrees);
        var origin = PivotTurn.Position(Vector3.Zero, pivot, turn);
        Near(new Vector3(bottomX, bottomY, 0), origin);
    }

    [Fact]
    public void ApplyPlacesTheTransformAndANullAxisLeavesItUnturned()
    {
        using var host = new Hosting.HeadlessHost();
        var body = new GameObject("Block").Transform;
        PivotTurn.Apply(body, new Vector3(2, 0, 3), new Vector3(0, 1, 0.5f), new Vector3(1, 0, 0), 180f);
        Near(new Vector3(2, 2, 4), body.LocalPosition);
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitY, body.LocalRotation));
        Assert.Equal(Quaternion.Identity, PivotTurn.About(Vector3.Zero, 90f));
    }
}
