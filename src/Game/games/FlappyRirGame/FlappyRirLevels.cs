using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace FlappyRirGame;

/// <summary>
/// The flying levels, a side-scrolling course above the park that the camera follows with Rir.
/// "Flappy_1": tap to flap through single pipes, each standing up from the grass or hanging from the
/// clouds. "Flappy_2": drag Rir through pairs of pipes with the opening between them. "Flappy_3": at
/// dusk, tap to flap over and under grumpy birds flying at him.
/// </summary>
public static class FlappyRirLevels
{
    public const string Pipes = "Flappy_1", Pairs = "Flappy_2", Birds = "Flappy_3";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>The ceiling of every course; the ground is at 0.</summary>
    public const float Top = 6f;
    /// <summary>Rir's starting height, in the middle of the air.</summary>
    public const float StartHeight = 3f;
    /// <summary>The plane the finger is read on, in front of the course, carried with the camera.</summary>
    public const float TouchZ = -1.5f;
    /// <summary>How far right of Rir the camera looks, so he flies on the left with the course ahead.</summary>
    public const float CameraLead = 2.6f;
    /// <summary>The camera stands further back than the other stages, so a tall window still sees the course ahead.</summary>
    public const float CameraBack = 13f;
    public const float RirRadius = 0.42f;

    private static readonly Color PipeGreen = Color.FromHex("#5CC86B"), PipeRim = Color.FromHex("#7FE08A"),
        BirdPlum = Color.FromHex("#8E6FD8"), BirdBelly = Color.FromHex("#F3E9FF"), Beak = Color.FromHex("#FFB347"),
        CloudBank = Color.FromHex("#FFFFFF");

    private static readonly StageLook Dusk = StageLook.Sunny with { SkyBottom = Color.FromHex("#FFD1B3"), SkyTop = Color.FromHex("#9A8CE0") };

    public static readonly MiniGameKind Kind = new MiniGameKind("FlappyRirGame", "Flappy", new FlappyRirBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Pipes, BuildPipes, FlappyRirBot.Fall, FlappyRirBot.HitObstacle)
        .Level(Pairs, BuildPairs, FlappyRirBot.HitObstacle)
        .Level(Birds, BuildBirds, FlappyRirBot.Fall, FlappyRirBot.HitObstacle);

    private static void BuildPipes()
    {
        const float length = 46f;
        var (camera, set) = Stage(StageLook.Sunny, length);
        var rir = MakeRir(RirLook.Classic, Character.ControlMode.TAP, speed: 3.2f);
        MakeGame<Game>(camera, rir, set, game =>
        {
            game.spawnMode = Game.SpawnMode.SINGLE;
            game.maxDistance = 40f;
            game.minSpawnDistance = 5.5f;
            game.maxSpawnDistance = 37f;
            // Far enough apart that Rir can drop from a high opening to a low one.
            game.minSpawnGap = 5f;
            game.maxSpawnGap = 6f;
            game.minPipeGap = 3.4f;
            game.maxPipeGap = 3.8f;
            game.minPipeHeight = 2.2f;
            game.maxPipeHeight = 2.6f;
            game.climbSpeed = 1f;
            game.pipePrefab = PipeTemplate();
        });
    }

    private static void BuildPairs()
    {
        const float length = 46f;
        var (camera, set) = Stage(StageLook.Sunny with { SkyTop = Color.FromHex("#8FD3FF") }, length);
        var rir = MakeRir(RirLook.Classic, Character.ControlMode.DRAG, speed: 3f);
        MakeGame<Game>(camera, rir, set, game =>
        {
            game.spawnMode = Game.SpawnMode.DOUBLE;
            game.maxDistance = 38f;
            game.minSpawnDistance = 5.5f;
            game.maxSpawnDistance = 35f;
            game.minSpawnGap = 3.6f;
            game.maxSpawnGap = 4.4f;
            game.minPipeGap = 2f;
            game.maxPipeGap = 2.4f;
            game.minPipeHeight = 0.8f;
            game.maxPipeHeight = 3.2f;
            // The opening wanders far between columns, so Rir is dragged up and down.
            game.climbSpeed = 0.9f;
            game.pipePrefab = PipeTemplate();
        });
    }

