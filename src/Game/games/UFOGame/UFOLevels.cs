using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;

namespace UFOGame;

/// <summary>
/// The UFO levels, a round meadow seen from above.
/// "UFO_1": four cheerful buddies and one grumpy horned figure stroll about; beam up three buddies.
/// "UFO_2": a crowd, as many grumps as buddies and a narrower light: pick off four buddies when
/// they stray from the grumps.
/// "UFO_3": Rir on a wide meadow with grumps wandering and a pink saucer hunting him: keep running
/// for fifteen seconds.
/// </summary>
public static class UFOLevels
{
    public const string Picnic = "UFO_1", Crowd = "UFO_2", Chase = "UFO_3";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);
    public const float SaucerHeight = 2.6f;

    public static readonly MiniGameKind Kind = new MiniGameKind("UFOGame", "UFO", new UFOBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Picnic, BuildPicnic, UFOBot.LiftBad)
        .Level(Crowd, BuildCrowd, UFOBot.LiftBad)
        .Level(Chase, BuildChase, UFOBot.Caught, UFOBot.Bumped);

    private static void BuildPicnic()
    {
        var (game, _) = Stage<Game>(3.2f, 12.5f, seed: 11);
        var ufo = UFOArt.Saucer<UFO>(new Vector3(0, 0, -1.6f), SaucerHeight, 0.85f, enemy: false);
        ufo.moveSpeed = 4f;
        ufo.captureTime = 0.7f;
        Bind(UFOArt.Field(game.fieldRadius), ufo.OnPointerDown, ufo.OnDrag, ufo.OnPointerUp);
        game.ufo = ufo;
        game.captureTarget = 3;
        var spots = new (Vector3 At, bool Good)[]
        {
            (new Vector3(-1.6f, 0, 1.2f), true), (new Vector3(1.7f, 0, 1.0f), true),
            (new Vector3(-1.2f, 0, -0.6f), true), (new Vector3(1.3f, 0, -1.2f), true),
            (new Vector3(0.1f, 0, 1.9f), false),
        };
        Figures(spots, 0.6f, ufo.OnPointerDown, ufo.OnDrag, ufo.OnPointerUp);
    }

    private static void BuildCrowd()
    {
        var (game, _) = Stage<Game>(3.6f, 14f, seed: 23);
        var ufo = UFOArt.Saucer<UFO>(new Vector3(0, 0, -2.4f), SaucerHeight, 0.7f, enemy: false);
        ufo.moveSpeed = 4.5f;
        ufo.captureTime = 0.8f;
        Bind(UFOArt.Field(game.fieldRadius), ufo.OnPointerDown, ufo.OnDrag, ufo.OnPointerUp);
        game.ufo = ufo;
        game.captureTarget = 4;
        var spots = new (Vector3 At, bool Good)[]
        {
            (new Vector3(-2.2f, 0, 1.4f), true), (new Vector3(-1.4f, 0, 2.0f), false),
            (new Vector3(0.2f, 0, 2.6f), true), (new Vector3(1.3f, 0, 1.9f), false),
            (new Vector3(2.3f, 0, 0.6f), true), (new Vector3(1.6f, 0, -0.6f), false),
            (new Vector3(-0.3f, 0, 0.4f), false), (new Vector3(-2.3f, 0, -0.9f), true),
            (new Vector3(0.8f, 0, -1.6f), true),
        };
        Figures(spots, 0.8f, ufo.OnPointerDown, ufo.OnDrag, ufo.OnPointerUp);
    }

    private static void BuildChase()
    {
        var (game, camera) = Stage<Game2>(4.6f, 13f, seed: 37);
        game.winTime = 15f;
        var rir = UFOArt.Rir(new Vector3(0, 0, -1.8f), 180f);
        rir.moveSpeed = 2.6f;
        rir.rotateSpeed = 720f;
        rir.upSpeed = 2f;
        rir.upHeight = SaucerHeight - 0.4f;
        Bind(UFOArt.Field(game.fieldRadius), rir.OnPointerDown, rir.OnDrag, rir.OnPointerUp);
        var enemy = UFOArt.Saucer<UFOEnemy>(new Vector3(2.6f, 0, 2.0f), SaucerHeight, 0.8f, enemy: true);
        enemy.moveSpeed = 1.5f;
        enemy.captureTime = 0.5f;
        enemy.target = rir;
        var spots = new (Vector3 At, bool Good)[]
        {
            (new Vector3(-2.8f, 0, 0.6f), false), (new Vector3(2.6f, 0, -0.8f), false),
            (new Vector3(-1.4f, 0, 2.4f), false), (new Vector3(2f, 0, -2.8f), false),
        };
        Figures(spots, 0.7f, rir.OnPointerDown, rir.OnDrag, rir.OnPointerUp);
        Bind(rir.GameObject, rir.OnPointerDown, rir.OnDrag, rir.OnPointerUp);
        camera.GameObject.AddComponent<AgentCamera>().agent = rir;
    }

    /// <summary>The stage seen from above the near side, the game and its seeded walks.</summary>
    private static (T Game, Camera Camera) Stage<T>(float radius, float cameraHeight, int seed) where T : BasicGame, new()
    {
        var camera = LevelStage.Build(StageLook.Sunny);
        camera.Transform.Position = new Vector3(0, cameraHeight, -cameraHeight * 0.5f);
        // The field sits a little above the picture's middle, clear of the score and the start text below it.
        camera.Transform.LookAt(new Vector3(0, 0, -cameraHeight * 0.09f));
        var game = new GameObject("Game").AddComponent<T>();
        game.fieldRadius = radius;
        game.random = new Random(seed);
        return (game, camera);
    }

    private static void Figures((Vector3 At, bool Good)[] spots, float speed, Action<PointerEventData> down, Action<PointerEventData> drag, Action<PointerEventData> up)
    {
        int colour = 0;
        foreach (var (at, good) in spots)
        {
            // Facing the camera (heading 180) with a little spread so they set off different ways.
            var agent = UFOArt.Figure(at, good, good ? colour++ : 0, 180f + at.X * 20f);
            agent.moveSpeed = speed;
            agent.upSpeed = 2.4f;
            agent.upHeight = SaucerHeight - 0.3f;
            agent.stopTimeMin = 0.4f;
            agent.stopTimeMax = 1.2f;
            agent.moveTimeMin = 1f;
            agent.moveTimeMax = 2f;
            // A finger landing on a figure still steers: the figures are part of the field's surface.
            Bind(agent.GameObject, down, drag, up);
        }
    }

    /// <summary>The meadow's floor, and every figure on it, pass the first finger to the player's piece.</summary>
    private static void Bind(GameObject field, Action<PointerEventData> down, Action<PointerEventData> drag, Action<PointerEventData> up)
    {
        field.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, down)
            .On(PointerEventKind.Drag, drag)
            .On(PointerEventKind.PointerUp, up);
    }
}
