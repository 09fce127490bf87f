/*
 * Compares the level lists with the levels the mini-game kinds can build, then loads and plays
 * them in a headless host. The list helpers read the JSON file, the packed binary file and a
 * freshly seeded backend folder, and the public data methods turn them into theory rows, so a
 * level added to a list or a kind is covered without editing a test. One theory checks scene,
 * texts, error lines and view layers; two others let a bot play for a win or for a given way of
 * losing.
 */
using System.Text;
using System.Text.Json;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// Every level the game can be told to play: the packaged list and the stand-in's seeded
/// configuration name only levels some kind builds, each level's scene holds one game and a main
/// camera, has its texts in every language, plays a few seconds without an error line and leaves
/// the view layers as it found them, and its kind's bot wins it (and loses it each way it can be lost).
/// </summary>
public class MiniGameCatalogueTests
{
    private static readonly string[] Languages = { "EN", "ZH", "DE", "JP", "SP", "VI" };
    private static readonly string AssetFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The packaged level list, in its order.</summary>
    public static List<string> PackagedLevelList() => PackagedJsonLevels();

    private static List<string> PackagedJsonLevels()
    {
        var config = JsonSerializer.Deserialize<GameConfig>(File.ReadAllText(Path.Combine(AssetFolder, "Config", "data.json")), RecordFile.Json)!;
        return config.levelsData!;
    }

    private static List<string> PackagedBinLevels() =>
        RecordFile.Decode<GameConfig>(File.ReadAllBytes(Path.Combine(AssetFolder, "Config", "data.bin"))).levelsData!;

    /// <summary>The level lists the backend stand-in serves from a fresh start.</summary>
    private static List<List<string>> SeededLevelLists()
    {
        var folder = Directory.CreateTempSubdirectory("seeded-config").FullName;
        try
        {
            new Backend.ConfigFiles(folder).Seed();
            // Enumerating the files and reading them are both lazy, so ToList must finish the work
            // here, before the finally block deletes the folder.
            return Directory.EnumerateFiles(folder, "*.json")
                .Select(f => JsonSerializer.Deserialize<GameConfig>(File.ReadAllText(f), RecordFile.Json)!.levelsData!)
                .ToList();
        }
        finally { Directory.Delete(folder, true); }
    }

    public static TheoryData<string> PackagedLevels()
    {
        var names = new TheoryData<string>();
        // The union matters: a level named in just one of the lists still gets its own row, and a
        // level named in several gets one.
        foreach (var name in PackagedJsonLevels().Union(PackagedBinLevels()).Union(SeededLevelLists().SelectMany(l => l)).Distinct())
            names.Add(name);
        return names;
    }

    public static TheoryData<string> KitLevels()
    {
        var names = new TheoryData<string>();
        foreach (var level in MiniGameKinds.Levels) names.Add(level.Name);
        return names;
    }

    public static TheoryData<string, string> LossWays()
    {
        var rows = new TheoryData<string, string>();
        // One row for each pair of level and way to lose, so a level with two ways gives two rows
        // and a level with none gives none.
        foreach (var level in MiniGameKinds.Levels)
            foreach (var way in level.LossWays) rows.Add(level.Name, way);
        return rows;
    }

