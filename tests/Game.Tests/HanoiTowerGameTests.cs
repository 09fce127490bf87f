/*
 * Plays the ring-stacking levels, where a tap on a duck lifts its top ring and a second tap drops
 * it on a duck. Begin loads a scene and waits for the wrong view, then Lift and Drop make one move
 * between them, each waiting until the game takes taps again. The tests read the result from
 * ActiveDonut, the ring in hand, and from the ducks' own lists. Both also check what becomes of
 * the wrong view when the level ends, for good or before a replay.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using HanoiTowerGame;
using Xunit;

namespace Korvel.Tests;

public class HanoiTowerGameTests
{
    /// <summary>A duck that turns every ring away, to reach the refusal the plain ducks never make.</summary>
    private sealed class FussyDuck : DuckItem
    {
        public override bool CanPutCircle(CircleItem? circle) => false;
    }

    private static (Game Game, UIManager Ui) Begin(HeadlessHost host, string scene)
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<Game>(host, scene);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the wrong view never arrived");
        return (game, ui);
    }

    private static void Tap(HeadlessHost host, DuckItem duck)
    {
        // Aims above the duck's origin by the tap height from the art, then turns that point into
        // screen coordinates.
        host.Input.ScheduleTap(LevelTestKit.OnScreen(duck.Transform.Position + new Vector3(0, DuckPegArt.TapHeight, 0)));
        host.Step(3);
    }

    private static void Lift(HeadlessHost host, Game game, int duck)
    {
        // Waits for an empty hand as well, since with a ring still held the tap would be a drop.
        // The duck has to hold a ring, or the check below fails.
        Assert.True(host.StepUntil(() => game.CanTap && game.ActiveDonut == null, 120));
        Tap(host, game._duckItem[duck]);
        Assert.NotNull(game.ActiveDonut);
    }

    /// <summary>
    /// Says nothing about the outcome, because a refused drop goes through here too. Callers check
    /// whether the ring left the hand.
    /// </summary>
    private static void Drop(HeadlessHost host, Game game, int duck)
    {
        Assert.True(host.StepUntil(() => game.CanTap, 120));
        Tap(host, game._duckItem[duck]);
    }

    [Theory]
    [InlineData(HanoiLevels.Pond, 2, 2)]
    [InlineData(HanoiLevels.Sunset, 3, 2)]
    [InlineData(HanoiLevels.Night, 4, 1)]
    public void MovingEveryRingOntoOneDuckWinsAndTheWrongViewGoesAtTheEnd(string scene, int rings, int target)
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin(host, scene);
        Assert.Equal(rings, game.totalColor);
        var ducks = game._duckItem;
        Assert.Equal(rings, ducks.Sum(d => d.TotalCircle()));
        // Each duck's CharID has to match its index in the list.
        for (int i = 0; i < ducks.Count; i++) Assert.Equal(i, ducks[i].CharID);

        for (int from = 0; from < ducks.Count; from++)
        {
            if (from == target) continue;
            // Each other duck is emptied straight onto the target, one ring at a time; plain ducks
            // take any ring, so no detour is needed.
            while (ducks[from].TotalCircle() > 0)
            {
                // Read before the lift, because lifting takes the ring off the duck's list.
                var ring = ducks[from].GetCircle()!;
                Lift(host, game, from);
                Assert.Same(ring, game.ActiveDonut);
                Assert.DoesNotContain(ring, ducks[from]._listDonuts);
                // A tap while the ring rises is dropped, not queued.
                Tap(host, ducks[target]);
                Assert.Same(ring, game.ActiveDonut);
                Assert.True(ring._anim!.IsInState(CircleItem.ActiveTrigger));
                Drop(host, game, target);
                // The hand empties some steps after the tap, so the top of the target is read only
                // then.
                Assert.True(host.StepUntil(() => game.ActiveDonut == null, 60));
                Assert.Same(ring, ducks[target].GetCircle());
            }
        }

        // The win may come a while after the last ring has landed, so it is waited for.
        Assert.True(host.StepUntil(game.HasWon, 120));
        Assert.Equal(UIFeedbackType.ImpactLight, HapticFeedback.LastPulse);
        Assert.True(game._animRir!.IsInState(RirFigure.Win));
        var stack = ducks[target];
        for (int i = 0; i < rings; i++)
        {
            var p = stack._listDonuts[i].Transform.LocalPosition;
            Assert.Equal(stack.Transform.LocalPosition.X, p.X, 3);
            // Heights go by place in the list: ring 0 sits at startPosY and ring 3 at startPosY +
            // 3 * detalPosY.
            Assert.Equal(stack.startPosY + stack.detalPosY * i, p.Y, 3);
        }
        // After the win nothing answers a tap.
        Tap(host, stack);
        Assert.Null(game.ActiveDonut);
        Assert.Equal(rings, stack.TotalCircle());

        var wrong = game.GetHUD!;
        Assert.Same(wrong, Assert.Single(ui.Stack(UILayer.OVERLAY)));
        game.EndGame(false);
        Assert.True(host.StepUntil(() => ui.IsLayerEmpty(UILayer.OVERLAY), 120), "the wrong view stayed up");
    }

    [Fact]
    public void ARefusedDropShowsTheWrongViewAndKeepsTheRingInHand()
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var (game, ui) = Begin(host, HanoiLevels.Pond);
        var wrong = game.GetHUD!;

        // A tap on an empty duck with nothing in hand does nothing.
        Tap(host, game._duckItem[1]);
        Assert.Null(game.ActiveDonut);
        Assert.True(game.CanTap);

        var fussy = game._duckItem[2].GameObject.AddComponent<FussyDuck>();
        fussy.CharID = 2;
        // The fussy duck sits on the same object as the plain one and takes over its id and its
        // place in the list, so a drop on index 2 asks it and is refused.
        game._duckItem[2] = fussy;
        Lift(host, game, 0);
        var ring = game.ActiveDonut!;
        Drop(host, game, 2);
        Assert.True(wrong.result!.GameObject.ActiveSelf);
        // Single also shows that neither the tap on the empty duck nor the lift played a sound.
        Assert.Equal(SoundIDs.SFX_LOSE, Assert.Single(sounds.Played));
        Assert.Equal(UIFeedbackType.Warning, HapticFeedback.LastPulse);
        Assert.Same(ring, game.ActiveDonut);
        // Taps are taken again right after the refusal, so the held ring can be tried elsewhere.
        Assert.True(game.CanTap);
        Assert.Equal(0, fussy.TotalCircle());

        // Putting it back where it came from is an ordinary drop; the first duck never wins.
        Drop(host, game, 0);
        Assert.True(host.StepUntil(() => game.CanTap && game.ActiveDonut == null, 120));
        // Both rings are back on the first duck, a full stack, and still the level does not end.
        Assert.Equal(2, game._duckItem[0].TotalCircle());
        Assert.False(game.HasEnd());

        // Before a replay the view stays, and the next copy of the level takes it from the top of the overlay.
        game.EndGame(true);
        host.Step(30);
        Assert.Same(wrong, Assert.Single(ui.Stack(UILayer.OVERLAY)));
        // Loading the scene again replaces the old game, so after one step exactly one Game must
        // be found.
        host.Runtime.Scenes.LoadScene(HanoiLevels.Pond);
        host.Step();
        var again = Assert.Single(EngineObject.FindObjectsOfType<Game>());
        again.BeginGame(true);
        Assert.True(host.StepUntil(() => again.GetHUD != null, 120));
        Assert.Same(wrong, again.GetHUD);
    }
}
