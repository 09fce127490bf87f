/*
 * Tests the game of balancing a stick on a hand that the finger moves sideways. Begin sets up the
 * UI and loads a level, then waits for the HUD, without which the game does not react to a drag.
 * Some tests play whole levels with the bot or with drags, while others build a lone BalanceObject
 * and call its steps directly to check the arithmetic of lean and turning speed. Gravity and the
 * time scale are global, so the game restores the first and the test that changes the second does
 * so itself.
 */
using System.Numerics;
using BalanceGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class BalanceGameTests
{
    /// <summary>
    /// The UI and its view templates have to exist before the game begins, because the HUD comes
    /// from them. It arrives some frames later, hence the wait.
    /// </summary>
    private static (Game Game, UIManager Ui) Begin(HeadlessHost host, string level)
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<Game>(host, level);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        return (game, ui);
    }

    private static Vector2 TouchPoint(float x = 0f) => LevelTestKit.OnScreen(new Vector3(x, 3f, BalanceLevels.TouchZ));

    [Theory]
    [InlineData(BalanceLevels.Broom)]
    [InlineData(BalanceLevels.Lollipop)]
    public void TheBotKeepsTheStickUpUntilTheBarIsFullAndTheEndGivesBackGravityAndTheHud(string level)
    {
        using var host = new HeadlessHost();
        var saved = Engine.Physics.Physics.Gravity;
        var (game, ui) = Begin(host, level);
        var hud = game.GetHUD!;
        Assert.Equal(new Vector3(0, -game.gravity, 0), Engine.Physics.Physics.Gravity);
        Assert.True(hud.IsStartTextShown);
        Assert.False(hud.IsProgressShown);
        // Untouched, the stick stands still and the clock does not run.
        host.Step(120);
        Assert.False(game.IsReady);
        Assert.Equal(0f, game.Timer);
        Assert.Equal(0f, game.balanceObject!.Angle, 3);

        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        Assert.False(hud.IsStartTextShown);
        Assert.True(hud.IsProgressShown);
        Assert.Equal(1f, hud.ShownProgress, 3);
        Assert.True(game.balanceObject.IsStable);

        game.EndGame(false);
        // Gives the HUD time to leave its layer before the stack is checked.
        host.Step(30);
        Assert.Equal(saved, Engine.Physics.Physics.Gravity);
        Assert.DoesNotContain(hud, ui.Stack(UILayer.FOREGROUND));
    }

    [Theory]
    [InlineData(BalanceLevels.Broom, 16f)]
    [InlineData(BalanceLevels.Broom, -16f)]
    [InlineData(BalanceLevels.Lollipop, 16f)]
    [InlineData(BalanceLevels.Lollipop, -16f)]
    public void OnePushAndTheStickIsLostTheMomentItLeansPastTheLimitEitherWay(string level, float pushPixels)
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, level);
        var stick = game.balanceObject!;
        host.Input.ScheduleDrag(TouchPoint(), TouchPoint() + new Vector2(pushPixels, 0), 2);
        float lastStable = 0f;
        for (int frame = 0; frame < 600 && !game.HasEnd(); frame++)
        {
            host.Step();
            // Keeps the lean of the last frame before the loss, to show that the level ended in
            // the very frame the limit was passed.
            if (!game.HasEnd()) lastStable = stick.Angle;
        }
        Assert.True(game.HasLost());
        Assert.False(stick.IsStable);
        // Once lost, the stick is handed over to physics and falls as an ordinary body.
        Assert.False(stick.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        // The hand pushed right leaves the top behind: it falls to the left (positive lean).
        Assert.Equal(MathF.Sign(pushPixels), MathF.Sign(stick.Angle));
        // The lower bound of 20 degrees shows that the stick was not given up early.
        Assert.InRange(MathF.Abs(lastStable), 20f, stick.stableAngleLimit);
        Assert.True(MathF.Abs(stick.Angle) > stick.stableAngleLimit);
    }

    /// <summary>
    /// Braked means slower but still turning the same way, Stopped means exactly 0, and Unchanged
    /// means the hand had no effect on the speed.
    /// </summary>
    public enum SpeedAfter { Braked, Stopped, Unchanged }

    /// <summary>A stick turning at <paramref name="speed"/>, then the hand accelerates by <paramref name="acceleration"/> for one frame.</summary>
    [Theory]
    [InlineData(1f, -30f, SpeedAfter.Braked)]
    [InlineData(1f, -600f, SpeedAfter.Stopped)]     // never past a stop
    [InlineData(1f, 30f, SpeedAfter.Unchanged)]     // the same way: not sped up
    [InlineData(-1f, 30f, SpeedAfter.Braked)]
    [InlineData(-1f, 600f, SpeedAfter.Stopped)]
    [InlineData(-1f, -30f, SpeedAfter.Unchanged)]
    [InlineData(0f, 300f, SpeedAfter.Unchanged)]
    public void MovingTheHandOnlyBrakesTheStickAndShiftsItsLeanALittle(float speed, float acceleration, SpeedAfter after)
    {
        using var host = new HeadlessHost();
        var game = new GameObject("Game").AddComponent<Game>();
        // Without gravity only the hand's acceleration can change the speed measured below.
        game.gravity = 0f;
        var go = new GameObject("Stick");
        // The weight sits 2 above the pivot, which gives the stick its arm length.
        var weight = new GameObject("CenterOfMass", go.Transform).Transform;
        weight.LocalPosition = new Vector3(0, 2f, 0);
        var stick = go.AddComponent<BalanceObject>();
        stick.SetCentreOfMass(weight);
        stick.SetGame(game);
        // Called after the centre of mass and the game are set, since the stick works with both.
        stick.BeginGame();
        const float dt = 1f / 60f;
        SpinUp(stick, speed, dt);
        float before = stick.Angle;
        Assert.Equal(speed, stick.AngularSpeed, 3);

        // At a lean near 30 degrees and an arm of 2, an acceleration of -30 takes about 0.87 · 30
        // / 2 / 60 = 0.22 off a speed of 1, which leaves it braked. With -600 it would take 4.3,
        // more than there is, so the stick stops at 0.
        stick.AddBaseAcceleration(acceleration, dt);
        switch (after)
        {
            case SpeedAfter.Braked:
                Assert.Equal(MathF.Sign(speed), MathF.Sign(stick.AngularSpeed));
                Assert.InRange(MathF.Abs(stick.AngularSpeed), 0.05f, MathF.Abs(speed) - 0.05f);
                break;
            case SpeedAfter.Stopped: Assert.Equal(0f, stick.AngularSpeed); break;
            case SpeedAfter.Unchanged: Assert.Equal(speed, stick.AngularSpeed, 5); break;
        }
        // The lean moves by half b dt²: as far as the hand went over the arm, in degrees.
        float b = MathF.Cos(before * MathUtil.Deg2Rad) * acceleration / stick.ArmLength;
        // The lean shifts in each row, even where the speed is unchanged. For 600 it comes to
        // about 2 degrees, within the bound of 3 below.
        Assert.Equal(before + 0.5f * b * dt * dt * MathUtil.Rad2Deg, stick.Angle, 3);
        Assert.True(MathF.Abs(stick.Angle - before) < 3f);
    }

    // The stick only gets its speed from its own weight: one frame at a 30 degree lean under just
    // the right gravity gives the row's speed, then gravity goes so nothing else changes it.
    private static void SpinUp(BalanceObject stick, float speed, float dt)
    {
        // A speed of 0 has sign 0, so the lean would be 0 and the gravity below 0 / 0, which is
        // not a number.
        if (speed == 0f) return;
        var game = stick.GetGame()!;
        // Gravity g at a lean θ adds g·sinθ/L·dt a frame: one frame at the right gravity gives the speed.
        stick.Transform.LocalRotation = MathUtil.Euler(0, 0, 30f * MathF.Sign(speed));
        // Begun again so that the stick starts from the rotation just set.
        stick.BeginGame();
        // For speed 1 and an arm of 2 this is 2 / (0.5 / 60) = 240. For speed -1 the sine is
        // negative as well, so gravity stays positive and the lean alone decides the direction.
        game.gravity = speed * stick.ArmLength / (MathF.Sin(30f * MathUtil.Deg2Rad * MathF.Sign(speed)) * dt);
        stick.UpdateGame(dt);
        game.gravity = 0f;
    }

    /// <summary>
    /// Angles are brought into the half turn either way before they are compared with the limit:
    /// 350 becomes -10 and stands, 200 becomes -160 and does not.
    /// </summary>
    [Theory]
    [InlineData(-10f, true)]    // reads 350 in 0..360: a slight lean to the right
    [InlineData(10f, true)]
    [InlineData(-50f, false)]
    [InlineData(200f, false)]   // turned past upside down
    public void TheLeanIsJudgedOnTheAngleKeptWithinAHalfTurn(float startAngle, bool stable)
    {
        using var host = new HeadlessHost();
        var game = new GameObject("Game").AddComponent<Game>();
        game.gravity = 0f;
        var go = new GameObject("Stick");
        go.Transform.LocalRotation = MathUtil.Euler(0, 0, startAngle);
        var stick = go.AddComponent<BalanceObject>();
        stick.SetGame(game);
        stick.BeginGame();
        // With no gravity this one update judges the stick without turning it, so the angle can be
        // compared with the starting one.
        stick.UpdateGame(1f / 60f);
        Assert.Equal(stable, stick.IsStable);
        Assert.Equal(BalanceObject.WrapAngle(startAngle), stick.Angle, 2);
    }

    [Fact]
    public void WithoutAHudTheFirstDragDoesNothingAndTheClockNeverRuns()
    {
        using var host = new HeadlessHost();
        // Started through the test kit without a UI root, so no HUD ever comes.
        var game = LevelTestKit.Begin<Game>(host, BalanceLevels.Broom);
        Assert.Null(game.GetHUD);
        host.Input.ScheduleDrag(TouchPoint(), TouchPoint(0.6f), 6);
        host.Step(120);
        Assert.False(game.IsReady);
        // The drag has not moved the hand either: until the game is ready, input is ignored and
        // the stick cannot be lost.
        Assert.Equal(0f, game.HandX);
        Assert.Equal(0f, game.Timer);
        Assert.True(game.balanceObject!.IsStable);
        Assert.False(game.HasEnd());
    }

    [Fact]
    public void AFrameThatTookNoTimeIsSkippedAndTheFingersWayCountsOnTheNext()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, BalanceLevels.Broom);
        var stick = game.balanceObject!;
        host.Input.Press(TouchPoint());
        host.Step();
        host.Input.Move(TouchPoint(0.2f));
        host.Step(2);
        Assert.True(game.IsReady);
        float x = game.HandX;
        try
        {
            // Frames now last no time at all. Any division by the frame time would give infinity
            // or NaN, which the finite checks would catch.
            Time.TimeScale = 0f;
            host.Input.Move(TouchPoint(0.4f));
            host.Step(2);
            Assert.True(float.IsFinite(stick.Angle) && float.IsFinite(stick.AngularSpeed));
            Assert.Equal(x, game.HandX);
        }
        finally { Time.TimeScale = 1f; }
        // The small extra offset makes this a new finger position. The way from 0.2 to 0.4,
        // skipped while time stood still, is then made up in this one frame.
        host.Input.Move(TouchPoint(0.4f) + new Vector2(0.01f, 0));
        host.Step();
        Assert.Equal(0.4f, game.HandX, 2);
        Assert.True(float.IsFinite(stick.Angle));
        Assert.True(stick.IsStable);
        host.Input.Release();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHudIsPoppedAtTheEndOnlyWhileItIsStillTheTopOfItsLayer(bool viewAbove, bool hudPopped)
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin(host, BalanceLevels.Lollipop);
        var hud = game.GetHUD!;
        // Pushed onto the HUD's own layer, so that the HUD is no longer on top when the game ends.
        UIView? above = viewAbove ? ViewTestKit.Push<UIView>(host, ui, ViewPaths.Update, UILayer.FOREGROUND) : null;
        game.EndGame(false);
        host.Step(60);
        var layer = ui.Stack(UILayer.FOREGROUND);
        Assert.Equal(hudPopped, !layer.Contains(hud));
        // The other view must stay: popping the top without looking would have removed it in place
        // of the HUD.
        if (above != null) Assert.Contains(above, layer);
    }
}
