using BaseGame;
using Engine;
using Engine.Rendering;

namespace Korvel;

/// <summary>
/// Every mini-game kind in the build, one line each. The scene catalogue, the level names, the HUD
/// templates and the playthrough bots all come from this list, so a kind is known everywhere once
/// it is named here.
/// </summary>
public static class MiniGameKinds
{
    public static readonly IReadOnlyList<MiniGameKind> All = new[]
    {
        Rir2DGame.Rir2DLevels.Kind,
        HanoiTowerGame.HanoiLevels.Kind,
        StencilGame.StencilLevels.Kind,
        RopeGame.RopeLevels.Kind,
        ShotPartGame.ShotPartLevels.Kind,
        PullSwordGame.PullSwordLevels.Kind,
        CubeRotateGame.CubeRotateLevels.Kind,
        TVRemoteGame.TVRemoteLevels.Kind,
        OverPriceGame.OverPriceLevels.Kind,
        ReviewGame.ReviewLevels.Kind,
        DonutColorGame.DonutColorLevels.Kind,
        SixGame.SixLevels.Kind,
        WhereRirGame.WhereRirLevels.Kind,
        RingTossGame.RingTossLevels.Kind,
        WhackGame.WhackLevels.Kind,
        OverPriceDragGame.OverPriceDragLevels.Kind,
        CleanTeethGame.CleanTeethLevels.Kind,
        InterviewGame.InterviewLevels.Kind,
        BallTurnGame.BallTurnLevels.Kind,
        TVAntennaGame.TVAntennaLevels.Kind,
        PickNoseGame.PickNoseLevels.Kind,
        BalanceGame.BalanceLevels.Kind,
        BalanceFallGame.BalanceFallLevels.Kind,
        BalanceThemGame.BalanceThemLevels.Kind,
        SawGame.SawLevels.Kind,
        ScareGame.ScareLevels.Kind,
        HoleGame.HoleLevels.Kind,
        SandwichGame.SandwichLevels.Kind,
        SmoothMoveGame.SmoothMoveLevels.Kind,
        TwirlGame.TwirlLevels.Kind,
        StretchGame.StretchLevels.Kind,
        DodgeGame.DodgeLevels.Kind,
        FlappyRirGame.FlappyRirLevels.Kind,
        UFOGame.UFOLevels.Kind,
        HookGame.HookLevels.Kind,
        SliceGame.SliceLevels.Kind,
        ShaveGame.ShaveLevels.Kind,
        InkGame.InkLevels.Kind,
        FindItemGame.FindItemLevels.Kind,
        CatchThemGame.CatchThemLevels.Kind,
        DragGame.DragLevels.Kind,
        HousePaintGame.HousePaintLevels.Kind,
        NailsDoneGame.NailsLevels.Kind,
        BoogerRirGame.BoogerLevels.Kind,
        PimpleGame.PimpleLevels.Kind,
        MixGame.MixLevels.Kind,
        ParkMasterGame.ParkMasterLevels.Kind,
    };

    public static IEnumerable<MiniGameLevel> Levels => All.SelectMany(k => k.Levels);

    /// <summary>The level of that name, or null when no kind has it.</summary>
    public static MiniGameLevel? FindLevel(string name)
    {
        foreach (var kind in All)
            foreach (var level in kind.Levels)
                if (level.Name == name) return level;
        return null;
    }

    /// <summary>Adds every level's scene to the build, in list order.</summary>
    public static void AddScenes(SceneCatalog catalog)
    {
        foreach (var level in Levels) AddScene(catalog, level);
    }

    /// <summary>Adds one level's scene; building it names the game layers and registers its kind's HUDs first.</summary>
    public static void AddScene(SceneCatalog catalog, MiniGameLevel level)
    {
        catalog.Add(level.Name, scene =>
        {
            GameLayers.Define();
            foreach (var (path, template) in level.Kind.Huds)
                if (Resources.Load(path) == null) Resources.Register(path, template);
            level.Build();
            // What the level built, moving or not, is drawn one mesh per material and layer.
            DynamicBatch.Gather(scene.GetRootGameObjects().Select(g => g.Transform).ToArray());
        });
    }

    /// <summary>Adds the scenes of one kind only (tests that need just that kind).</summary>
    public static void AddScenes(SceneCatalog catalog, MiniGameKind kind)
    {
        foreach (var level in kind.Levels) AddScene(catalog, level);
    }
}
