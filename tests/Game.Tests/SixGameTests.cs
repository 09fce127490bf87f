/*
 * Plays the block-popping levels on a headless host, from setup through to a win or a loss. Taps
 * go in as scheduled input and take effect only when the host steps, so each check follows a step.
 * PopAll drives the winning runs by asking LowestOf for the next block, while the losing runs are
 * left to a bot. The last test builds its own small scene to try landing names one at a time.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using SixGame;
using Xunit;

namespace Korvel.Tests;

public class SixGameTests
{
    private const string DropScene = "SixDrop";

    /// <summary>
    /// Popped blocks stay in the list but inactive, so they are filtered out here. The result is
    /// null once the group is used up, which is what ends the loop in PopAll.
    /// </summary>
    private static GameObject? LowestOf(Game game, string group) => game._listObj
        .Where(b => b != null && b.ActiveSelf && b.Name.StartsWith(group, StringComparison.Ordinal))
        .OrderBy(b => b.Transform.Position.Y).FirstOrDefault();

    /// <summary>Taps away every block of a group, lowest first, letting the tower settle a second between taps.</summary>
    private static int PopAll(HeadlessHost host, Game game, string group)
    {
        int taps = 0;
        // The end is asked first because the nut may land during the settling second, and a tap
        // after the result pops nothing, which would fail the check below.
        while (!game.HasEnd() && LowestOf(game, group) is { } block)
        {
            host.Input.ScheduleTap(LevelTestKit.OnScreen(block.Transform.Position));
            host.Step(3);
            Assert.False(block.ActiveSelf, $"{block.Name} was tapped but stayed");
            // The popped block is only inactive, so its position can still be read to match the
            // puff to this tap, not to an earlier one elsewhere.
            Assert.Contains(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.GameObject.Name == SixProps.Explode.Name && Vector3.Distance(p.Transform.Position, block.Transform.Position) < 0.5f);
            taps++;
            host.StepSeconds(1f);
        }
        return taps;
    }

    private static void AssertInPlane(Game game)
    {
        var hex = game._objHex!.Transform;
        Assert.Equal(0f, hex.Position.Z, 3);
        // A pure turn about z has zero X and Y in its quaternion, for example (0, 0, 0.707, 0.707)
        // for a quarter turn, so rolling passes and tipping fails.
        var r = hex.Rotation;
        Assert.True(MathF.Abs(r.X) < 1e-3f && MathF.Abs(r.Y) < 1e-3f, $"the hexagon turned out of its plane: {r}");
    }

    [Theory]
    [InlineData(SixLevels.Crates)]
    [InlineData(SixLevels.Planks)]
    public void BlocksGetBodiesAndWrappedColoursAtBeginAndTheHexagonAFrozenBodyAMomentLater(string scene)
    {
        using var host = new HeadlessHost();
        // Load leaves the game not yet begun, so the state before Begin can be checked first.
        var game = LevelTestKit.Load<Game>(host, scene);
        Assert.Equal(6, game._listObj.Count);
        Assert.All(game._listObj, b => Assert.Null(b.GetComponent<Rigidbody>()));
        game.Begin(false);
        host.Step(2);
        for (int i = 0; i < game._listObj.Count; i++)
        {
            var block = game._listObj[i];
            var item = block.GetComponent<ItemSix>()!;
            Assert.NotNull(block.GetComponent<Rigidbody>());
            Assert.True(item.IsSetup);
            // Colours repeat in list order: with four colours, blocks 0 to 5 would get 0, 1, 2, 3,
            // 0, 1.
            Assert.Equal(i % item.listColor.Length, item.ColorID);
            Assert.Equal(item.listColor[item.ColorID], block.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        }
        Assert.Null(game._rid);
        host.StepSeconds(Game.HexagonDelay + 0.05f);
        Assert.NotNull(game._rid);
        // Movement in x and y and the turn about z stay free, so the hexagon can fall and roll but
        // not leave its plane.
        Assert.Equal(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, game._rid!.Constraints);
        // A second begin sets nothing up again.
        game.BeginGame(true);
        host.StepSeconds(0.5f);
        Assert.Same(game._rid, game._objHex!.GetComponent<Rigidbody>());
    }

    [Theory]
    [InlineData(SixLevels.Crates, SixLevels.CrateOnCushion)]
    [InlineData(SixLevels.Planks, SixLevels.Trapdoor)]
    public void PoppingTheBlocksUnderTheNutDropsItOntoTheCushionAndWins(string scene, string group)
    {
        using var host = new HeadlessHost();
        var sounds = new RecordingSounds();
        GameServices.Sounds = sounds;
        var game = LevelTestKit.Begin<Game>(host, scene);
        var hex = game._objHex!.GetComponent<ItemHexagon>()!;
        host.StepSeconds(0.5f);

        int taps = PopAll(host, game, group);
        Assert.Equal(3, taps);
        // Comparing the whole list proves one impact sound per tap and no other sound up to here.
        Assert.Equal(Enumerable.Repeat(SoundIDs.SFX_IMPACT_HARD_1, taps), sounds.Played);
        Assert.True(host.StepUntil(game.HasEnd, 60 * 10));
        Assert.True(game.HasWon());
        Assert.True(hex.IsWinChecking);
        Assert.Equal(UIFeedbackType.ImpactLight, HapticFeedback.LastPulse);
        AssertInPlane(game);
        // The puffs are gone a second after their taps, and a tap after the result pops nothing.
        host.StepSeconds(ItemSix.ExplodeSeconds);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.GameObject.Name == SixProps.Explode.Name);
        var left = game._listObj.First(b => b != null && b.ActiveSelf);
        host.Input.ScheduleTap(LevelTestKit.OnScreen(left.Transform.Position));
        host.Step(3);
        Assert.True(left.ActiveSelf);
        Assert.Equal(taps, sounds.Played.Count);
    }

    [Theory]
    [InlineData(SixLevels.Crates, SixBot.FallOnSpikes, false)]
    // The cover goes first: the nut reaches the cushion, starts the win check and rolls on into the pit.
    [InlineData(SixLevels.Planks, SixBot.RollIntoPit, true)]
    public void TheNutOnTheSpikesLosesAtOnceEvenDuringTheWinCheck(string scene, string way, bool touchedTheGoalFirst)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, scene);
        var hex = game._objHex!.GetComponent<ItemHexagon>()!;
        var driver = BotDriver.Create();
        driver.Play(MiniGameKinds.FindLevel(scene)!, game, host.Input, way);
        bool checking = false;
        for (int frame = 0; frame < 60 * 60 && !game.HasEnd(); frame++)
        {
            host.Step();
            // Read only while the game runs, so the value kept is from the last frame before the
            // loss, whatever the end does to the flag.
            if (!game.HasEnd()) checking = hex.IsWinChecking;
        }
        // The loop also stops after 3600 frames, so a bot that never finishes fails here instead
        // of hanging the test.
        Assert.True(game.HasLost());
        Assert.Equal(touchedTheGoalFirst, checking);
        AssertInPlane(game);
        // The win check's own end comes later and changes nothing.
        host.StepSeconds(3f);
        Assert.True(game.HasLost());
    }

    /// <summary>
    /// Pairs a landing name with its result: true wins, false loses, and null means the landing
    /// decides nothing.
    /// </summary>
    public static TheoryData<string, bool?> Landings() => new()
    {
        { "GoalWIN", true },       // names are lower-cased before the test
        { "Spike_Lose", false },
        { "LoseOrWin", false },    // "lose" is asked first
        { "Grass", null },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void TheHexagonJudgesWhatItLandsOnByItsLowerCasedName(string landingName, bool? wins)
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Catalog.Add(DropScene, _ =>
        {
            GameLayers.Define();
            LevelStage.Build(StageLook.Sunny);
            var game = new GameObject("Game").AddComponent<Game>();
            var set = Props.Group(null, "Set");
            SixProps.Slab(set, landingName, new Vector3(0, 0.5f, 0), new Vector3(3f, 1f, 1.2f));
            SixProps.Slab(set, "Stand", new Vector3(3f, 0.5f, 0), new Vector3(1f, 1f, 1.2f));
            // The crate and its stand sit three units aside from the hexagon's drop line at x = 0,
            // so the named slab is what it lands on.
            game._listObj.Add(SixProps.Block(set, "Crate", new Vector3(3f, 1.5f, 0), new Vector3(0.9f), plank: false).GameObject);
            game._objHex = SixProps.Hexagon(set, new Vector3(0, 2.5f, 0)).GameObject;
        });
        scenes.LoadScene(DropScene);
        host.Step();
        var game = Assert.Single(EngineObject.FindObjectsOfType<Game>());
        var hex = game._objHex!.GetComponent<ItemHexagon>()!;
        game.Begin(false);
        // A winning name starts the check and a losing one ends the game. Only the null row may
        // run out the 120 limit without either.
        Assert.True(host.StepUntil(() => hex.IsWinChecking || game.HasEnd(), 120) || wins == null);
        if (wins == true)
        {
            // Not at the touch: only once it has lain still for a second.
            Assert.False(game.HasEnd());
            Assert.True(host.StepUntil(game.HasEnd, 60 * 3));
        }
        host.StepSeconds(2f);
        // A null compares unequal to both true and false, so that row expects neither a win nor a
        // loss.
        Assert.Equal(wins == true, game.HasWon());
        Assert.Equal(wins == false, game.HasLost());
    }
}
