/*
 * Builds the scenes of the slicing levels and registers them as one mini game kind. Each level
 * method first calls Stage, which sets up the surroundings and creates the Game, then Target,
 * which stores the object to cut in game.target, and then writes the goal and the cut-face
 * material to that same Game. The order matters, since Target and the settings after it need the
 * Game that Stage returns.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace SliceGame;

/// <summary>
/// The slicing levels, on a cutting board in the park with Rir watching. "Slice_1": a watermelon
/// to cut in two (neither piece under 30 %). "Slice_2": a round cake of which a third is to be cut
/// off (within 7 %). "Slice_3": a log lying along the board, to be cut across between two chalk marks.
/// </summary>
public static class SliceLevels
{
    public const string Melon = "Slice_1", Cake = "Slice_2", Log = "Slice_3";
    public const string TargetName = "Target", PieceName = "SlicePiece";

    /// <summary>
    /// World height of the board's upper face, from which the targets and the camera's aim points
    /// are measured.
    /// </summary>
    public const float BoardTop = 1.08f;
    public const float MelonRadius = 0.95f, CakeRadius = 1.05f, CakeHeight = 0.9f, LogRadius = 0.5f, LogLength = 2.8f;
    /// <summary>
    /// Target-space x along the log, which runs from -1.4 to 1.4. The same two values place the
    /// painted chalk and the goal's limits, so what the player sees and what is asked for agree.
    /// </summary>
    public const float MarkFrom = 0.25f, MarkTo = 0.8f;

    private static readonly Color BladeGlint = Color.FromHex("#E9F6FF"), BladeTail = Color.FromHex("#9FD8FF");

    /// <summary>
    /// The build methods are handed over as delegates, not called here; each level also names the
    /// one way SliceBot can lose it.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("SliceGame", "Slice", new SliceBot())
        .Level(Melon, BuildMelon, SliceBot.MissGoal)
        .Level(Cake, BuildCake, SliceBot.MissGoal)
        .Level(Log, BuildLog, SliceBot.MissGoal);

    private static void BuildMelon()
    {
        var game = Stage(new Vector3(0, BoardTop + 1.55f, 0));
        var radii = new Vector3(MelonRadius * 1.15f, MelonRadius, MelonRadius);
        // The melon's origin is its middle, so it is raised by its radius; the 0.04 taken off
        // sinks its underside slightly into the board, to y = 1.04 against 1.08.
        Target(game, SliceTargets.Melon(radii), SliceTargets.Painted(SliceTargets.MelonSkin(), 0.7f), new Vector3(0, BoardTop + MelonRadius - 0.04f, 0));
        // Parented to the target, so it can only be added once Target has set game.target.
        Props.Rod(game.target!.Transform, "Stalk", at: new Vector3(0.05f, MelonRadius + 0.05f, 0), size: new Vector3(0.08f, 0.08f, 0.08f), colour: Palette.Bark, gloss: 0.2f);
        game.goal = SliceGoal.Halves;
        game.capMaterial = LevelStage.Toon(SliceTargets.MelonFlesh, 0.5f);
    }

    private static void BuildCake()
    {
        var game = Stage(new Vector3(0, BoardTop + 1.1f, 0));
        // The cake mesh stands on its origin, so it goes at BoardTop with no radius added.
        Target(game, SliceTargets.Cake(CakeRadius, CakeHeight), SliceTargets.Painted(SliceTargets.CakeIcing(), 0.5f), new Vector3(0, BoardTop, 0));
        game.goal = SliceGoal.Third;
        game.capMaterial = LevelStage.Toon(SliceTargets.Sponge, 0.3f);
    }

    private static void BuildLog()
    {
        var game = Stage(new Vector3(0, BoardTop + 0.9f, 0));
        // Turns x from the log's middle into a share of its length, as LogBark expects: 0.25 gives
        // 1.65 / 2.8, about 0.59, and 0.8 gives about 0.79.
        float share(float x) => (x + LogLength * 0.5f) / LogLength;
        Target(game, SliceTargets.Log(LogRadius, LogLength), SliceTargets.Painted(SliceTargets.LogBark(share(MarkFrom), share(MarkTo)), 0.2f), new Vector3(0, BoardTop + LogRadius, 0));
        game.goal = SliceGoal.BetweenMarks;
        game.markAxis = Vector3.UnitX;
        game.markFrom = MarkFrom;
        game.markTo = MarkTo;
        game.capMaterial = LevelStage.Toon(SliceTargets.Heartwood, 0.2f);
    }

    /// <summary>The park, a table with a cutting board, Rir at the side, the blade's streak and the game.</summary>
    private static Game Stage(Vector3 lookAt)
    {
        var camera = LevelStage.Build(StageLook.Sunny);
        camera.Transform.Position = new Vector3(0, 3.6f, -6.6f);
        // Aiming depends on where the camera stands, so the position is set first.
        camera.Transform.LookAt(lookAt);
        Scenery.Park(flowers: true);

        var table = Props.Group(null, "Table");
        Props.Box(table, "Top", at: new Vector3(0, 0.95f, 0.3f), size: new Vector3(5f, 0.14f, 2.6f), colour: Palette.Wood, gloss: 0.3f);
        // The legs reach y = 0.88, exactly the underside of the table top (0.95 - 0.07).
        foreach (float x in new[] { -2.2f, 2.2f })
            foreach (float z in new[] { -0.7f, 1.3f })
                Props.Box(table, "Leg", at: new Vector3(x, 0.44f, z), size: new Vector3(0.18f, 0.88f, 0.18f), colour: Palette.Timber, gloss: 0.3f);
        Props.Box(table, "Board", at: new Vector3(0, BoardTop - 0.03f, 0), size: new Vector3(3.8f, 0.06f, 1.9f), colour: Palette.WoodLight, gloss: 0.3f);
        // Its upper face is at 0.55 + 1.06 / 2 = 1.08, level with the board. The centre height is
        // a plain number that suits this BoardTop, so change the two together.
        Solid(table, "TableSolid", new Vector3(0, 0.55f, 0.3f), new Vector3(5f, BoardTop - 0.02f, 2.6f));
        // One unit thick and centred at -0.5, which puts its upper face at y = 0.
        Solid(null, "GroundSolid", new Vector3(0, -0.5f, 0), new Vector3(60f, 1f, 60f));

        var game = new GameObject("Game").AddComponent<Game>();
        var rir = RirFigure.Build(null, RirLook.Classic.Sized(1.2f));
        rir.Transform.Position = new Vector3(1.7f, 0, 4.6f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, -20f, 0);
        rir.GameObject.Name = "Rir";
        game.rir = rir;

        var blade = new GameObject("Blade").AddComponent<LineRenderer>();
        blade.StartWidth = 0.09f;
        blade.EndWidth = 0.02f;
        blade.StartColor = BladeTail;
        blade.EndColor = BladeGlint;
        blade.Enabled = false;
        game.blade = blade;

        game.objectTemplate = new Template(PieceName, root => root.AddComponent<MeshRenderer>());
        game.pieceRoot = Props.Group(null, "Pieces");
        return game;
    }

    private static void Target(Game game, Mesh mesh, Material surface, Vector3 at)
    {
        var target = new GameObject(TargetName);
        target.Transform.Position = at;
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = surface;
        // The melon, cake and log are all convex, so a hull follows their surface closely.
        target.AddComponent<ConvexHullCollider>().FitTo(mesh);
        game.target = target;
    }

    /// <summary>An unseen box the pieces land on.</summary>
    private static void Solid(Transform? parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