    [Fact]
    public void EveryLevelOfEveryKindIsListedAndThePackedListMatchesItsSource()
    {
        var json = PackagedJsonLevels();
        // The comparison includes the order, so moving a level in data.json without packing again
        // fails too.
        Assert.True(json.SequenceEqual(PackagedBinLevels()),
            "Config/data.bin no longer matches data.json: run the launcher with --pack-config");
        var seeded = SeededLevelLists();
        Assert.NotEmpty(seeded);
        // This is the direction from built to listed; the theory over PackagedLevels checks the
        // other one, from listed to built.
        foreach (var level in MiniGameKinds.Levels)
        {
            Assert.True(json.Contains(level.Name), $"{level.Name} is built but not in the packaged level list (Config/data.json)");
            Assert.All(seeded, list => Assert.True(list.Contains(level.Name), $"{level.Name} is not in the stand-in's seeded configuration"));
        }
        var kinds = MiniGameKinds.All;
        // A prefix used by two kinds, or a name used by two levels, makes the distinct count
        // smaller than the full count.
        Assert.Equal(kinds.Count, kinds.Select(k => k.LevelPrefix).Distinct().Count());
        Assert.Equal(MiniGameKinds.Levels.Count(), MiniGameKinds.Levels.Select(l => l.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(PackagedLevels))]
    public void EachListedLevelIsBuiltWithOneGameACameraAndItsTextsAndPlaysCleanly(string name)
    {
        var level = MiniGameKinds.FindLevel(name);
        Assert.True(level != null, $"{name} is listed but no kind builds it (a typo would fall back to another level at run time)");

        foreach (var code in Languages)
        {
            var texts = LanguageFile.Parse(File.ReadAllText(Path.Combine(AssetFolder, "Localizations", code + ".txt"), Encoding.UTF8));
            // The ids come from the upper-cased level name: a level called Abc needs ABC and
            // END_ABC, and a text of blanks counts as missing.
            foreach (var id in new[] { name.ToUpperInvariant(), "END_" + name.ToUpperInvariant() })
                Assert.True(texts.TryGetValue(id, out var text) && text.Trim().Length > 0, $"{name}: {code}.txt has no text for {id}");
        }

        using var host = new HeadlessHost();
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        // Counted after the UI has started and before the level loads, so the later comparison
        // shows just what the level left behind.
        var layersBefore = LayerCounts(ui);

        var errors = RealTime.ErrorsDuring(() =>
        {
            var game = LevelTestKit.Load<BaseGame.BaseGame>(host, name, besideStartUp: true);
            var scene = game.GameObject.Scene;
            Assert.True(scene.Name == name, $"{name}: its game lives in {scene.Name}");
            Assert.True(Camera.Main is { } main && main.GameObject.Scene == scene, $"{name}: no main camera of its own");

            game.Begin(false);
            Assert.True(game.State == BaseGame.BaseGame.RunState.RUNNING, $"{name}: did not start running");
            // Three seconds of play without input, then an end without a result. The extra second
            // lets the teardown finish while error lines are still being collected.
            host.StepSeconds(3f);
            game.EndGame(false);
            host.StepSeconds(1f);
        });
        Assert.True(errors.Count == 0, $"{name}: {string.Join(" | ", errors)}");
        Assert.True(layersBefore.SequenceEqual(LayerCounts(ui)), $"{name}: the view layers went from {string.Join(",", layersBefore)} to {string.Join(",", LayerCounts(ui))}");
    }

    [Theory]
    [MemberData(nameof(KitLevels))]
    public void TheBotWinsEveryLevel(string name)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.BeginInFlow(host, name);
        // Without a way to lose, the bot plays to win; the other theory passes one of the level's
        // LossWays as the last argument.
        LevelTestKit.PlayBot(host, name, game);
        // HasLost separates the two failures: a bot that played wrongly, and one that ran out
        // without any result.
        Assert.True(game.HasWon(), $"{name}: the bot {(game.HasLost() ? "lost" : "got no result")}");
    }

    [Theory]
    [MemberData(nameof(LossWays))]
    public void TheBotLosesEveryLevelEachWayItCanBeLost(string name, string way)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.BeginInFlow(host, name);
        LevelTestKit.PlayBot(host, name, game, way);
        Assert.True(game.HasLost(), $"{name} lost by {way}: the bot {(game.HasWon() ? "won" : "got no result")}");
    }

    /// <summary>
    /// Gives one stack height per layer, with the layer's enum value as the index; COUNT is the
    /// upper bound and not a layer itself.
    /// </summary>
    private static int[] LayerCounts(UIManager ui) =>
        Enumerable.Range(0, (int)UILayer.COUNT).Select(l => ui.Stack((UILayer)l).Count).ToArray();
}
