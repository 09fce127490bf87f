/*
 * Drives the generic mini-game base with a bare game and an item that logs the calls it receives.
 * Level creates the pair, the tests step the host once so the components start up, and BeginGame
 * then registers the items. From there the log, the Items list and the game's state show what the
 * base forwards in each frame, and when a deleted item is unlinked and destroyed.
 */
using Engine;
using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

public class MiniGameBaseTests
{
    private sealed class TestGame : BaseGame.Game<TestGame, TestItem> { }

    private sealed class TestItem : BaseGame.GameItem<TestGame, TestItem>
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Set by a test to make the item delete itself or win from inside its own update, while
        /// the game is still forwarding the frame.
        /// </summary>
        public bool DeleteOnUpdate, WinOnUpdate;
        public override void BeginGame() { base.BeginGame(); Log.Add("begin"); }
        public override void EndGame() => Log.Add("end");
        public override void UpdateGame(float dt)
        {
            Log.Add("update");
            if (DeleteOnUpdate) Delete();
            if (WinOnUpdate) SetWin();
        }
        public override void FixedUpdateGame(float dt) => Log.Add("fixed");
        public override void LateUpdateGame(float dt) => Log.Add("late");
    }

    /// <summary>
    /// Returns the pair without beginning the game; autoAdd decides whether BeginGame looks for
    /// items itself or leaves them to AddObject.
    /// </summary>
    private static (TestGame, TestItem) Level(bool autoAdd = true)
    {
        var game = new GameObject("Game").AddComponent<TestGame>();
        game.autoAddGameObjects = autoAdd;
        var item = new GameObject("Item").AddComponent<TestItem>();
        return (game, item);
    }

    [Fact]
    public void OnlyARunningGameTakesAResultAndTheFirstOneStands()
    {
        using var host = new HeadlessHost();
        var (game, _) = Level();
        host.Step();
        // Before BeginGame the state is IDLE, so this win is ignored. Once running, the first win
        // is kept and the SetLose after it changes nothing.
        game.SetWin();
        Assert.Equal(BaseGame.BaseGame.RunState.IDLE, game.State);
        game.BeginGame(false);
        game.SetWin();
        game.SetLose();
        Assert.True(game.HasEnd() && game.HasWon() && !game.HasLost());
    }

    [Fact]
    public void ItemsAreBegunUpdatedAndADeletedOneLeavesOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var (game, item) = Level();
        var hidden = new GameObject("Hidden").AddComponent<TestItem>();
        hidden.GameObject.SetActive(false);
        host.Step();
        game.BeginGame(false);
        Assert.Single(game.Items);                     // the inactive item is never registered
        item.DeleteOnUpdate = true;
        host.Step(2);
        // Frame 1: update marks it deleted, late skips it. Frame 2: removed, unlinked, ended, destroyed.
        Assert.Equal(new[] { "begin", "update", "end" }, item.Log.Where(l => l != "fixed"));
        Assert.Empty(game.Items);
        // The engine's equality reports a destroyed object as null, though the C# reference still
        // points to the instance. That is why GetGame can be called on it in the next line.
        Assert.True(item == null);
        Assert.Null(item!.GetGame());
    }

    [Fact]
    public void AfterAWinNothingIsForwardedAndDeletedItemsGoButStayListed()
    {
        using var host = new HeadlessHost();
        var (game, item) = Level();
        host.Step();
        game.BeginGame(false);
        item.Delete();
        game.SetWin();
        host.Step(3);
        // The log lacks "end" as well as "update": after the result the item is destroyed without
        // passing through the removal that calls EndGame and shortens the list.
        Assert.Equal(new[] { "begin" }, item.Log);
        Assert.True(item == null);
        Assert.Single(game.Items);
    }

    [Fact]
    public void WithoutAutoAddOnlyAddedItemsRun()
    {
        using var host = new HeadlessHost();
        var (game, item) = Level(autoAdd: false);
        host.Step();
        game.BeginGame(false);
        Assert.Empty(game.Items);
        // An item added while the game is running is linked at once and gets its update in the
        // next frame, where it sets the win.
        game.AddObject(item);
        Assert.Same(game, item.GetGame());
        item.WinOnUpdate = true;
        host.Step();
        Assert.True(game.HasWon());
    }
}
