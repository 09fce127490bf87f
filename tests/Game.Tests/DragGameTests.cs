/*
 * Plays the drag rooms, where things are carried by pointer and rules fire when the right two
 * touch. Begin sets up the UI, loads a level and starts it; after that either BotDriver plays to
 * the end while the test watches each frame, or the test moves the pointer itself. Positions go
 * through the room's local space, by Screen and InverseTransformPoint, so the checks hold wherever
 * the room stands. Two things are watched throughout: a thing that was taken away must not stay in
 * hand, and a rule may fire only once.
 */
using System.Numerics;
using BaseGame;
using DragGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class DragGameTests
{
    /// <summary>
    /// Generic because the bathroom runs its own kind of game, whose HUD the caller needs to reach.
    /// The UI root and the view templates are set up before the level begins.
    /// </summary>
    private static (T Game, UIManager Ui) Begin<T>(HeadlessHost host, string level) where T : DragGame.Game
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<T>(host, level);
        game.Begin(false);
        host.Step(2);
        return (game, ui);
    }

    /// <summary>
    /// Things marked deleted can still turn up in the search, so they are left out; null means that
    /// no live thing has the name.
    /// </summary>
    private static DragItem? Named(string name) => EngineObject.FindObjectsOfType<DragItem>().FirstOrDefault(d => d.Name == name && !d.IsDeleted());

    private static Vector2 Screen(DragGame.Game game, Vector3 roomLocal) => LevelTestKit.OnScreen(game.Room!.TransformPoint(roomLocal));

    private static float CameraX(DragGame.Game game) => game.gameCamera!.Transform.LocalPosition.X;

    /// <summary>Plays the bot a frame at a time, checking after each frame that nothing deleted is still held.</summary>
    private static void PlayWatchingTheHold(HeadlessHost host, DragGame.Game game, MiniGameLevel level)
    {
        var driver = BotDriver.Create();
        driver.Play(level, game, host.Input);
        // The limit of 70 seconds ends the loop if the bot gets stuck, and the win check after it
        // then fails.
        for (int frame = 0; frame < 60 * 70 && !driver.IsFinished; frame++)
        {
            host.Step();
            Assert.False(game.currentDragItem != null && game.currentDragItem.IsDeleted(), $"frame {frame}: {game.currentDragItem?.Name} was taken away but is still held");
        }
        Assert.True(game.HasWon(), "the bot did not win");
    }

    [Theory]
    [InlineData(DragLevels.Kitchen)]
    [InlineData(DragLevels.Greenhouse)]
    public void CarryingTheThingsWhereTheirRulesFireSwapsThemAndWinsAfterTheCountdown(string level)
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin<DragGame.Game>(host, level);
        var first = level == DragLevels.Kitchen ? DragLevels.EggName : DragLevels.SproutName;
        var swapped = level == DragLevels.Kitchen ? DragLevels.FriedEggName : DragLevels.FlowerName;
        Assert.NotNull(Named(first));
        Assert.Null(Named(swapped));

        var driver = BotDriver.Create();
        driver.Play(MiniGameKinds.FindLevel(level)!, game, host.Input);
        // Both stay at -1 until the event is first seen, so each keeps the first frame and is not
        // overwritten later.
        int startedAt = -1, wonAt = -1;
        for (int frame = 0; frame < 60 * 70 && !driver.IsFinished; frame++)
        {
            host.Step();
            if (startedAt < 0 && game.waitForWin) startedAt = frame;
            if (wonAt < 0 && game.HasWon()) wonAt = frame;
            Assert.False(game.currentDragItem != null && game.currentDragItem.IsDeleted(), "a thing taken away is still held");
        }
        Assert.True(game.HasWon());
        Assert.True(startedAt >= 0);
        // The host steps 60 frames a second, so the frame count becomes seconds, and 0.05 allows
        // three frames either way. A wait of 2 seconds, for instance, would pass at 117 to 123
        // frames.
        Assert.InRange((wonAt - startedAt) / 60f, game.winWaitTime - 0.05f, game.winWaitTime + 0.05f);
        Assert.Null(Named(first));
        // The fried egg is itself used up before the win, so none is left in the kitchen, while
        // the greenhouse keeps its flower.
        Assert.Equal(level == DragLevels.Kitchen ? 0 : 1, EngineObject.FindObjectsOfType<DragItem>().Count(d => d.Name == swapped && !d.IsDeleted()));
        Assert.True(game.winWaitTimer >= game.winWaitTime);
        Assert.All(EngineObject.FindObjectsOfType<AnimatorTriggerContactChecker>(), r => Assert.True(r.hasTriggered, r.GameObject.Name));
    }

    [Fact]
    public void AMovedAndTurnedRoomPlaysTheSameAndPutsTheSwappedThingWhereTheOldOneWas()
    {
        using var host = new HeadlessHost();
        UiRoot.Create();
        ViewTemplates.Register();
        var scenes = host.Runtime.Scenes;
        var at = new Vector3(30f, 1.5f, 8f);
        // Away from the origin and turned by 35 degrees, local and world positions differ, so
        // mixing them up anywhere would show.
        scenes.Catalog.Add("Moved Kitchen", _ => { GameLayers.Define(); DragLevels.BuildKitchen(at, 35f); });
        scenes.LoadScene("Moved Kitchen");
        host.Step();
        var game = Assert.Single(EngineObject.FindObjectsOfType<DragGame.Game>());
        game.Begin(false);
        host.Step(2);
        Assert.Equal(at, game.Room!.Position);

        var egg = Named(DragLevels.EggName)!;
        var pan = Named(DragLevels.PanName)!;
        Vector3? friedAt = null;
        var driver = BotDriver.Create();
        driver.Play(MiniGameKinds.FindLevel(DragLevels.Kitchen)!, game, host.Input);
        Vector3 eggLast = Vector3.Zero;
        for (int frame = 0; frame < 60 * 70 && !driver.IsFinished; frame++)
        {
            // Read before the step, because the step may take the egg away; what remains is its
            // place in the last frame before the swap.
            if (!egg.IsDeleted()) eggLast = game.Room.InverseTransformPoint(egg.Transform.Position);
            host.Step();
            // Only the first sighting counts, since the fried egg is carried off afterwards.
            if (friedAt == null && Named(DragLevels.FriedEggName) is { } fried)
                friedAt = game.Room.InverseTransformPoint(fried.Transform.Position);
        }
        Assert.True(game.HasWon());
        // Made in the room's own space, where the egg cracked: by the pan, not at a world point taken as local.
        Assert.NotNull(friedAt);
        Assert.True(Vector3.Distance(friedAt!.Value, eggLast) < 0.6f, $"fried egg at {friedAt}, the egg was at {eggLast}");
        Assert.True(Vector3.Distance(friedAt.Value, game.Room.InverseTransformPoint(pan.Transform.Position)) < 1.2f);
    }

    [Fact]
    public void TheBathroomWinsOnceRirHasHisDuckAndItsArrowsFollowTheView()
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin<BathroomRirGame>(host, DragLevels.Bathroom);
        // The HUD loads after play has begun, and its arrows cannot be read before that.
        Assert.True(host.StepUntil(() => game.hud != null, 120), "the HUD never arrived");
        var hud = game.hud!;
        // The view starts at the right end, by the tub.
        Assert.Equal(game.maxViewX, CameraX(game));
        Assert.True(hud.leftArrow!.ActiveSelf);
        Assert.False(hud.rightArrow!.ActiveSelf);

        PlayWatchingTheHold(host, game, MiniGameKinds.FindLevel(DragLevels.Bathroom)!);
        Assert.True(game.waitForWin);
        // Unlike the fried egg, the duck is still there after the win.
        Assert.NotNull(Named(DragLevels.DuckName));
        game.CheckCameraBound(out bool left, out bool right);
        // The bot may leave the view anywhere, so the arrows are compared with the limits the game
        // reports, not with fixed values.
        Assert.Equal(left, hud.leftArrow.ActiveSelf);
        Assert.Equal(right, hud.rightArrow.ActiveSelf);

        game.EndGame(false);
        host.Step(30);
        Assert.DoesNotContain(hud, ui.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void HoldingAtAnEdgeOnNothingScrollsToTheLimitAndPicksNothingUp()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin<DragGame.Game>(host, DragLevels.Kitchen);
        Assert.Equal(game.minViewX, CameraX(game));
        // Remembers where everything lies, to show at the end that neither touch moved a thing.
        var positions = EngineObject.FindObjectsOfType<DragItem>().ToDictionary(d => d, d => d.Transform.Position);

        // High on the wall at the right edge: nothing to pick up there, but the view scrolls on.
        host.Input.Press(Screen(game, new Vector3(CameraX(game) + DragLevels.EdgeBound + 0.6f, 5f, DragArt.BackZ)));
        host.Step(2);
        Assert.Null(game.currentDragItem);
        Assert.Equal(1, game.cameraMoveDirection);
        host.StepSeconds(5f);
        // Five seconds of holding is more than the way needs, so the view must have stopped at its
        // limit instead of running past it.
        Assert.Equal(game.maxViewX, CameraX(game), 4);
        host.Input.Release();
        host.Step(2);
        Assert.Equal(0, game.cameraMoveDirection);
        host.StepSeconds(1f);
        Assert.Equal(game.maxViewX, CameraX(game), 4);

        // A touch in the middle of the view does not scroll, and on Rir (furniture to the room) holds nothing.
        var rir = EngineObject.FindObjectsOfType<RirFigure>().Single();
        host.Input.Press(LevelTestKit.OnScreen(rir.BodyCenter));
        host.Step(2);
        Assert.Null(game.currentDragItem);
        Assert.Equal(0, game.cameraMoveDirection);
        host.Input.Release();
        host.Step(2);
        foreach (var (item, at) in positions)
            Assert.True(Vector3.Distance(at, item.Transform.Position) < 0.05f, $"{item.Name} moved");
    }

    [Fact]
    public void AThingDraggedBelowTheFloorIsHeldAtFloorHeightAndOneOfAnotherNameSetsOffNoRule()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin<DragGame.Game>(host, DragLevels.Kitchen);
        var ball = Named("Ball")!;
        // The middle of the collider is sure to lie on the ball, which a press at its origin might
        // miss.
        var grip = ball.GetComponent<Engine.Physics.BoxCollider>()!.Bounds.Center;
        host.Input.Press(LevelTestKit.OnScreen(grip));
        host.Step(2);
        Assert.Same(ball, game.currentDragItem);
        Assert.True(ball.IsHeld);

        var local = game.Room!.InverseTransformPoint(grip);
        host.Input.Move(Screen(game, new Vector3(local.X + 0.3f, -1.5f, 0)));
        host.Step(3);
        // The pointer asks for -1.5, but the body that carries the ball stops at the floor, local
        // height 0.
        Assert.Equal(0f, game.dragBody!.Transform.LocalPosition.Y, 4);

        // Carry the ball right over into Rir: his rule wants a fried egg, so nothing happens.
        var rir = EngineObject.FindObjectsOfType<RirFigure>().Single();
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            var target = rir.BodyCenter;
            var lc = game.Room.InverseTransformPoint(target);
            // Once Rir is within 2 of the middle of the view the pointer goes to him. Until then
            // it stays 2.8 to the right, near the edge, so that the view keeps scrolling towards
            // him with the ball in hand.
            var want = MathF.Abs(lc.X - CameraX(game)) < 2f ? LevelTestKit.OnScreen(target) : Screen(game, new Vector3(CameraX(game) + 2.8f, 1.5f, 0));
            var d = want - host.Input.Pointer;
            // Limits the pointer to 15 pixels a frame, so the ball is carried along rather than
            // jerked: a gap of 60 takes four frames.
            if (d.Length() > 15f) d = Vector2.Normalize(d) * 15f;
            host.Input.Move(host.Input.Pointer + d);
            host.Step();
        }
        // Without this check the ones below would also pass if the ball had never touched him.
        Assert.True(Vector3.Distance(ball.Transform.Position, rir.BodyCenter) < 1.5f, $"the ball never got to Rir: {ball.Transform.Position}");
        Assert.False(game.waitForWin);
        Assert.False(ball.IsDeleted());
        Assert.False(EngineObject.FindObjectsOfType<AnimatorTriggerContactChecker>().Single(r => r.triggerName == RirFigure.Happy).hasTriggered);

        host.Input.Release();
        host.Step(2);
        Assert.Null(game.currentDragItem);
        Assert.False(ball.IsHeld);
    }

    [Fact]
    public void ASwitchRuleFiresOnceHoweverOftenItsContactRepeats()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin<DragGame.Game>(host, DragLevels.Kitchen);
        var egg = Named(DragLevels.EggName)!;
        var pan = Named(DragLevels.PanName)!;
        var rule = egg.GetComponent<SwitchItemContactChecker>()!;
        // Bump the egg into the pan again and again, by hand, in the same few steps.
        for (int i = 0; i < 4; i++)
        {
            // Stops the egg first, so that speed left from the last bump does not carry it off
            // before it touches the pan.
            egg.body!.Velocity = Vector3.Zero;
            // The four bumps land 0 to 0.3 to the side and 0.25 above the pan, each close enough
            // to make contact anew.
            egg.Transform.Position = pan.Transform.Position + new Vector3(0.1f * i, 0.25f, 0);
            host.Step(2);
        }
        host.Step(10);
        // The rule lets go of its item when it fires, so later contacts have nothing to swap, and
        // exactly one fried egg exists.
        Assert.Null(rule.gameItem);
        Assert.Single(EngineObject.FindObjectsOfType<DragItem>(), d => d.Name == DragLevels.FriedEggName);
        Assert.True(pan.GetComponent<AnimatorTriggerContactChecker>()!.hasTriggered);
    }
}
