/*
 * Builds the three car park levels in code and registers them in Kind with the bot that plays
 * them. Each Build method calls BuildLot first for what the levels share: light, camera, ground,
 * kerbs, the Game and its DrawCanvas. It then adds its own obstacles and fills game.cars through
 * CarTo, which makes a place and the car that belongs to it. Touches reach the Game through a
 * relay on the ground object. The view is straight down, with x running right and z running up the
 * screen.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;

namespace ParkMasterGame;

/// <summary>
/// The parking levels, a car park seen from above.
/// "ParkMaster_1": two cars, each parked across from its own place: the paths cross in the middle.
/// "ParkMaster_2": the blue place lies right in front of the red car, a planter beside it: red has
/// to swing round past blue's path.
/// "ParkMaster_3": four cars and four places, a planter in the middle and a portable toilet on one
/// place: the outer cars must thread between the planter and the inner places.
/// </summary>
public static class ParkMasterLevels
{
    public const string Cross = "ParkMaster_1", InTheWay = "ParkMaster_2", FourCars = "ParkMaster_3";

    /// <summary>The lot: 8 wide and 11 long, its middle a little below the screen's.</summary>
    public static readonly Vector2 LotSize = new(8f, 11f);
    /// <summary>
    /// With LotSize this puts the lot at x -4 to 4 and z -6.9 to 4.1. The cars, places and planters
    /// below are given in their own coordinates, not as offsets from here, so moving the lot means
    /// moving them too.
    /// </summary>
    public static readonly Vector3 LotCentre = new(0f, 0f, -1.4f);
    /// <summary>
    /// The spacing is under a quarter of the width, so neighbouring dabs overlap and a stroke reads
    /// as one unbroken line.
    /// </summary>
    public const float BrushWidth = 0.34f, DabSpacing = 0.08f;

    private static readonly Color Kerb = Color.FromHex("#F3E9D2");
    private static readonly Color RedCar = Color.FromHex("#FF6B6B");
    private static readonly Color BlueCar = Color.FromHex("#4FA3F7");
    private static readonly Color YellowCar = Color.FromHex("#FFC83D");
    private static readonly Color GreenCar = Color.FromHex("#4CC38A");

    public static readonly MiniGameKind Kind = new MiniGameKind("ParkMasterGame", "ParkMaster", new ParkMasterBot())
        .Level(Cross, BuildCross, ParkMasterBot.IntoOtherPlace, ParkMasterBot.StopShort)
        .Level(InTheWay, BuildInTheWay, ParkMasterBot.IntoOtherPlace, ParkMasterBot.StopShort)
        .Level(FourCars, BuildFourCars, ParkMasterBot.IntoOtherPlace, ParkMasterBot.StopShort);

    private static (Game Game, Transform Set) BuildLot()
    {
        var look = StageLook.Sunny;
        // The sun is changed only in the copy passed to ApplyLight; look itself goes on to
        // AddCamera as it was.
        LevelStage.ApplyLight(look with { SunDirection = new Vector3(-0.35f, -1f, 0.45f) });
        var camera = LevelStage.AddCamera(look, 17f, 58f);
        // The camera stands at z -0.8, 0.6 further up than the lot's centre, which is what sets
        // the lot a little low on the screen.
        camera.Transform.Position = new Vector3(0f, 17f, LotCentre.Z + 0.6f);
        camera.Transform.Rotation = MathUtil.Euler(90f, 0, 0);

        var set = Props.Group(null, "CarPark");
        LevelStage.Shape(PrimitiveType.Plane, "Grass", set, new Vector3(0, -0.05f, 0), new Vector3(4f, 1f, 4f), LevelStage.Toon(Palette.Grass, 0.1f));
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", set);
        ground.Transform.Position = LotCentre;
        // The plane mesh is 10 units wide at scale 1, so 8 by 11 becomes a scale of 0.8 by 1.1.
        ground.Transform.LocalScale = new Vector3(LotSize.X / 10f, 1f, LotSize.Y / 10f);
        ground.Layer = GameLayers.Floor;
        var renderer = ground.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = LevelStage.Toon(Color.White, 0.05f);
        var box = ground.AddComponent<BoxCollider>();
        // The size is in local units and grows with the transform: 10 × 0.8 = 8 wide and 10 × 1.1
        // = 11 long. The centre lies half the height down, which keeps the top flush with the
        // visible plane.
        box.Size = new Vector3(10f, 0.1f, 10f);
        box.Center = new Vector3(0, -0.05f, 0);

        // Kerbs all round and bushes beyond them.
        float hx = LotSize.X / 2, hz = LotSize.Y / 2;
        // Each kerb is 0.3 thick and centred 0.15 outside the edge, so its inner face meets the
        // lot exactly. The side kerbs are 0.6 longer than the lot to close the corners, as the top
        // and bottom ones span only its width.
        ParkArt.Wall(set, "KerbLeft", LotCentre + new Vector3(-hx - 0.15f, 0.12f, 0), new Vector3(0.3f, 0.24f, LotSize.Y + 0.6f), Kerb);
        ParkArt.Wall(set, "KerbRight", LotCentre + new Vector3(hx + 0.15f, 0.12f, 0), new Vector3(0.3f, 0.24f, LotSize.Y + 0.6f), Kerb);
        ParkArt.Wall(set, "KerbTop", LotCentre + new Vector3(0, 0.12f, hz + 0.15f), new Vector3(LotSize.X, 0.24f, 0.3f), Kerb);
        ParkArt.Wall(set, "KerbBottom", LotCentre + new Vector3(0, 0.12f, -hz - 0.15f), new Vector3(LotSize.X, 0.24f, 0.3f), Kerb);
        foreach (var (x, z) in new[] { (-4.9f, 2.5f), (4.8f, -3f), (-4.7f, -6f), (4.9f, 3.5f), (-4.8f, -1.5f), (4.7f, -7f) })
            Props.Ball(set, "Bush", at: new Vector3(x, 0.3f, z), size: new Vector3(1.1f, 0.7f, 1.1f), colour: Palette.Leaves, gloss: 0.3f);

        var game = new GameObject("Game").AddComponent<Game>();
        game.hitDistance = 0.8f;
        var canvas = new GameObject("DrawCanvas", set).AddComponent<DrawCanvas>();
        canvas.Configure(ParkArt.LotPicture(LotSize), renderer, LotSize, BrushWidth, DabSpacing);
        game.canvasRenderer = canvas;
        game.explosion = new Template("Explosion", go => ParticlePresets.Explosion(go.AddComponent<ParticleSystem>()));

        // The relay sits on the object that carries the collider, and is wired only now because
        // the handlers are methods of the Game made above.
        var relay = ground.AddComponent<PointerEventRelay>();
        relay.On(PointerEventKind.PointerDown, game.OnTouchDown)
             .On(PointerEventKind.Drag, game.OnTouchDrag)
             .On(PointerEventKind.PointerUp, game.OnTouchUp)
             .On(PointerEventKind.PointerEnter, game.OnTouchEnter)
             .On(PointerEventKind.PointerExit, game.OnTouchExit);

        var rir = RirFigure.Build(set, RirLook.Classic.Sized(0.8f));
        // Beyond the bottom kerb, whose outer face is at z -7.2, and pitched by 60 degrees so that
        // the overhead camera sees more than the top of the head.
        rir.Transform.Position = new Vector3(-2.6f, 0, -8.7f);
        rir.Transform.Rotation = MathUtil.Euler(60f, 0, 0);
        return (game, set);
    }

    /// <summary>
    /// Car and place are tied by name: "Red" gives "CarRed" and "PlaceRed", and the car is told the
    /// latter as its goal. Names must therefore differ within a level.
    /// </summary>
    private static Car CarTo(Transform set, string name, Vector3 at, Color colour, Vector3 place, float placeHeading = 0f)
    {
        string goal = "Place" + name;
        ParkArt.Place(set, goal, place, placeHeading, colour);
        return ParkArt.Car(set, "Car" + name, at, 0f, colour, goal);
    }

    /// <summary>
    /// Both straight ways meet at x 0, z -1.5, halfway between the starts at z -5.4 and the places
    /// at z 2.4.
    /// </summary>
    private static void BuildCross()
    {
        var (game, set) = BuildLot();
        game.cars = new[]
        {
            CarTo(set, "Red", new Vector3(-2.5f, 0, -5.4f), RedCar, new Vector3(2.5f, 0, 2.4f)),
            CarTo(set, "Blue", new Vector3(2.5f, 0, -5.4f), BlueCar, new Vector3(-2.5f, 0, 2.4f)),
        };
    }

    /// <summary>
    /// Red's straight way along x 0, from z -5.5 to 2.5, runs right over blue's place at z -1.6.
    /// </summary>
    private static void BuildInTheWay()
    {
        var (game, set) = BuildLot();
        ParkArt.Planter(set, new Vector3(2.5f, 0, -1.6f), new Vector2(2f, 1.4f));
        game.cars = new[]
        {
            CarTo(set, "Red", new Vector3(0f, 0, -5.5f), RedCar, new Vector3(0f, 0, 2.5f)),
            CarTo(set, "Blue", new Vector3(-2.8f, 0, -5.5f), BlueCar, new Vector3(0f, 0, -1.6f)),
        };
    }

    /// <summary>
    /// Red and blue start on the left and park on the right, yellow and green the other way round,
    /// so the two pairs must cross. The planter stands in the same row as blue's and yellow's
    /// places, z -1.6.
    /// </summary>
    private static void BuildFourCars()
    {
        var (game, set) = BuildLot();
        ParkArt.Planter(set, new Vector3(0f, 0, -1.6f), new Vector2(1.6f, 1.2f));
        game.cars = new[]
        {
            CarTo(set, "Red", new Vector3(-3f, 0, -5.6f), RedCar, new Vector3(2.9f, 0, 1.6f)),
            CarTo(set, "Blue", new Vector3(-1f, 0, -5.6f), BlueCar, new Vector3(3f, 0, -1.6f)),
            CarTo(set, "Yellow", new Vector3(1f, 0, -5.6f), YellowCar, new Vector3(-3f, 0, -1.6f)),
            CarTo(set, "Green", new Vector3(3f, 0, -5.6f), GreenCar, new Vector3(-2.9f, 0, 1.6f)),
        };
        // This has to follow the CarTo calls, since they create the "PlaceRed" that is looked up
        // here.
        var potty = ParkArt.Potty(set.Find("PlaceRed")!);
        potty.Open();
    }
}
