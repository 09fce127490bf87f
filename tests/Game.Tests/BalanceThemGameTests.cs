/*
 * Plays the balancing levels without a window and checks the wait before the first touch, winning,
 * losing, the limits on dragging, and when the HUD is shown or popped. Begin sets up the UI, loads
 * the level and waits for the HUD; the tests then hand the play to LevelTestKit.PlayBot or
 * schedule touches at points from TouchPoint. The late-HUD test bypasses Begin so that play starts
 * without one. Gravity and the pause flag are static physics state that outlives a level, so the
 * first theory also checks that ending the game puts them back.
 */
using System.Numerics;
using BalanceThemGame;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class BalanceThemGameTests
{
    /// <summary>
    /// The UI root and the view templates must be in place before the level starts, or no HUD
    /// comes. No touch is made while waiting, so the game is handed back still idle.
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

    /// <summary>
    /// Projects a point on the touch plane to the screen, so drags can be written in world units: x
    /// from 0 to 0.6 is a drag of 0.6 to the right.
    /// </summary>
    private static Vector2 TouchPoint(float x = 0f, float y = 3f) => LevelTestKit.OnScreen(new Vector3(x, y, BalanceThemLevels.TouchZ));

    /// <summary>
    /// Sorted by name so that two snapshots line up item by item, whatever order the search
    /// returns.
    /// </summary>
    private static Vector3[] Places() => EngineObject.FindObjectsOfType<BalanceItem>().OrderBy(i => i.Name).Select(i => i.Transform.Position).ToArray();

    [Theory]
    [InlineData(BalanceThemLevels.Boxes, 2)]
    [InlineData(BalanceThemLevels.Books, 4)]
    public void EverythingStandsStillUntilTheFirstTouchThenWalkingUnderTheStackUntilTheTimeIsUpWins(string level, int things)
    {
        using var host = new HeadlessHost();
        // Read before Begin, because starting the level replaces the global gravity with the
        // game's own.
        var saved = Engine.Physics.Physics.Gravity;
        var (game, ui) = Begin(host, level);
        var hud = game.GetHUD!;
        Assert.Equal(game.gameGravity, Engine.Physics.Physics.Gravity);
        Assert.Equal(things, EngineObject.FindObjectsOfType<BalanceItem>().Count);

        // Untouched, the physics waits: nothing slides however long it is left.
        var before = Places();
        host.Step(180);
        Assert.Equal(Game.BalanceState.IDLE, game.CurrentState);
        Assert.True(Engine.Physics.Physics.Paused);
        Assert.Equal(before, Places());
        Assert.Equal(0f, game.Ticker);
        Assert.True(hud.IsTutoShown);
        Assert.False(hud.IsProgressShown);

        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        Assert.NotEqual(before, Places());
        // Exact equality: the ticker stops on the timer instead of running past it.
        Assert.Equal(game.timer, game.Ticker);
        Assert.False(hud.IsTutoShown);
        Assert.True(hud.IsProgressShown);
        Assert.Equal(1f, hud.ShownProgress, 3);
        Assert.All(EngineObject.FindObjectsOfType<BalanceItem>(), i => Assert.False(i.HasFallen));

        game.EndGame(false);
        host.Step(30);
        Assert.Equal(saved, Engine.Physics.Physics.Gravity);
        Assert.False(Engine.Physics.Physics.Paused);
        Assert.DoesNotContain(hud, ui.Stack(UILayer.FOREGROUND));
    }

    [Theory]
    [InlineData(BalanceThemLevels.Boxes, BalanceThemBot.LeaveIt)]
    [InlineData(BalanceThemLevels.Boxes, BalanceThemBot.WrongWay)]
    [InlineData(BalanceThemLevels.Books, BalanceThemBot.LeaveIt)]
    [InlineData(BalanceThemLevels.Books, BalanceThemBot.WrongWay)]
    public void AThingThatReachesTheFloorThudsAndLosesTheLevel(string level, string way)
    {
        using var host = new HeadlessHost();
        // Installed before the level starts so that the thud is recorded.
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var (game, _) = Begin(host, level);
        LevelTestKit.PlayBot(host, level, game, way);
        Assert.True(game.HasLost());
        Assert.Equal(Game.BalanceState.LOSE, game.CurrentState);
        Assert.Contains(EngineObject.FindObjectsOfType<BalanceItem>(), i => i.HasFallen);
        Assert.Contains(sounds.Played, s => s is >= SoundIDs.SFX_IMPACT_HARD_1 and <= SoundIDs.SFX_IMPACT_HARD_3);
        // Strictly less, so the loss came before the time was up.
        Assert.True(game.Ticker < game.timer);
    }

    [Fact]
    public void DraggingMovesRirSidewaysOnlyAndNeverFurtherThanHisRadiusFromHome()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, BalanceThemLevels.Boxes);
        var rir = game.character!;
        var home = rir.Home;
        // The finger also rises from 3 to 4, which must leave his height alone. The 16 steps cover
        // 10 frames of drag and 2 of hold, with 4 to spare.
        host.Input.ScheduleDrag(TouchPoint(), TouchPoint(0.6f, 4f), 10, holdFrames: 2);
        host.Step(16);
        Assert.Equal(Game.BalanceState.BALANCE_ITEMS, game.CurrentState);
        Assert.Equal(home.X + 0.6f, rir.Position.X, 2);
        Assert.Equal(home.Y, rir.Position.Y);
        Assert.Equal(home.Z, rir.Position.Z);
        // This drag spans 4.4 units to the right, enough to run into the limit at home.X + radius.
        host.Input.ScheduleDrag(TouchPoint(-2f), TouchPoint(2.4f, 1f), 10, holdFrames: 2);
        host.Step(16);
        Assert.Equal(home.X + rir.radius, rir.Position.X, 3);
        Assert.Equal(home.X + rir.radius, rir.Transform.Position.X, 2);
    }

    [Fact]
    public void AHudThatArrivesAfterTheFirstTouchShowsThePlayAsItStandsThen()
    {
        using var host = new HeadlessHost();
        // No views yet: the play starts without a HUD.
        var game = LevelTestKit.Begin<Game>(host, BalanceThemLevels.Boxes);
        Assert.Null(game.GetHUD);
        host.Input.ScheduleTap(TouchPoint());
        host.Step(60);
        Assert.Equal(Game.BalanceState.BALANCE_ITEMS, game.CurrentState);
        Assert.False(Engine.Physics.Physics.Paused);

        // OnLoaded comes first and leaves the tutorial showing, so the change seen afterwards is
        // the work of OnHUDLoaded.
        var hud = Resources.Load(BalanceThemLevels.HudPath)!.Instantiate().GetComponent<HUD>()!;
        hud.OnLoaded();
        Assert.True(hud.IsTutoShown);
        game.OnHUDLoaded(hud);
        Assert.False(hud.IsTutoShown);
        Assert.True(hud.IsProgressShown);
        Assert.Equal(game.Ticker / game.timer, hud.ShownProgress, 3);
        // Rules out a trivial match of zero with zero in the line above.
        Assert.True(hud.ShownProgress > 0.1f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHudIsPoppedAtTheEndOnlyWhileItIsStillTheTopOfItsLayer(bool viewAbove, bool hudPopped)
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin(host, BalanceThemLevels.Books);
        var hud = game.GetHUD!;
        UIView? above = viewAbove ? ViewTestKit.Push<UIView>(host, ui, ViewPaths.Update, UILayer.FOREGROUND) : null;
        game.EndGame(false);
        host.Step(60);
        var layer = ui.Stack(UILayer.FOREGROUND);
        // With a view above, the HUD must stay: Contains is true, its negation false, which equals
        // hudPopped.
        Assert.Equal(hudPopped, !layer.Contains(hud));
        // The view on top must not be popped in the HUD's place.
        if (above != null) Assert.Contains(above, layer);
    }
}