    private static void BuildBirds()
    {
        const float length = 46f;
        var (camera, set) = Stage(Dusk, length);
        var rir = MakeRir(RirLook.Classic, Character.ControlMode.TAP, speed: 3f);
        MakeGame<Game2>(camera, rir, set, game =>
        {
            game.maxDistance = 36f;
            game.maxSpawnDistance = 30f;
            game.minSpawnY = 1.2f;
            game.maxSpawnY = 4.8f;
            game.startSpawnDelay = 0.6f;
            game.minSpawnDelay = 1.7f;
            game.maxSpawnDelay = 2.4f;
            game.enemyPrefab = EnemyTemplate();
        });
    }

    /// <summary>Light, camera holder, the long strip of grass and the clouds above, with the set along the course.</summary>
    private static (Camera Camera, Transform Set) Stage(StageLook look, float length)
    {
        ApplyLight(look);
        var camera = AddCamera(look, StartHeight, fieldOfView: 55f);
        var set = Props.Group(null, "Course");
        // The grass and the cloud bank are the floor and the ceiling: touching either ends the flight.
        var ground = Props.Box(set, "Ground", at: new Vector3(length / 2f - 10f, -0.5f, -2f), size: new Vector3(length + 30f, 1f, 24f), colour: look.Ground, gloss: 0.2f);
        Obstacle(set, "GroundHit", new Vector3(length / 2f - 10f, -0.5f, 0), new Vector3(length + 30f, 1f, 2f));
        Obstacle(set, "CeilingHit", new Vector3(length / 2f - 10f, Top + 0.5f, 0), new Vector3(length + 30f, 1f, 2f));
        for (float x = -12f; x < length + 16f; x += 2.2f)
        {
            float bob = MathF.Sin(x * 1.7f) * 0.18f;
            Props.Ball(set, "Cloud", at: new Vector3(x, Top + 0.45f + bob, 0.6f), size: new Vector3(2.6f, 1.3f, 1.2f), colour: CloudBank, gloss: 0.15f);
        }
        // Hills and trees far behind, so the travel is felt.
        for (float x = -10f; x < length + 16f; x += 7f)
        {
            Props.Ball(set, "Hill", at: new Vector3(x, -0.6f, 9f), size: new Vector3(9f, 4.5f, 3f), colour: Palette.HillFar, gloss: 0.1f);
            AddTree(set, new Vector3(x + 3.5f, 0, 5f), 0.9f, (int)x % 2 == 0 ? Palette.Leaves : Palette.LeavesLight);
        }
        return (camera, set);
    }

