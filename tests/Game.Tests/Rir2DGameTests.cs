using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Korvel;
using Rir2DGame;
using Xunit;

namespace Korvel.Tests;

public class Rir2DGameTests
{
    // The game view loads a level next to the start-up scene, which has a camera of its own.
    private static Game LoadLevel(HeadlessHost host, string scene, bool besideStartUp) => LevelTestKit.Load<Game>(host, scene, besideStartUp);

    private static Vector2 RirOnScreen(Game game) => LevelTestKit.OnScreen(game.objRir2D!.GetComponent<RirFigure>()!.BodyCenter);

    [Theory]
    [InlineData(Rir2DLevels.Park, 10, false)]
    [InlineData(Rir2DLevels.Room, 15, true)]
    public void TappingRirToTheTargetPlaysTheEndingAndWins(string scene, int target, bool besideStartUp)
    {
        using var host = new HeadlessHost();
        var game = LoadLevel(host, scene, besideStartUp);
        Assert.Equal(target, game.CompleteScore);
        var tap = RirOnScreen(game);
        Assert.InRange(tap.X, 0, Screen.Width);
        Assert.InRange(tap.Y, 0, Screen.Height);

        game.BeginGame(false);
        Assert.Equal($"0/{target}", game._lbScore!.Text);

        // Taps open half a second after the begin: an early press is not counted.
        host.Input.ScheduleTap(tap);
        Assert.True(host.StepUntil(() => game.IsTapOpen, 60));
        host.Step(30);
        Assert.Equal(0, game.Score);

        for (int i = 1; i <= target; i++)
        {
            Assert.True(host.StepUntil(() => game.IsTapOpen, 120));
            host.Input.ScheduleTap(tap);
            // A second tap while the first is still being handled must be ignored.
            host.Input.ScheduleTap(tap);
            Assert.True(host.StepUntil(() => game.Score == i, 120));
            Assert.Equal($"{i}/{target}", game._lbScore.Text);
            Assert.True(game._lbAnim!.IsInState("pop"));
            host.Step(6);
            Assert.Equal(i, game.Score);
        }

        // The ending: taps stay shut, Rir leaves the picture and the round Rir lands and cheers.
        Assert.False(game.IsTapOpen);
        Assert.True(game.objConfetti!.ActiveSelf);
        Assert.False(game._rirAnim2D!.Enabled);
        host.Input.ScheduleTap(tap);
        Assert.True(host.StepUntil(game.HasWon, 60 * 6));
        Assert.Equal(target, game.Score);
        Assert.Equal($"{target}/{target}", game._lbScore.Text);
        Assert.Equal(9f, game.objRir2D!.Transform.LocalPosition.Y, 3);
        Assert.True(game.objRir3D!.ActiveSelf);
        Assert.Equal(0f, game.objRir3D.Transform.Position.Y, 3);
        Assert.Equal(Vector3.One, game.objRir3D.Transform.LocalScale);
        Assert.True(game._animRir!.IsInState(RirFigure.Win));
        Assert.True(game._animHole!.IsInState("open"));
        Assert.Equal(UIFeedbackType.ImpactHeavy, HapticFeedback.LastPulse);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RirFigureTriggersReachTheirStatesAndEachMoodLeavesNoTrace(bool flat)
    {
        using var host = new HeadlessHost();
        var rir = flat ? RirFigure.BuildFlat(null, RirLook.Classic) : RirFigure.Build(null, RirLook.Pyjama);
        host.Step();
        Assert.True(rir.Animator.IsInState(RirFigure.Idle));
        var mouth = rir.Transform.Find("Rig/Body/Face/Mouth")!;
        var armL = rir.Transform.Find("Rig/Body/ArmL")!;
        var rest = armL.LocalEulerAngles;

        foreach (var mood in new[] { RirFigure.Happy, RirFigure.Sad, RirFigure.Fall, RirFigure.Win, RirFigure.Idle })
        {
            rir.SetTrigger(mood);
            host.Step(3);
            Assert.True(rir.Animator.IsInState(mood), $"{mood}: in {rir.Animator.CurrentStateName}");
        }
        // Back at idle the sad frown and the raised arms are gone.
        Assert.Equal(0f, MathF.Abs(MathUtil.DeltaAngle(mouth.LocalEulerAngles.Z, 0f)), 2);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(armL.LocalEulerAngles.Z, rest.Z)), 0f, 7f);

        rir.SetTrigger(RirFigure.Sad);
        host.Step(3);
        Assert.Equal(180f, mouth.LocalEulerAngles.Z, 1);

        // The squash is a one-shot that returns to idle by itself.
        rir.SetTrigger(RirFigure.Action);
        host.Step(3);
        Assert.True(rir.Animator.IsInState(RirFigure.Action));
        host.StepSeconds(0.4f);
        Assert.True(rir.Animator.IsInState(RirFigure.Idle));
        Assert.Equal(Vector3.Zero, rir.Transform.LocalPosition);
        Assert.Equal(Vector3.One, rir.Transform.LocalScale);
    }
}
