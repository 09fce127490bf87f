/*
 * Plays the catching levels, in which things drop one at a time towards a stack on a cart, and
 * checks what counts as a catch, a dodge, a win and a loss. Begin sets up the UI, loads the level,
 * lets the test alter it, starts it and waits for the HUD. The first touch starts the dropping;
 * after that game.Falling is the thing in the air and game.stack holds what was caught. Whole
 * levels are played by the bot, while the edge cases schedule touches or call the stack's check
 * directly.
 */
using System.Numerics;
using CatchThemGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class CatchThemGameTests
{
    /// <summary>
    /// Kept apart from Begin so that the late-HUD test can have the views without waiting for the
    /// HUD.
    /// </summary>
    private static UIManager Ui()
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        return ui;
    }

    /// <summary>
    /// The before callback runs between loading and starting, so a replaced dropItems list is in
    /// place before the game begins to use it.
    /// </summary>
    private static (Game Game, UIManager Ui) Begin(HeadlessHost host, string level, Action<Game>? before = null)
    {
        var ui = Ui();
        var game = LevelTestKit.Load<Game>(host, level);
        before?.Invoke(game);
        game.Begin(false);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        return (game, ui);
    }

    private static Vector2 Touch(float x = 0f) => LevelTestKit.OnScreen(new Vector3(x, 2.5f, CatchThemLevels.TouchZ));

    /// <summary>
    /// The cart is a StackItem as well and is left out by name, so an empty list means that nothing
    /// has been dropped.
    /// </summary>
    private static List<StackItem> Things() => EngineObject.FindObjectsOfType<StackItem>().Where(s => s.Name != "Cart").ToList();

    [Theory]
    [InlineData(CatchThemLevels.Pancakes)]
    [InlineData(CatchThemLevels.Burger)]
    [InlineData(CatchThemLevels.Gifts)]
    public void NothingFallsBeforeTheFirstTouchThenCatchingEveryGoodThingAndDodgingTheRestWins(string level)
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var (game, ui) = Begin(host, level);
        var hud = game.GetHUD!;
        host.Step(180);
        Assert.Equal(Game.State.IDLE, game.CurrentState);
        Assert.Null(game.Falling);
        Assert.Empty(Things());
        Assert.True(hud.IsTutoShown);

        // Harmful things are recognised by prefab name, independently of the isHarmful flag. A new
        // kind of harmful thing in these levels must be added here, or it is counted as good and
        // the totals below fail.
        var harmfulNames = new HashSet<string> { "Spiky Burr", "Old Boot", "Stinky Sock", "Bomb" };
        int harmful = game.dropItems.Count(d => harmfulNames.Contains(d.prefab!.Name));
        int good = game.dropItems.Length - harmful;
        // Makes sure the level has something to dodge; otherwise half of the test would check
        // nothing.
        Assert.True(harmful > 0);

        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        Assert.Equal(Game.State.WIN, game.CurrentState);
        Assert.False(hud.IsTutoShown);
        // The extra one is the base that is in the stack from the start, so catching nothing
        // leaves a count of 1.
        Assert.Equal(good + 1, game.stack!.items.Count);
        // Each caught thing stands exactly on the one below it.
        for (int i = 1; i < game.stack.items.Count; i++)
            Assert.Equal(game.stack.items[i - 1].max.Y, game.stack.items[i].min.Y, 3);
        Assert.Equal(good, sounds.Played.Count(s => s == SoundIDs.SFX_COLLECT_ITEM_1));
        // A harmful thing that is dodged makes this sound on landing, so the count shows that all
        // of them were let fall.
        Assert.Equal(harmful, sounds.Played.Count(s => s == SoundIDs.SFX_IMPACT_SQUISHY_1));
        // Gives the last harmful thing time to leave the scene before the remaining things are
        // checked.
        host.Step(60);
        Assert.All(Things(), t => Assert.False(t.isHarmful));

        game.EndGame(false);
        host.Step(30);
        Assert.DoesNotContain(hud, ui.Stack(UILayer.FOREGROUND));
    }

    [Theory]
    [InlineData(CatchThemLevels.Pancakes, CatchThemBot.MissIt)]
    [InlineData(CatchThemLevels.Burger, CatchThemBot.MissIt)]
    [InlineData(CatchThemLevels.Pancakes, CatchThemBot.CatchHarmful)]
    [InlineData(CatchThemLevels.Gifts, CatchThemBot.CatchHarmful)]
    public void AGoodThingOnTheGroundOrAHarmfulOneOnTheStackLoses(string level, string way)
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, level);
        LevelTestKit.PlayBot(host, level, game, way);
        Assert.True(game.HasLost());
        Assert.Equal(Game.State.LOSE, game.CurrentState);
        // The thing that decided the loss is still held in Falling afterwards, so its final place
        // can be examined.
        var f = game.Falling!;
        if (way == CatchThemBot.MissIt)
        {
            Assert.False(f.isHarmful);
            // The ground is at height 0, and the missed thing came to rest with its underside on
            // it.
            Assert.Equal(0f, f.min.Y, 4);
            Assert.Single(game.stack!.items);
        }
        else
        {
            Assert.True(f.isHarmful);
            // Well above the ground, so it was the stack that the harmful thing met and not the
            // floor.
            Assert.True(f.min.Y > 0.1f);
        }
    }

    [Fact]
    public void TheStackMovesOnlyWhileAThingFallsAndNeverBeyondItsRange()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, CatchThemLevels.Pancakes);
        var stack = game.stack!;

        // This drag also serves as the first touch that starts the dropping. Its 3 units to the
        // right are enough to reach the limit of the range.
        host.Input.ScheduleDrag(Touch(0f), Touch(3f), 20);
        host.Step(30);
        Assert.Equal(Game.State.DROP_ITEM, game.CurrentState);
        Assert.Equal(stack.offsetRange, stack.offsetX, 4);
        Assert.Equal(stack.offsetRange, stack.Transform.LocalPosition.X, 4);

        host.Input.ScheduleDrag(Touch(1f), Touch(-4f), 20);
        host.Step(30);
        Assert.Equal(-stack.offsetRange, stack.offsetX, 4);

        // Once the level is over the stack stays where it is, whatever the finger does.
        Assert.True(host.StepUntil(game.HasEnd, 600));
        float at = stack.offsetX;
        host.Input.ScheduleDrag(Touch(-1f), Touch(1.5f), 20);
        host.Step(30);
        // Compared exactly: after the end not even a tiny movement is accepted.
        Assert.Equal(at, stack.offsetX);
    }

    [Fact]
    public void AListOfOnlyHarmfulThingsIsWonByLettingEachFall()
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var (game, _) = Begin(host, CatchThemLevels.Pancakes, g => g.dropItems = new[]
        {
            new DropItem { prefab = CatchThemArt.BurrThing(), fallSpeed = 3f, slidePingPongRange = 0.3f, slidePingPongSpeed = 0.5f },
            new DropItem { prefab = CatchThemArt.BombThing(), fallSpeed = 3f, slidePingPongRange = 0.4f, slidePingPongSpeed = 0.8f },
            new DropItem { prefab = CatchThemArt.SockThing(), fallSpeed = 3f },
        });
        LevelTestKit.PlayBot(host, CatchThemLevels.Pancakes, game);
        Assert.True(game.HasWon());
        // Nothing but the base is in the stack, so the win came from the list running out and not
        // from a catch.
        Assert.Single(game.stack!.items);
        Assert.Equal(3, sounds.Played.Count(s => s == SoundIDs.SFX_IMPACT_SQUISHY_1));
        Assert.Equal(0, sounds.Played.Count(s => s == SoundIDs.SFX_COLLECT_ITEM_1));
    }

    [Fact]
    public void AnEmptyListIsWonByTheFirstTouch()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, CatchThemLevels.Pancakes, g => g.dropItems = Array.Empty<DropItem>());
        // An empty list is not won by waiting. The end is decided when the first touch asks for
        // something to drop.
        host.Step(60);
        Assert.False(game.HasEnd());
        host.Input.ScheduleTap(Touch());
        host.Step(4);
        Assert.True(game.HasWon());
    }

    [Theory]
    [InlineData(false, Game.State.DROP_ITEM)]
    [InlineData(true, Game.State.LOSE)]
    public void AThingClippingTheSideOfTheStackIsPushedOutAndOnlyAHarmfulOneLoses(bool harmful, Game.State after)
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, CatchThemLevels.Pancakes);
        host.Input.ScheduleTap(Touch());
        host.Step(4);
        var f = game.Falling!;
        var plate = game.plate!;
        // Set by hand, so that the same thing in the same place is tested both ways.
        f.isHarmful = harmful;
        // Low beside the cart, a little into its right side.
        f.Move(plate.max.X + f.size.X / 2 - 0.05f - f.position.X, 0.2f - f.position.Y);
        // Called directly, with no step in between, so that falling or sliding cannot shift the
        // thing first. Move takes a distance, hence the target minus the current position; the
        // left edge ends up 0.05 inside the cart's right side.
        game.stack!.CheckFallingItem(f);
        Assert.Equal(after, game.CurrentState);
        // Pushed out sideways until its left edge is flush with the cart's right side, while its
        // height stays as it was.
        Assert.Equal(plate.max.X + game.stack.offsetX, f.min.X, 4);
        Assert.Equal(0.2f, f.min.Y, 4);
    }

    [Fact]
    public void AHudThatArrivesAfterTheFirstThingStartedFallingShowsPlayUnderWay()
    {
        using var host = new HeadlessHost();
        Ui();
        var game = LevelTestKit.Load<Game>(host, CatchThemLevels.Pancakes);
        game.Begin(false);
        host.Input.Press(Touch());
        // A single step is enough for the touch to start a drop but too short for the HUD to
        // arrive, which gives the order of events this test needs.
        host.Step();
        Assert.Null(game.GetHUD);
        Assert.NotNull(game.Falling);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        Assert.False(game.GetHUD!.IsTutoShown);
        host.Input.Release();
    }
}