    private static Character MakeRir(RirLook look, Character.ControlMode mode, float speed)
    {
        var go = new GameObject("Character") { Layer = GameLayers.Character };
        go.Transform.Position = new Vector3(0, StartHeight, 0);
        var figure = RirFigure.Build(go.Transform, look.Sized(0.65f));
        // His middle sits on the course line.
        figure.Transform.LocalPosition = new Vector3(0, -1.05f * 0.65f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        var hit = go.AddComponent<SphereCollider>();
        hit.Radius = RirRadius;
        hit.IsTrigger = true;
        var character = go.AddComponent<Character>();
        character.controlMode = mode;
        character.speed = speed;
        character.gravity = 13f;
        character.jumpSpeed = 5.2f;
        character.limitLeft = -1.5f;
        character.limitRight = 2.5f;
        character.rir = figure;
        return character;
    }

    private static void MakeGame<T>(Camera camera, Character character, Transform set, Action<T> setUp) where T : BasicGame, new()
    {
        var holder = new GameObject("GameCamera");
        var gameCamera = holder.AddComponent<GameCamera>();
        camera.Transform.SetParent(holder.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = new Vector3(CameraLead, StartHeight, -CameraBack);

        var zone = new GameObject("TouchZone", holder.Transform);
        zone.Transform.LocalPosition = new Vector3(CameraLead, StartHeight, TouchZ);
        zone.AddComponent<BoxCollider>().Size = new Vector3(60f, 40f, 0.02f);
        zone.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, character.OnPointerDown)
            .On(PointerEventKind.PointerUp, character.OnPointerUp)
            .On(PointerEventKind.Drag, character.OnDrag);

        var back = Props.Sheet(holder.Transform, "Background", at: new Vector3(CameraLead, StartHeight + 4f, 14f), size: new Vector2(60f, 10f), colour: Palette.SkyHaze, unlit: true);
        var background = back.AddComponent<Background>();
        background.character = character;

        var pipes = Props.Group(set, "Pipes");
        var enemies = Props.Group(set, "Enemies");
        BasicGame? made = null;
        new Template("Game", go =>
        {
            var game = go.AddComponent<T>();
            game.character = character;
            game.gameCamera = gameCamera;
            if (game is Game course)
            {
                course.top = Top;
                course.pipeRoot = pipes;
            }
            if (game is Game2 birds) birds.enemyRoot = enemies;
            setUp(game);
            made = game;
        }).Instantiate();
        Flag(set, made is Game course2 ? course2.maxDistance : ((Game2)made!).maxDistance);
    }

    /// <summary>A green pipe with a rim at its open end; its trigger box grows with the display.</summary>
    private static Template PipeTemplate() => new("Pipe", go =>
    {
        var display = Props.Rod(go.Transform, "Display", at: new Vector3(0, 1f, 0), size: new Vector3(0.9f, 1f, 0.9f), colour: PipeGreen, gloss: 0.7f);
        display.Layer = GameLayers.HitBox;
        var box = display.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        box.IsTrigger = true;
        var cap = Props.Rod(go.Transform, "Cap", at: new Vector3(0, 2f, 0), size: new Vector3(1.15f, 0.18f, 1.15f), colour: PipeRim, gloss: 0.8f);
        cap.Layer = GameLayers.HitBox;
        var capBox = cap.AddComponent<BoxCollider>();
        capBox.Size = new Vector3(1f, 2f, 1f);
        capBox.IsTrigger = true;
        var pipe = go.AddComponent<Pipe>();
        pipe.display = display.Transform;
        pipe.cap = cap.Transform;
    });

    /// <summary>A round grumpy bird facing left, toward Rir.</summary>
    private static Template EnemyTemplate() => new("Enemy", go =>
    {
        go.Layer = GameLayers.HitBox;
        Props.Ball(go.Transform, "Body", at: Vector3.Zero, size: new Vector3(0.9f, 0.8f, 0.8f), colour: BirdPlum, gloss: 0.6f);
        Props.Ball(go.Transform, "Belly", at: new Vector3(-0.1f, -0.12f, -0.25f), size: new Vector3(0.55f, 0.45f, 0.4f), colour: BirdBelly, gloss: 0.3f);
        Props.Cone(go.Transform, "Beak", at: new Vector3(-0.52f, 0.02f, 0), size: new Vector3(0.22f, 0.3f, 0.22f), colour: Beak, gloss: 0.5f, turn: new Vector3(0, 0, 90f));
        Props.Ball(go.Transform, "Eye", at: new Vector3(-0.25f, 0.15f, -0.33f), size: 0.16f, colour: Palette.PetalWhite, gloss: 0.2f);
        Props.Ball(go.Transform, "Pupil", at: new Vector3(-0.29f, 0.15f, -0.4f), size: 0.07f, colour: Palette.Ink, gloss: 0.2f);
        Props.Box(go.Transform, "Brow", at: new Vector3(-0.25f, 0.27f, -0.38f), size: new Vector3(0.2f, 0.05f, 0.04f), colour: Palette.Ink, gloss: 0.2f, turn: new Vector3(0, 0, -20f));
        Props.Ball(go.Transform, "Wing", at: new Vector3(0.1f, 0.3f, 0.1f), size: new Vector3(0.5f, 0.2f, 0.35f), colour: BirdPlum, gloss: 0.6f, turn: new Vector3(0, 0, 25f));
        var hit = go.AddComponent<SphereCollider>();
        hit.Radius = 0.4f;
        hit.IsTrigger = true;
        var enemy = go.AddComponent<Enemy>();
        enemy.minSpeed = 1f;
        enemy.maxSpeed = 1.8f;
    });

    private static void Obstacle(Transform set, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, set) { Layer = GameLayers.HitBox };
        go.Transform.LocalPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>The goal: a striped flag at the end of the course.</summary>
    private static void Flag(Transform set, float x)
    {
        Props.Rod(set, "FlagPole", at: new Vector3(x, 2.2f, 1.2f), size: new Vector3(0.12f, 2.2f, 0.12f), colour: Palette.Wood, gloss: 0.4f);
        Props.Box(set, "Flag", at: new Vector3(x + 0.55f, 3.9f, 1.2f), size: new Vector3(1f, 0.65f, 0.05f), colour: Palette.Cherry, gloss: 0.4f);
        Props.Box(set, "FlagStripe", at: new Vector3(x + 0.55f, 3.9f, 1.17f), size: new Vector3(1f, 0.2f, 0.05f), colour: Palette.Sunflower, gloss: 0.4f);
    }
}
