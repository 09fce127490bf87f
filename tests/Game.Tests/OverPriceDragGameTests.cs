/*
 * Plays the drag levels through simulated pointer input on a headless host. A test begins a level,
 * turns world offsets into screen points, moves the finger and steps frames, then compares the
 * thing's position with the place it belongs to. The thing moves half as far as the finger, so
 * every offset meant to bring it to a target is doubled. After the win the checks follow the
 * ending in time order, so the stepped durations add up and depend on one another.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using OverPriceDragGame;
using Xunit;

namespace Korvel.Tests;

public class OverPriceDragGameTests
{
    private static Color ColourOf(GameObject go) => go.GetComponent<MeshRenderer>()!.Material!.Color;

    /// <summary>
    /// Compares red, green and blue to three decimals, which leaves room for float rounding; alpha
    /// is not checked.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    /// <summary>The screen point a world offset away from a screen point, measured at the game's pointer depth.</summary>
    private static Vector2 Offset(Game game, Vector2 from, Vector3 world)
    {
        // Unprojects the starting point at the game's posZ, adds the offset in world space and
        // projects the sum back. Another depth would give a different screen distance under a
        // perspective camera.
        var at = Camera.Main!.ScreenToWorldPoint(new Vector3(from, game.posZ));
        return LevelTestKit.OnScreen(at + world);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.002f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(OverPriceDragLevels.Lemonade, false)]
    [InlineData(OverPriceDragLevels.Ring, true)]
    public void TheThingFollowsTheFingerAtHalfSpeedAndSettlesIntoItsPlaceToWin(string level, bool disappears)
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var game = LevelTestKit.Begin<Game>(host, level);
        var item = game.objMoving!;
        var place = game.correctPos!;
        Assert.Equal(disappears, game.isDisappear);
        Assert.Equal(game.s_price, game.l_price!.Text);
        Assert.All(game.listObjShow, go => Assert.False(go.ActiveSelf));
        Assert.All(game._listColor, go => AssertColour(game.StartColor, ColourOf(go)));
        Assert.False(game._endGameAnim!.Enabled);

        // Pressed on the thing and held still: it stays put (no jump from where the pointer read zero).
        var start = item.Position;
        var press = LevelTestKit.OnScreen(start);
        host.Input.Press(press);
        host.Step(3);
        AssertNear(start, item.Position);

        // It goes half as far as the finger, in x and y only.
        var finger = new Vector3(1.2f, -0.8f, 0f);
        // The finger moves by (1.2, -0.8), so the thing should move by (0.6, -0.4).
        host.Input.Move(Offset(game, press, finger));
        host.Step();
        AssertNear(start + finger * 0.5f, item.Position);
        host.Input.Release();
        host.Step();

        // A second drag starts again from its own press, and stops just short of the place: no win.
        var gap = place.Position - item.Position;
        // Shortens the way to the place by 1.5 times detalWin, so the thing ends that far away in
        // x and y. Depth is zeroed because dragging does not change it.
        var shortOf = new Vector3(gap.X, gap.Y, 0) - Vector3.Normalize(new Vector3(gap.X, gap.Y, 0)) * (game.detalWin * 1.5f);
        press = LevelTestKit.OnScreen(item.Position);
        host.Input.Press(press);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Offsets count from the press point, not from the previous move. At i = 5 the finger
            // is at shortOf and the thing halfway along it.
            host.Input.Move(Offset(game, press, shortOf * 2f * (i / 10f)));
            host.Step();
        }
        Assert.False(game.IsWinning);
        Assert.Equal(start.Z, item.Position.Z, 4);

        // The last bit: it settles into its place.
        host.Input.Move(Offset(game, press, new Vector3(gap.X, gap.Y, 0) * 2f));
        // The finger is now at twice the gap from the same press, which puts the thing on the
        // place in x and y.
        host.Step();
        Assert.True(game.IsWinning);
        // The thing becomes a child of the place, so a local position of zero below means it sits
        // exactly on it.
        Assert.Same(place, item.Parent);
        Assert.Contains(SoundIDs.SFX_UI_ACCEPT, sounds.Played);
        host.Input.Release();
        host.StepSeconds(0.12f);
        if (disappears) Assert.False(item.GameObject.ActiveSelf);
        else AssertNear(Vector3.Zero, item.LocalPosition);
        // At 0.12 seconds the thing has settled, but the objects to show must still be hidden;
        // they appear by 0.27 seconds.
        Assert.All(game.listObjShow, go => Assert.False(go.ActiveSelf));

        host.StepSeconds(0.15f);
        Assert.All(game.listObjShow, go => Assert.True(go.ActiveSelf));
        Assert.True(game._endGameAnim.Enabled);
        host.StepSeconds(0.15f);
        // About 0.42 seconds after the win the colours have reached StopColor, while the level has
        // not ended yet.
        Assert.All(game._listColor, go => AssertColour(game.StopColor, ColourOf(go)));
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasWon, 70));
    }

    [Fact]
    public void OnceSettledTheThingIsNoLongerDragged()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, OverPriceDragLevels.Lemonade);
        var item = game.objMoving!;
        var gap = game.correctPos!.Position - item.Position;
        var press = LevelTestKit.OnScreen(item.Position);
        host.Input.Press(press);
        host.Step();
        host.Input.Move(Offset(game, press, new Vector3(gap.X, gap.Y, 0) * 2f));
        host.Step();
        Assert.True(game.IsWinning);
        // Lets the settling finish first, so that any later movement could only come from the
        // drag.
        host.StepSeconds(0.15f);
        // The finger was not released. If dragging still worked, this move would pull the thing 2
        // units away in both x and y.
        host.Input.Move(Offset(game, press, new Vector3(gap.X - 2f, gap.Y - 2f, 0) * 2f));
        host.Step(5);
        AssertNear(Vector3.Zero, item.LocalPosition);
    }
}
