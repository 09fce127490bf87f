/*
 * Steers a finger into a nostril on a headless host and checks its limits, the moment a pick
 * begins, the camera's journey between steps and the swaying head. Tests that steer by hand wait
 * in BeginChecking until the target is in its CHECK state, then use DragFinger, which turns a
 * shift in the rig's own axes into a screen drag. A pick that starts plays by itself while the
 * host is stepped, after which the game moves to its next step and the camera travels there. The
 * four-pick level is played by the bot or just watched.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using PickNoseGame;
using Xunit;

namespace Korvel.Tests;

public class PickNoseGameTests
{
    /// <summary>
    /// Steps up to 120 frames for the finger to come in, since the tests steer it from the CHECK
    /// state on.
    /// </summary>
    private static Game BeginChecking(HeadlessHost host, string level)
    {
        var game = LevelTestKit.Begin<Game>(host, level);
        Assert.True(host.StepUntil(() => game.target!.CurrentState == Target.State.CHECK, 120), "the finger never came in");
        return game;
    }

    // Drags on the pane by a shift in the rig's plane (world units along the rig's x and y).
    private static void DragFinger(HeadlessHost host, Target target, Vector2 local)
    {
        var camera = Camera.Main!.Transform.Position;
        var tip = target.finger!.Position;
        // Follows the line from the camera through the fingertip to the pane's depth, so the press
        // lands on the pane where the tip is seen. With the camera at z -10, the tip at 0 and the
        // pane at -2, the factor would be 8 / 10 = 0.8. The tip must not share the camera's z.
        var onPane = camera + (tip - camera) * ((NoseArt.PaneZ - camera.Z) / (tip.Z - camera.Z));
        // The rig may be turned against the world, so this is how much rig x one unit of world x
        // gives. For a rig turned half round it is -1, and a shift of 3 becomes -3 in the world.
        float perWorldX = target.Transform.InverseTransformDirection(Vector3.UnitX).X;
        var to = onPane + new Vector3(local.X / perWorldX, local.Y, 0);
        host.Input.Press(LevelTestKit.OnScreen(onPane));
        host.Step();
        // Twelve small moves, the last exactly at the goal, make this a drag and not a jump.
        for (int i = 1; i <= 12; i++)
        {
            host.Input.Move(LevelTestKit.OnScreen(Vector3.Lerp(onPane, to, i / 12f)));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void TheFingerIsKeptInsideItsLimitsAndGoesInOnlyWhenPushedToTheTopUnderTheNostril()
    {
        using var host = new HeadlessHost();
        var game = BeginChecking(host, PickNoseLevels.TwoPicks);
        var target = game.target!;
        var step = game.pickSteps[0];
        Assert.All(step.showObjects, o => Assert.True(o.ActiveSelf));
        // The animator is off while the player steers and comes back on for the pick.
        Assert.False(target._anim!.Enabled);

        // Far down and to the right: held at the bottom-right corner of its box.
        DragFinger(host, target, new Vector2(3f, -3f));
        Assert.Equal(step.targetMoveRight, target.finger!.LocalPosition.X, 2);
        Assert.Equal(step.targetMoveBottom, target.finger.LocalPosition.Y, 2);

        // Up to the top but well to the side of the nostril: it stays out.
        DragFinger(host, target, new Vector2(0f, 4f));
        host.Step(5);
        // Local y 0 is the upper limit, so a push of 4 stops there.
        Assert.Equal(0f, target.finger.LocalPosition.Y, 5);
        Assert.Equal(Target.State.CHECK, target.CurrentState);

        // Slid along under it: in it goes, and the pick plays.
        DragFinger(host, target, new Vector2(-target.OffsetFromAim().X, 0f));
        // OffsetFromAim gives the sideways gap to the aim, and dragging by its negative closes it.
        // No push up is needed, as the finger still rests at the top.
        Assert.Equal(Target.State.PICK, target.CurrentState);
        Assert.True(target._anim.Enabled);
        // The finger is put on the aim point itself, not merely near it.
        Assert.True(Vector3.Distance(step.aimTarget!.Position, target.finger.Position) < 1e-4f);
        Assert.True(host.StepUntil(() => target.booger!.ActiveSelf, 120));
        Assert.True(host.StepUntil(() => game.StepIndex == 1, 120));
        Assert.False(target.booger!.ActiveSelf);
        Assert.False(target.fingerModel!.ActiveSelf);
        Assert.DoesNotContain(step.showObjects, o => o.ActiveSelf);
    }

    [Fact]
    public void TheCameraTravelsBetweenStepsAtItsTurningSpeedAndTheLastPickWins()
    {
        using var host = new HeadlessHost();
        var game = BeginChecking(host, PickNoseLevels.TwoPicks);
        var camera = Camera.Main!.Transform;
        var (from, to) = (game.pickSteps[0].cameraTransform!, game.pickSteps[1].cameraTransform!);
        Assert.Equal(from.Position, camera.Position);
        float seconds = MathUtil.Angle(from.Rotation, to.Rotation) / game.cameraRotateSpeed;
        // A journey much shorter than this would make the tolerance of 0.05 seconds below
        // meaningless.
        Assert.True(seconds > 0.3f);

        var target = game.target!;
        // One slanted drag does both jobs: it closes the sideways gap and pushes up until the
        // limit holds the finger.
        DragFinger(host, target, new Vector2(-target.OffsetFromAim().X, 2f));
        Assert.True(host.StepUntil(() => game.IsTravelling, 200));
        int frames = 0;
        // Frames are counted one by one and divided by 60 for seconds; the 0.05 allowed either way
        // is three frames.
        while (game.IsTravelling) { host.Step(); frames++; }
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
        Assert.True(Vector3.Distance(to.Position, camera.Position) < 1e-3f);
        Assert.True(MathUtil.Angle(to.Rotation, camera.Rotation) < 0.1f);

        Assert.True(host.StepUntil(() => target.CurrentState == Target.State.CHECK, 120));
        Assert.Equal(1, target.Step!.typeIndex);
        DragFinger(host, target, new Vector2(-target.OffsetFromAim().X, 2f));
        // The drag only sets the last pick going; the win comes once it has played.
        Assert.False(game.HasEnd());
        Assert.True(host.StepUntil(game.HasWon, 200));
    }

    /// <summary>
    /// The last two picks of the swaying level share one view: the camera holds still between them
    /// instead of dividing by a journey of no length; the waypoint before them is passed through.
    /// </summary>
    [Fact]
    public void StepsThatShareAViewHoldTheCameraAndAWaypointIsPassedThrough()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PickNoseLevels.FourPicks);
        var camera = Camera.Main!.Transform;
        int dummy = game.pickSteps.FindIndex(s => s.isDummy);
        Assert.Equal(2, dummy);
        // The two steps hold the very same transform, so the way between them has length and angle
        // zero.
        Assert.Same(game.pickSteps[3].cameraTransform, game.pickSteps[4].cameraTransform);
        var driver = LevelTestKit.PlayBot(host, PickNoseLevels.FourPicks, game);
        Assert.True(game.HasWon());
        var p = camera.Position;
        // Zero divided by zero gives NaN, which would stay in the camera's transform once written
        // there.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z) || float.IsNaN(camera.Rotation.W));
        Assert.True(Vector3.Distance(game.pickSteps[4].cameraTransform!.Position, p) < 1e-3f);
    }

    [Fact]
    public void TheHeadSwaysBetweenItsEndsTurningBackAtEach()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PickNoseLevels.FourPicks);
        var head = EngineObject.FindObjectsOfType<HeadMover>().Single();
        float min = float.MaxValue, max = float.MinValue;
        // 240 frames are four seconds, time enough for the head to cover its range.
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            float x = head.Transform.LocalPosition.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            Assert.InRange(x, head.minX - 1e-4f, head.maxX + 1e-4f);
        }
        // Staying within the limits is not enough, since a head that never moved would do so too;
        // it has to cover nine tenths of the way.
        Assert.True(max - min > (head.maxX - head.minX) * 0.9f, $"swayed only {min}..{max}");
    }
}
