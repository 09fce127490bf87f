/*
 * Runs the find-the-item levels in a headless host and checks how taps on their items are judged.
 * Most tests go through Begin, which loads a level and waits until the wrong view is there, then
 * turn an item's tap point into screen coordinates, tap it and step the host until the effect can
 * be read. Nothing happens between steps, so an assertion sees only what the steps before it have
 * played out. Sounds and texts are swapped through the static GameServices, and that is done
 * before the level begins.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using FindItemGame;
using Xunit;

namespace Korvel.Tests;

public class FindItemGameTests
{
    /// <summary>
    /// The view may arrive some frames after the level begins, so this waits up to 120 of them.
    /// Callers can then read game.GetHUD without a null check.
    /// </summary>
    private static (Game Game, UIManager Ui) Begin(HeadlessHost host, string level)
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<Game>(host, level);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the wrong view never arrived");
        return (game, ui);
    }

    /// <summary>
    /// Single throws on no match and on two, so a renamed or duplicated object fails here, not
    /// later as a tap that missed.
    /// </summary>
    private static T Named<T>(string name) where T : Behaviour => EngineObject.FindObjectsOfType<T>().Single(i => i.Name == name);

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.ScheduleTap(at);
        // The tap is only scheduled above; these steps let it play out before the caller asserts.
        host.Step(4);
    }

    private static void TapThing(HeadlessHost host, Behaviour thing) => Tap(host, LevelTestKit.OnScreen(FindItemArt.TapPoint(thing)));

    private static Vector2 MarkCentre(WrongView wrong)
    {
        var corners = wrong.objPos!.GetScreenCorners();
        // Corners 0 and 2 lie opposite each other, so their midpoint is the centre: (10, 20) and
        // (30, 60) give (20, 40).
        return (corners[0] + corners[2]) / 2f;
    }

    [Theory]
    [InlineData(FindItemLevels.Fruit)]
    [InlineData(FindItemLevels.Garden)]
    [InlineData(FindItemLevels.Pond)]
    public void OpeningTheWayAndTappingTheAnswerWinsAndTheWrongViewGoesAtTheEnd(string level)
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin(host, level);
        var wrong = game.GetHUD!;
        var answer = EngineObject.FindObjectsOfType<ClickItem>().Single(i => i.IsCorrect);

        // The answer is out of reach until the way is opened: a tap where it will be does nothing.
        Tap(host, LevelTestKit.OnScreen(FindItemArt.TapPoint(answer)) + new Vector2(6, 6));
        Assert.False(game.HasEnd());

        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        // The count also covers the early tap made before the way was open, so that tap was not
        // scored as wrong either.
        Assert.Equal(0, game.WrongTaps);
        Assert.Same(wrong, Assert.Single(ui.Stack(UILayer.OVERLAY)));

        // Winning alone leaves the view up, as the check above shows; it goes only after
        // EndGame(false), and some frames later.
        game.EndGame(false);
        Assert.True(host.StepUntil(() => ui.IsLayerEmpty(UILayer.OVERLAY), 120), "the wrong view stayed up");
    }

    [Fact]
    public void WrongTapsCanBeRepeatedAndEachShowsTheMarkUnderTheFinger()
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var (game, _) = Begin(host, FindItemLevels.Pond);
        var wrong = game.GetHUD!;
        var balloon = Named<ClickItem>("Duck Balloon");
        var frog = Named<ClickItem>("Frog");
        var centre = LevelTestKit.OnScreen(FindItemArt.TapPoint(balloon));

        // Off the middle of the thing on purpose: the mark follows the finger, not the thing or the camera.
        var taps = new[] { centre + new Vector2(-20, 15), centre + new Vector2(18, -10), LevelTestKit.OnScreen(FindItemArt.TapPoint(frog)) + new Vector2(12, 6) };
        for (int i = 0; i < taps.Length; i++)
        {
            Tap(host, taps[i]);
            Assert.Equal(i + 1, game.WrongTaps);
            Assert.True(wrong.result!.GameObject.ActiveSelf);
            // Checked on the first tap only; the last of the three lands on the frog, not on the
            // balloon.
            if (i == 0) Assert.Equal("wiggle", balloon.GetComponent<Engine.Animation.Animator>()!.CurrentStateName);
            // The taps lie 25, about 20.6 and about 13.4 pixels off their tap points, so a mark
            // drawn on the thing itself would fail the limit of 2. The first two taps are about 45
            // pixels apart, so a mark left at the old place fails too.
            Assert.True(Vector2.Distance(taps[i], MarkCentre(wrong)) < 2f, $"tap {i}: the mark is at {MarkCentre(wrong)}, the finger was at {taps[i]}");
        }
        Assert.Equal(3, sounds.Played.Count(s => s == SoundIDs.SFX_LOSE));
        Assert.False(game.HasEnd());
    }

    [Fact]
    public void TheBoxOpensOnTheThirdKnockAndTakesNoMoreAfter()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, FindItemLevels.Fruit);
        var box = Named<ClickBoxItem>("Gift Box");
        var grapes = box.objGrape!.Transform;
        float hiddenY = grapes.LocalPosition.Y;

        for (int knock = 1; knock <= 2; knock++)
        {
            TapThing(host, box);
            // The count runs down from 3: it is 2 after the first knock and 1 after the second.
            Assert.Equal(3 - knock, box.clickedTime);
        }
        // A long wait after two knocks shows that the box does not open by itself with one knock
        // still to go.
        host.Step(120);
        Assert.False(box.meshGrape!.Enabled);
        Assert.Equal(hiddenY, grapes.LocalPosition.Y);

        TapThing(host, box);
        Assert.Equal(0, box.clickedTime);
        // The count is 0 as soon as the third knock has played out, while IsOpen may follow later,
        // so it is waited for.
        Assert.True(host.StepUntil(() => box.IsOpen, 120));
        Assert.True(box.meshGrape.Enabled);
        Assert.Equal(ClickBoxItem.RisenY, grapes.LocalPosition.Y, 3);

        // Knocks on an open box do nothing: the count stays, the grapes stay up, nothing is flagged wrong.
        for (int i = 0; i < 3; i++) TapThing(host, box);
        host.Step(120);
        Assert.Equal(0, box.clickedTime);
        Assert.Equal(ClickBoxItem.RisenY, grapes.LocalPosition.Y, 3);
        Assert.Equal(0, game.WrongTaps);
        Assert.False(game.HasEnd());

        // The grapes are the answer of this level: they carry a ClickItem of their own, and
        // tapping it wins.
        TapThing(host, box.objGrape.GetComponent<ClickItem>()!);
        Assert.True(game.HasWon());
    }

    [Theory]
    [InlineData(FindItemLevels.Garden)]
    [InlineData(FindItemLevels.Pond)]
    public void ASecondTapOnAVanishingSetIsIgnored(string level)
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var (game, _) = Begin(host, level);
        // The two levels hide their answer behind different item types. The test holds either one
        // as a Behaviour and casts where it needs IsRevealed or IsCorrect.
        Behaviour stone = level == FindItemLevels.Garden ? Named<ClickAppleItem>("Apple Basket") : Named<ClickTextItem>("Sign");
        // Worked out once, before anything vanishes, so all three taps land on the same spot of
        // the screen.
        var tapAt = LevelTestKit.OnScreen(FindItemArt.TapPoint(stone));
        // A delegate and not a value, because StepUntil has to read the flag afresh while it
        // steps.
        Func<bool> revealed = stone is ClickAppleItem a ? () => a.IsRevealed : () => ((ClickTextItem)stone).IsRevealed;

        Tap(host, tapAt);
        Assert.True(stone is ClickAppleItem aa ? aa.IsCorrect : ((ClickTextItem)stone).IsCorrect, $"first tap missed at {tapAt}, wrong {game.WrongTaps}");
        // The second tap comes while the set is still vanishing, the third once the answer is
        // revealed. Neither may start the reveal again or count as wrong.
        Tap(host, tapAt);
        Assert.True(host.StepUntil(revealed, 600));
        Tap(host, tapAt);
        host.Step(180);
        // One pop for three taps shows that only the first was taken.
        Assert.Equal(1, sounds.Played.Count(s => s == SoundIDs.SFX_POP_BUBBLE_1));
        Assert.Equal(0, game.WrongTaps);
        var answer = EngineObject.FindObjectsOfType<ClickItem>().Single(i => i.IsCorrect);
        float grown = stone is ClickAppleItem ? ClickAppleItem.TreeScale : ClickTextItem.DuckScale;
        Assert.Equal(grown, answer.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("NO_SUCH_TEXT", "")]
    [InlineData("FINDITEM_1", "Find the grapes!")]
    public void TheObjectiveShowsTheQuestTextOrNothing(string key, string shown)
    {
        using var host = new HeadlessHost();
        // GameServices.Texts is static and would outlive this test, so it is put back in the
        // finally block even when an assertion fails.
        var saved = GameServices.Texts;
        GameServices.Texts = new OneText("FINDITEM_1", "Find the grapes!");
        try
        {
            var ui = UiRoot.Create();
            ViewTemplates.Register();
            var game = LevelTestKit.Load<Game>(host, FindItemLevels.Fruit);
            // The label and the key have to be set between loading and Begin, which is why this
            // test does not use the helper.
            game.l_objective = new GameObject("Objective").AddComponent<Text>();
            // A leftover value shows that the game really writes the label, also when the text is
            // missing.
            game.l_objective.Value = "old";
            game.questText = key;
            game.Begin(false);
            Assert.Equal(shown, game.l_objective.Value);
        }
        finally { GameServices.Texts = saved; }
    }

    private sealed class OneText(string id, string text) : ITextSource
    {
        /// <summary>
        /// An unknown id comes back as itself, so the game has to notice that \"NO_SUCH_TEXT\" was
        /// not translated and must not show the key.
        /// </summary>
        public string GetTextWithID(string asked) => asked == id ? text : asked;
    }

    [Fact]
    public void BeforeAReplayTheWrongViewStaysAndAViewOverItIsLeftAlone()
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin(host, FindItemLevels.Fruit);
        var wrong = game.GetHUD!;
        // Passing true ends the level for a replay, which leaves the view on the overlay for the
        // next copy of the level.
        game.EndGame(true);
        host.Step(30);
        Assert.Same(wrong, Assert.Single(ui.Stack(UILayer.OVERLAY)));

        host.Runtime.Scenes.LoadScene(FindItemLevels.Fruit);
        host.Step();
        var again = Assert.Single(EngineObject.FindObjectsOfType<Game>());
        again.Begin(true);
        Assert.True(host.StepUntil(() => again.GetHUD != null, 120));
        // The new game picks up the view that is already there instead of pushing a second one.
        Assert.Same(wrong, again.GetHUD);

        // Something else pushed on the overlay stays, and so does the wrong view under it.
        ui.PushView(ViewPaths.Wrong, UILayer.OVERLAY, null);
        host.Step(30);
        // EndGame(false) would take the wrong view down if it were on top; with another view over
        // it, both stay.
        again.EndGame(false);
        host.Step(30);
        Assert.Equal(2, ui.Stack(UILayer.OVERLAY).Count);
    }
}
