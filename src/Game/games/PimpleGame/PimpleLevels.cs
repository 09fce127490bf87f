using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace PimpleGame;

/// <summary>
/// The pimple levels: a close look at a patch of skin, Rir watching from its far edge and cheering
/// at every pop. "Pimple_1": a small cheek, one or two pimples at a time, four pops. "Pimple_2": a
/// wide back, its grid laid off the pool's spot so more come up at once, quicker, eight pops. "Pimple_3": a chin where two hairs sprout among
/// the pimples; plucked hairs count too, six in all.
/// </summary>
public static class PimpleLevels
{
    public const string Cheek = "Pimple_1", Back = "Pimple_2", Chin = "Pimple_3";

    public static readonly MiniGameKind Kind = new MiniGameKind("PimpleGame", "Pimple", new PimpleBot())
        .Hud<HUD>("Pimple", HUD.Layout)
        .Level(Cheek, BuildCheek)
        .Level(Back, BuildBack)
        .Level(Chin, BuildChin);

    private static void BuildCheek() => Build(new Patch(7, 2.5f, PimpleArt.Cheek, Needed: 4, MaxUp: 2, Rate: 2f, MinRate: 1.2f, MinSpeed: 8f, MaxSpeed: 12f, Hairs: 0, Seed: 1));

    private static void BuildBack() => Build(new Patch(11, -1f, PimpleArt.Back, Needed: 8, MaxUp: 4, Rate: 1.5f, MinRate: 0.5f, MinSpeed: 10f, MaxSpeed: 18f, Hairs: 0, Seed: 2));

    private static void BuildChin() => Build(new Patch(9, 3.5f, PimpleArt.Chin, Needed: 6, MaxUp: 3, Rate: 1.8f, MinRate: 0.9f, MinSpeed: 8f, MaxSpeed: 14f, Hairs: 2, Seed: 3));

    /// <summary>One level's patch: a square grid of <paramref name="Cells"/> a side, centred by <paramref name="Offset"/>.</summary>
    private sealed record Patch(int Cells, float Offset, SkinLook Look, int Needed, int MaxUp, float Rate, float MinRate, float MinSpeed, float MaxSpeed, int Hairs, int Seed);

    private static void Build(Patch patch)
    {
        var look = StageLook.Sunny;
        ApplyLight(look);
        var camera = AddCamera(look);
        // The patch is seen from above and in front; the whole spawn grid fits the picture's width.
        float across = patch.Cells - 1;
        float distance = across * 1.55f + 2f;
        // The cells spawns use (all but the last row and column), whose middle the picture centres on.
        float middle = (patch.Cells - 2) / 2f - patch.Offset;
        var centre = new Vector3(middle, 0, middle);
        var aim = centre - new Vector3(0, 0, across * 0.08f);
        var pitch = 58f * MathUtil.Deg2Rad;
        camera.Transform.Position = aim + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        camera.Transform.LocalEulerAngles = new Vector3(58f, 0, 0);

        // The pool waits at the world's origin, so a grid laid away from it spawns more at once.
        var root = Props.Group(null, "Patch");
        PimpleArt.SkinPatch(root, centre, new Vector2(across + 3f, across + 3f), patch.Look, new Random(patch.Seed));
        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.9f));
        rir.Transform.Position = centre + new Vector3(across / 2f, 0, across / 2f + 1.2f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);

        var game = new GameObject("Game").AddComponent<Game>();
        game.row = game.column = patch.Cells;
        game.x_offset = game.y_offset = patch.Offset;
        game.GenerateMap();
        game.viewCamera = camera;
        game.root = root;
        game.pimplePrefab = PimpleArt.Pimple(patch.Look);
        game.hairPrefab = patch.Hairs > 0 ? PimpleArt.Hair() : null;
        game.pimpleParticle = PimpleArt.Splash();
        game.NeededCount = patch.Needed;
        game.maxPimpleObjects = patch.MaxUp;
        game.spawnRate = patch.Rate;
        game.minSpawnRate = patch.MinRate;
        game.minSpeed = game.speed = patch.MinSpeed;
        game.maxSpeed = patch.MaxSpeed;
        game.MaxhairCount = patch.Hairs;
        game.Popped += () => rir.SetTrigger(game.pimplePopCount >= game.NeededCount ? RirFigure.Win : RirFigure.Happy);

        // Every touch of the level goes to the game, on the skin or on a pimple or hair standing on it.
        root.GameObject.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.EndDrag, game.OnEndDrag);
    }
}
