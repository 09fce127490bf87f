/*
 * Plays the ReviewGame levels with simulated taps, where targets have to be found one after
 * another among look-alikes. Begin sets up the UI, templates and sound recorder before it loads
 * and starts a level, then waits for the HUD, which the tests use to see the cross and the
 * take-down at the end. Tap aims at an object's visible middle through MiddleOf and steps the host
 * until the press is handled. The rocking of a WordItem is tested on its own, without a level.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using ReviewGame;
using Xunit;

namespace Korvel.Tests;

public class ReviewGameTests
{
    /// <summary>
    /// The HUD comes some frames after the game begins, so it is waited for and then must be the
    /// last, topmost entry of its layer.
    /// </summary>
    private static (Game Game, UIManager Ui, RecordingSounds Sounds) Begin(HeadlessHost host, string level)
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var game = LevelTestKit.Load<Game>(host, level);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        Assert.Same(game.GetHUD, ui.Stack(UILayer.FOREGROUND)[^1]);
        return (game, ui, sounds);
    }

    /// <summary>
    /// A WordItem's own position is not the middle of its picture. The offset goes through
    /// TransformPoint so that it follows the item's rotation and scale.
    /// </summary>
    private static Vector3 MiddleOf(GameObject thing) =>
        thing.GetComponent<WordItem>() != null ? thing.Transform.TransformPoint(ReviewLevels.BalloonMiddle) : thing.Transform.Position;

    private static void Tap(HeadlessHost host, GameObject thing)
    {
        // The screen point is worked out once, before the press, so a target still being tweened
        // could move out from under it.
        Assert.True(host.StepUntil(() => !Tween.IsTweening(thing.Transform), 60));
        host.Input.ScheduleTap(LevelTestKit.OnScreen(MiddleOf(thing)));
        host.Step(4);
    }

    [Theory]
    [InlineData(ReviewLevels.Letters, 3, false)]
    [InlineData(ReviewLevels.Balloons, 4, true)]
    public void TargetsShowOneAtATimeAndTappingEachInOrderWinsWhileLookAlikesOnlyShowTheCross(string level, int count, bool rocking)
    {
        using var host = new HeadlessHost();
        var (game, ui, sounds) = Begin(host, level);
        var targets = game.ListCorrectObjs;
        Assert.Equal(count, targets.Length);
        var hud = game.GetHUD!;
        // Takes the first tappable object outside the target list, and reuses it for every round.
        var lookAlike = EngineObject.FindObjectsOfType<Engine.Pointers.PointerEventRelay>()
            .Select(r => r.GameObject).First(g => !targets.Contains(g));

        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i, game.CurrentIndex);
            // Exactly one target is visible: for i = 1 of 3 the states are false, true, false.
            for (int j = 0; j < count; j++) Assert.Equal(j == i, targets[j].ActiveSelf);
            // A rocking target joins the game's items only once it shows.
            if (rocking)
            {
                Assert.Contains(targets[i].GetComponent<WordItem>()!, game.Items);
                if (i + 1 < count) Assert.DoesNotContain(targets[i + 1].GetComponent<WordItem>()!, game.Items);
            }

            // A look-alike: the cross pops where it was tapped, with the warning and the lose sound, then hides.
            sounds.Played.Clear();
            Tap(host, lookAlike);
            Assert.True(hud.IsFailShowing);
            Assert.Equal(UIFeedbackType.Warning, HapticFeedback.LastPulse);
            Assert.Equal(new[] { SoundIDs.SFX_LOSE }, sounds.Played);
            // The cross has to be gone before the next tap, so that each round sees its own cross
            // appear.
            Assert.True(host.StepUntil(() => !hud.IsFailShowing, 120), "the cross never went away");
            Assert.Equal(i, game.CurrentIndex);
            Assert.False(game.HasEnd());

            // Emptied again so the comparison below sees only the sound of the correct tap.
            sounds.Played.Clear();
            Tap(host, targets[i]);
            Assert.Equal(new[] { SoundIDs.SFX_UI_ACCEPT }, sounds.Played);
        }
        Assert.True(game.HasWon());
        Assert.False(hud.IsFailShowing);

        if (rocking)
        {
            var balloon = targets[0].GetComponent<WordItem>()!;
            // Fails only if the first and last balloons are both unrotated, since one of them may
            // be passing through zero.
            Assert.False(balloon.Transform.LocalEulerAngles == Vector3.Zero && targets[^1].Transform.LocalEulerAngles == Vector3.Zero);
        }

        // A plain end takes the HUD down.
        game.EndGame(false);
        host.Step(30);
        Assert.DoesNotContain(hud, ui.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void WordItemsRockBetweenTheirLimitsWithTheDefaultSwingAboutTheirAxes()
    {
        using var host = new HeadlessHost();
        var item = new GameObject("Word").AddComponent<WordItem>();
        item.RotateAngles = new Vector3(0, 0, 1);
        float min = float.MaxValue, max = float.MinValue;
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            // No game owns this item, so the test calls its update by hand each frame.
            item.UpdateGame(Time.DeltaTime);
            // -180 +/- 45: the angle read back is in 0..360, so -225..-135 shows as 135..225.
            float z = item.Transform.LocalEulerAngles.Z;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        // The outer margin is half a degree, while the inner one is about five because a frame
        // need not land exactly on the turning point.
        Assert.InRange(min, 134.5f, 140f);
        Assert.InRange(max, 220f, 225.5f);

        // Switching the rocking off must freeze the item at its present angle, not send it back to
        // a rest pose.
        item.IsRotate = false;
        var still = item.Transform.LocalRotation;
        host.Step(10);
        item.UpdateGame(Time.DeltaTime);
        Assert.Equal(still, item.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHudIsPoppedAtTheEndOnlyWhileItIsStillTheTopOfItsLayer(bool viewAbove, bool hudPopped)
    {
        using var host = new HeadlessHost();
        var (game, ui, _) = Begin(host, ReviewLevels.Letters);
        var hud = game.GetHUD!;
        UIView? above = null;
        if (viewAbove)
        {
            above = ViewTestKit.Push<UIView>(host, ui, ViewPaths.Update, UILayer.FOREGROUND);
            Assert.Same(above, ui.Stack(UILayer.FOREGROUND)[^1]);
        }

        game.EndGame(false);
        // Gives a pop time to finish; in the other case it gives the HUD time to vanish wrongly.
        host.Step(60);
        var layer = ui.Stack(UILayer.FOREGROUND);
        Assert.Equal(hudPopped, !layer.Contains(hud));
        // Catches an end that pops whatever is on top instead of its own HUD.
        if (above != null) Assert.Contains(above, layer);
    }
}
