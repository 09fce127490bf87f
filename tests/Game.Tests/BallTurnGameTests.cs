/*
 * Steers the ball maze by pressing and moving a finger round its centre, and checks that the maze
 * follows the change in the finger's angle. OnDial turns an angle into a screen point and
 * MazeAngle reads the resulting turn back. The wrap at 180° is tested first on Game.AngleChange
 * alone and then through real input. The win and the loss are left to the bot, played by
 * LevelTestKit.PlayBot.
 */
using System.Numerics;
using BallTurnGame;
using BaseGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class BallTurnGameTests
{
    /// <summary>
    /// Angles run anticlockwise from the right of the centre: 0° is right, 90° above, 180° left.
    /// The default radius lies on the touch zone; 5.2 is used below for points outside it.
    /// </summary>
    private static Vector2 OnDial(Game game, float degrees, float radius = 2.9f)
    {
        float a = degrees * MathUtil.Deg2Rad;
        return LevelTestKit.OnScreen(game.Centre + new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), MazeArt.TouchZoneZ));
    }

    /// <summary>
    /// Measured as a signed difference from zero, so a small clockwise turn reads as a small
    /// negative angle and not as one near 360°.
    /// </summary>
    private static float MazeAngle(Game game) => MathUtil.DeltaAngle(0f, game.rotateObject!.Transform.LocalEulerAngles.Z);

    /// <summary>Crossing the left of the centre (where the finger's angle jumps from 180° to −180°) is a small step.</summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 30f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void TheFingersTurnIsTakenTheShortWayRound(float from, float to, float change)
    {
        // AngleChange works in radians. From 170° to −170° the plain difference is −340°, and
        // adding a full turn gives 20°. An exact half turn comes out as +180° in both cases
        // listed.
        float d = Game.AngleChange(from * MathUtil.Deg2Rad, to * MathUtil.Deg2Rad) * MathUtil.Rad2Deg;
        Assert.Equal(change, d, 3);
    }

    [Fact]
    public void AnArcPastTheLeftOfTheDialTurnsTheMazeASmallStepNotAWholeTurn()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, BallTurnLevels.TwoShelves);
        // The press sets the angle that later moves are measured from, so ending at 195° should
        // give 195 − 165 = 30°.
        host.Input.Press(OnDial(game, 165f));
        host.Step();
        foreach (float a in new[] { 170f, 175f, 180f, 185f, 190f, 195f })
        {
            host.Input.Move(OnDial(game, a));
            host.Step(2);
        }
        host.Step(3);
        Assert.Equal(30f, game.CurRailAngle * MathUtil.Rad2Deg, 0);
        Assert.Equal(30f, MazeAngle(game), 0);
        // The obstacle is turned by the same amount, about the same centre.
        Assert.Equal(30f, MathUtil.DeltaAngle(0f, game.obstacleRotate!.Transform.LocalEulerAngles.Z), 0);
        // An unchanged position shows that the maze spins about its own centre instead of swinging
        // round another point.
        Assert.Equal(BallTurnLevels.MazeCentre.X, game.rotateObject!.Transform.Position.X, 2);
        Assert.Equal(BallTurnLevels.MazeCentre.Y, game.rotateObject.Transform.Position.Y, 2);
        host.Input.Release();
    }

    /// <summary>
    /// OffTheZone keeps the finger down and moves it outside the zone; AfterTheLift releases it and
    /// then makes separate presses out there.
    /// </summary>
    public enum Drag { OffTheZone, AfterTheLift }

    /// <summary>Only a drag on the touch zone steers; off it, or once lifted, the maze holds its angle.</summary>
    [Theory]
    [InlineData(Drag.OffTheZone)]
    [InlineData(Drag.AfterTheLift)]
    public void DragsThatMissTheTouchZoneDoNotTurnTheMaze(Drag drag)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, BallTurnLevels.OneShelf);
        host.Input.Press(OnDial(game, 0f));
        host.Step();
        // Turns the maze to 12° first, so that holding still is told apart from never having
        // turned.
        foreach (float a in new[] { 4f, 8f, 12f })
        {
            host.Input.Move(OnDial(game, a));
            host.Step(2);
        }
        host.Step(2);
        float held = MazeAngle(game);
        Assert.Equal(12f, held, 0);
        if (drag == Drag.AfterTheLift) host.Input.Release();
        // Round the outside of the zone (off its edge), then back round it.
        foreach (float a in new[] { 30f, 60f, 90f, 120f, 60f })
        {
            if (drag == Drag.OffTheZone) host.Input.Move(OnDial(game, a, radius: 5.2f));
            else { host.Input.Press(OnDial(game, a, radius: 5.2f)); host.Step(); host.Input.Release(); }
            host.Step(2);
        }
        host.Step(3);
        Assert.Equal(held, MazeAngle(game), 1);
        host.Input.Release();
    }

    [Theory]
    [InlineData(BallTurnLevels.OneShelf)]
    [InlineData(BallTurnLevels.TwoShelves)]
    public void TheBallInTheCupWinsASecondLaterAndTheCupCheers(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        // Fetched before play, as the ball is gone from the scene after the win.
        var ball = EngineObject.FindObjectsOfType<ItemBallDrop>().Single();
        var cup = EngineObject.FindObjectsOfType<Engine.Animation.Animator>().Single(a => a.GameObject.Name == "WinCup");
        Assert.False(cup.Enabled);
        var driver = LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        Assert.True(cup.Enabled);
        // An engine object converts to false once it has been destroyed.
        Assert.False(ball);
    }

    [Theory]
    [InlineData(BallTurnLevels.OneShelf)]
    [InlineData(BallTurnLevels.TwoShelves)]
    public void TheSpikesLoseAtOnce(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        LevelTestKit.PlayBot(host, level, game, BallTurnBot.HitSpikes);
        Assert.True(game.HasLost());
    }
}
