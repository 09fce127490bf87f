using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests;

public class PlaneBoxTests
{
    private static readonly PlaneBox Floor = PlaneBox.Standing(Vector2.Zero, new Vector2(2f, 0.5f));

    [Theory]
    // A box coming down a little into the top of the floor box lands on it and is lifted back out.
    [InlineData(0.3f, 0.45f, PlaneContact.OnTop, 0f, 0.05f)]
    // Coming up into its bottom from under it: pushed back down.
    [InlineData(0f, -0.95f, PlaneContact.FromBelow, 0f, -0.05f)]
    // Sliding into its right side: out to the right by the shallow way.
    [InlineData(1.45f, 0.1f, PlaneContact.FromRight, 0.05f, 0f)]
    [InlineData(-1.45f, 0.1f, PlaneContact.FromLeft, -0.05f, 0f)]
    // Just touching edges or apart: nothing.
    [InlineData(0f, 0.5f, PlaneContact.None, 0f, 0f)]
    [InlineData(1.5f, 0.1f, PlaneContact.None, 0f, 0f)]
    public void AContactIsToldByItsShallowerSide(float x, float y, PlaneContact kind, float pushX, float pushY)
    {
        var box = PlaneBox.Standing(new Vector2(x, y), new Vector2(1f, 1f));
        Assert.Equal(kind, box.Contact(Floor, out var push));
        Assert.Equal(pushX, push.X, 4);
        Assert.Equal(pushY, push.Y, 4);
    }

    [Fact]
    public void AStackBuiltOfFallingBoxesStandsExactlyAndStaysPut()
    {
        // Twenty boxes dropped one after another, each settled on the one below at the step it first touches.
        var stack = new List<PlaneBox> { Floor };
        var size = new Vector2(1.2f, 0.37f);
        for (int i = 0; i < 20; i++)
        {
            var falling = PlaneBox.Standing(new Vector2(0.05f * (i % 3), 30f), size);
            for (int step = 0; step < 10000; step++)
            {
                falling = new PlaneBox(falling.Min - new Vector2(0, 0.173f), falling.Max - new Vector2(0, 0.173f));
                if (falling.Contact(stack[^1], out var push) != PlaneContact.OnTop) continue;
                falling = new PlaneBox(falling.Min + push, falling.Max + push);
                break;
            }
            Assert.Equal(stack[^1].Max.Y, falling.Min.Y, 4);
            stack.Add(falling);
        }
        Assert.Equal(0.5f + 20 * 0.37f, stack[^1].Max.Y, 3);

        // Settled boxes resting on each other need no more correction, however often they are checked.
        for (int pass = 0; pass < 100; pass++)
            for (int i = 1; i < stack.Count; i++)
                Assert.Equal(PlaneContact.None, stack[i].Contact(stack[i - 1], out _));
    }

    [Fact]
    public void AShiftedBoxIsComparedWhereItIsDrawn()
    {
        var box = PlaneBox.Standing(new Vector2(3f, 0.2f), Vector2.One);
        Assert.Equal(PlaneContact.None, box.Contact(Floor, out _));
        Assert.Equal(PlaneContact.OnTop, box.Contact(Floor.Shifted(2.8f), out var push));
        Assert.Equal(0.3f, push.Y, 4);
    }
}
