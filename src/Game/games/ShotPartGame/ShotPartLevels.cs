using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using static BaseGame.LevelStage;
using static ShotPartGame.ShotPartProps;

namespace ShotPartGame;

/// <summary>
/// The one-tap levels. "ShotPart_1": in a sunny park a basketball hoop slides to and fro on a high
/// rail while Rir balances the ball on his head; tap when the hoop is right above him and the ball
/// flies in, tap early or late and it sails over the board. "ShotPart_2": at Rir's birthday party a
/// toy crane zips a cherry to and fro under the ceiling, faster and with less room for error; tap
/// when it is over the cake and the cherry lands on top, otherwise it drops on the table.
/// </summary>
public static class ShotPartLevels
{
    public const string Hoop = "ShotPart_1", Cake = "ShotPart_2";

    // The colours only these levels use.
    private static readonly Color BallLeather = Color.FromHex("#FF8C2E");
    private static readonly Color BallSeam = Color.FromHex("#5A2A14");
    private static readonly Color BoardBlue = Color.FromHex("#4D96FF");
    private static readonly Color CakePink = Color.FromHex("#FFB3C7");
    private static readonly Color CherryLeaf = Color.FromHex("#6BCB77");
    private static readonly Color CherryRed = Color.FromHex("#E8283C");
    private static readonly Color CherryStem = Color.FromHex("#5A8A2E");
    private static readonly Color CourtFloor = Color.FromHex("#F2A65A");
    private static readonly Color Cream = Color.FromHex("#FFF6E8");
    private static readonly Color HoopOrange = Color.FromHex("#FF7A1A");
    private static readonly Color Net = Color.FromHex("#F4F7FF");
    private static readonly Color NetCord = Color.FromHex("#C9D3EA");
    private static readonly Color RailOrange = Color.FromHex("#FF8A5C");
    private static readonly Color Sponge = Color.FromHex("#FFE1A8");
    private static readonly Color TrolleyPink = Color.FromHex("#FF6FA5");
    private static readonly Color Tyre = Color.FromHex("#3E3556");

    public static readonly MiniGameKind Kind = new MiniGameKind("ShotPartGame", "ShotPart", new ShotPartBot())
        .Level(Hoop, BuildHoop, ShotPartBot.Miss)
        .Level(Cake, BuildCake, ShotPartBot.Miss);

    /// <summary>Rir's party room at night: the same cosy light, a warmer wall.</summary>
    public static StageLook PartyLook { get; } = StageLook.CosyNight with { Ground = Palette.WoodLight };

    // ---- ShotPart_1: the sliding hoop ------------------------------------------------------------

    private static void BuildHoop()
    {
        Build(StageLook.Sunny, 4.1f);
        DressCourt();

        var game = new GameObject("Game").AddComponent<Game>();

        // The rail the hoop's carriage runs along; the swing is centred on the rail's middle.
        var rail = new GameObject("Rail").Transform;
        rail.Position = new Vector3(0, 5.2f, 0.5f);
        Props.Rod(rail, "Bar", at: new Vector3(0, 0.95f, 0.2f), size: new Vector3(0.16f, 4.2f, 0.16f), colour: RailOrange, gloss: 0.6f)
            .Transform.LocalRotation = MathUtil.Euler(0, 0, 90f);
        foreach (float side in new[] { -1f, 1f })
            Props.Ball(rail, "Cap", at: new Vector3(4.2f * side, 0.95f, 0.2f), size: new Vector3(0.34f), colour: Palette.Sunflower, gloss: 0.6f);

        var carrier = new GameObject("Carrier", rail).Transform;
        var net = HoopCarriage(carrier);
        game.tfMoving = carrier;
        game.tfCorrect = net;
        game._anim = carrier.GameObject.AddComponent<Engine.Animation.Animator>();
        game._anim.Controller = Swing(Vector3.Zero, 2.0f, 2.4f);
        game._anim.Enabled = false;

        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.9f));
        rir.Transform.Position = new Vector3(0, 0, -1.6f);
        var hands = new GameObject("Launcher").Transform;
        hands.Position = new Vector3(0, 2.45f, -1.6f);
        game.objItem = Basketball(hands);
        // A miss sails high over the board, out of the picture.
        game.missY = 9f;

        game._animWin = Celebration(new Vector3(0, 4.6f, -0.3f), 1.7f, rir);
    }

    /// <summary>The carriage: wheels on the rail, the backboard, the orange ring and the net; returns the spot in the net.</summary>
    private static Transform HoopCarriage(Transform carrier)
    {
        var steel = Toon(Palette.Iron, 0.8f);
        foreach (float side in new[] { -1f, 1f })
            Props.Rod(carrier, "Wheel", at: new Vector3(0.55f * side, 0.95f, 0.05f), size: new Vector3(0.36f, 0.06f, 0.36f), colour: Tyre, gloss: 0.4f)
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Cube, "Hanger", carrier, new Vector3(0, 0.7f, 0.15f), new Vector3(0.2f, 0.5f, 0.12f), steel);
        Props.Box(carrier, "Board", at: new Vector3(0, 0, 0.2f), size: new Vector3(2.5f, 1.65f, 0.14f), colour: Color.White, gloss: 0.4f);
        Props.Box(carrier, "BoardRim", at: new Vector3(0, 0, 0.25f), size: new Vector3(2.7f, 1.85f, 0.1f), colour: BoardBlue, gloss: 0.5f);
        var red = Toon(Palette.Cherry, 0.4f);
        Shape(PrimitiveType.Cube, "SquareTop", carrier, new Vector3(0, 0.05f, 0.1f), new Vector3(1f, 0.09f, 0.05f), red);
        Shape(PrimitiveType.Cube, "SquareL", carrier, new Vector3(-0.46f, -0.3f, 0.1f), new Vector3(0.09f, 0.7f, 0.05f), red);
        Shape(PrimitiveType.Cube, "SquareR", carrier, new Vector3(0.46f, -0.3f, 0.1f), new Vector3(0.09f, 0.7f, 0.05f), red);
        Props.Box(carrier, "Bracket", at: new Vector3(0, -0.68f, -0.02f), size: new Vector3(0.16f, 0.1f, 0.3f), colour: HoopOrange, gloss: 0.8f);
        // Ring and net lean towards the player a little, so the opening shows.
        var hoop = new GameObject("Hoop", carrier).Transform;
        hoop.LocalPosition = new Vector3(0, -0.68f, -0.5f);
        hoop.LocalRotation = MathUtil.Euler(-28f, 0, 0);
        Props.Torus(hoop, "Ring", at: Vector3.Zero, size: new Vector3(1.3f, 0.6f, 1.3f), colour: HoopOrange, gloss: 0.8f);
        var net = Props.Cone(hoop, "Net", at: new Vector3(0, -0.42f, 0), size: new Vector3(1.0f, 0.8f, 1.0f), colour: Net, gloss: 0.1f);
        net.Transform.LocalRotation = MathUtil.Euler(180f, 0, 0);
        // The net's cords: a few thin rings down its length.
        for (int i = 0; i < 3; i++)
            Props.Torus(hoop, "Cord", at: new Vector3(0, -0.2f - 0.2f * i, 0), size: new Vector3(1.0f - 0.22f * i, 0.4f, 1.0f - 0.22f * i), colour: NetCord, gloss: 0.1f);
        var spot = new GameObject("BallSpot", hoop).Transform;
        spot.LocalPosition = new Vector3(0, -0.1f, 0);
        return spot;
    }

    /// <summary>An orange ball with its dark seams, resting on the launcher.</summary>
    private static Transform Basketball(Transform parent)
    {
        var ball = new GameObject("Ball", parent).Transform;
        Props.Ball(ball, "Leather", at: Vector3.Zero, size: new Vector3(0.72f), colour: BallLeather, gloss: 0.7f);
        var seam = Toon(BallSeam, 0.2f);
        Shape(PrimitiveType.Torus, "Seam", ball, Vector3.Zero, new Vector3(0.74f, 0.5f, 0.74f), seam);
        Shape(PrimitiveType.Torus, "Seam", ball, Vector3.Zero, new Vector3(0.74f, 0.5f, 0.74f), seam).Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Torus, "Seam", ball, Vector3.Zero, new Vector3(0.74f, 0.5f, 0.74f), seam).Transform.LocalRotation = MathUtil.Euler(0, 0, 90f);
        return ball;
    }

    private static void DressCourt()
    {
        var set = Scenery.Park(name: "Court");
        // The court: a soft orange floor with a white key line.
        Props.Box(set, "Court", at: new Vector3(0, 0.01f, 1.5f), size: new Vector3(7.5f, 0.02f, 7f), colour: CourtFloor, gloss: 0.2f);
        Props.Box(set, "KeyL", at: new Vector3(-1.6f, 0.03f, 1.5f), size: new Vector3(0.1f, 0.02f, 5f), colour: Color.White, gloss: 0.2f);
        Props.Box(set, "KeyR", at: new Vector3(1.6f, 0.03f, 1.5f), size: new Vector3(0.1f, 0.02f, 5f), colour: Color.White, gloss: 0.2f);
        Props.Box(set, "KeyTop", at: new Vector3(0, 0.03f, -1f), size: new Vector3(3.3f, 0.02f, 0.1f), colour: Color.White, gloss: 0.2f);
    }

    // ---- ShotPart_2: the cherry crane -----------------------------------------------------------

    // The crane runs in front of the cake, so a miss drops past it onto the table's front edge.
    private const float CraneZ = -1.1f, CraneY = 6.1f, TableTop = 1.9f, GripBelowClaw = 0.5f;

    private static void BuildCake()
    {
        Build(PartyLook, 4.7f);
        DressParty();

        var game = new GameObject("Game").AddComponent<Game>();
        game.winX = 0.25f;

        // The ceiling rail is fixed left of the middle, so the carrier's swing is centred on local x 1.4, not 0.
        var rail = new GameObject("Rail").Transform;
        rail.Position = new Vector3(-1.4f, CraneY, CraneZ);
        Props.Box(rail, "Track", at: new Vector3(1.4f, 0.55f, 0), size: new Vector3(9f, 0.22f, 0.3f), colour: Palette.Lamplight, gloss: 0.6f);
        var carrier = new GameObject("Carrier", rail).Transform;
        carrier.LocalPosition = new Vector3(1.4f, 0, 0);
        const float drop = 1.3f;
        var hook = CraneTrolley(carrier, drop);
        game.tfMoving = carrier;
        game._anim = carrier.GameObject.AddComponent<Engine.Animation.Animator>();
        game._anim.Controller = Swing(carrier.LocalPosition, 2.3f, 1.8f);
        game._anim.Enabled = false;
        game.objItem = Cherry(hook);
        // A miss drops the cherry straight down onto the table in front of the cake.
        game.missY = TableTop + 0.24f - (CraneY - drop - GripBelowClaw);

        var (top, flames) = BirthdayCake(new Vector3(0, TableTop, 0));
        game.tfCorrect = top;

        var rir = RirFigure.Build(null, RirLook.Pyjama.Sized(1.05f));
        // Rir peeks over the far end of the table, standing on a stool hidden behind it.
        rir.Transform.Position = new Vector3(2.6f, 1.0f, 1.1f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
        PartyHat(rir.Transform, 1.05f);

        game._animWin = Celebration(new Vector3(0, 3.9f, -0.6f), 1.9f, rir, flames);
    }

    /// <summary>The trolley under the rail, its cord and claw; returns the claw's grip, where the cherry hangs.</summary>
    private static Transform CraneTrolley(Transform carrier, float drop)
    {
        Props.Box(carrier, "Trolley", at: new Vector3(0, 0.2f, 0), size: new Vector3(1f, 0.5f, 0.5f), colour: TrolleyPink, gloss: 0.6f);
        foreach (float side in new[] { -1f, 1f })
            Props.Rod(carrier, "Wheel", at: new Vector3(0.32f * side, 0.5f, -0.28f), size: new Vector3(0.3f, 0.05f, 0.3f), colour: Tyre, gloss: 0.4f)
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Props.Rod(carrier, "Cord", at: new Vector3(0, -drop / 2f, 0), size: new Vector3(0.05f, drop / 2f, 0.05f), colour: Palette.Trim, gloss: 0.2f);
        var claw = new GameObject("Claw", carrier).Transform;
        claw.LocalPosition = new Vector3(0, -drop, 0);
        var metal = Toon(Palette.IceBlue, 0.9f);
        Shape(PrimitiveType.Sphere, "Hub", claw, Vector3.Zero, new Vector3(0.34f), metal);
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Capsule, "Finger", claw, new Vector3(0.2f * side, -0.22f, 0), new Vector3(0.1f, 0.2f, 0.1f), metal)
                .Transform.LocalRotation = MathUtil.Euler(0, 0, 35f * side);
        var grip = new GameObject("Grip", claw).Transform;
        grip.LocalPosition = new Vector3(0, -GripBelowClaw, 0);
        return grip;
    }

    /// <summary>A shiny cherry with its stem and leaf, hanging from the grip by the stem.</summary>
    private static Transform Cherry(Transform parent)
    {
        var cherry = new GameObject("Cherry", parent).Transform;
        Props.Ball(cherry, "Fruit", at: Vector3.Zero, size: new Vector3(0.5f, 0.46f, 0.5f), colour: CherryRed, gloss: 1f);
        Props.Ball(cherry, "Shine", at: new Vector3(-0.11f, 0.09f, -0.2f), size: new Vector3(0.1f, 0.08f, 0.05f), colour: Color.White, unlit: true);
        var stem = Props.Capsule(cherry, "Stem", at: new Vector3(0.05f, 0.32f, 0), size: new Vector3(0.05f, 0.16f, 0.05f), colour: CherryStem, gloss: 0.2f);
        stem.Transform.LocalRotation = MathUtil.Euler(0, 0, -15f);
        Props.Ball(cherry, "Leaf", at: new Vector3(0.18f, 0.42f, 0), size: new Vector3(0.22f, 0.09f, 0.12f), colour: CherryLeaf, gloss: 0.3f)
            .Transform.LocalRotation = MathUtil.Euler(0, 0, 25f);
        return cherry;
    }

    /// <summary>A two-tier cake standing on the table; returns the cherry's place on top and the (unlit) candle flames.</summary>
    private static (Transform Top, GameObject Flames) BirthdayCake(Vector3 at)
    {
        var cake = new GameObject("Cake").Transform;
        cake.Position = at;
        Props.Rod(cake, "Plate", at: new Vector3(0, 0.04f, 0), size: new Vector3(3.1f, 0.04f, 2.2f), colour: Color.White, gloss: 0.8f);
        Props.Rod(cake, "Bottom", at: new Vector3(0, 0.48f, 0), size: new Vector3(2.5f, 0.42f, 1.8f), colour: CakePink, gloss: 0.4f);
        Props.Rod(cake, "Cream", at: new Vector3(0, 0.92f, 0), size: new Vector3(2.6f, 0.06f, 1.9f), colour: Cream, gloss: 0.4f);
        Props.Rod(cake, "Top", at: new Vector3(0, 1.28f, 0), size: new Vector3(1.7f, 0.34f, 1.25f), colour: Sponge, gloss: 0.4f);
        Props.Rod(cake, "Icing", at: new Vector3(0, 1.64f, 0), size: new Vector3(1.78f, 0.05f, 1.32f), colour: Palette.PetalPink, gloss: 0.6f);
        var sprinkles = new[] { Palette.Periwinkle, Palette.Sunflower, Palette.Mint, Palette.PetalLilac, Color.White };
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            var p = new Vector3(MathF.Cos(a) * 1.18f, 0.72f + 0.12f * (i % 2), MathF.Sin(a) * 0.85f);
            if (p.Z > 0.3f) continue; // only the front shows
            Props.Ball(cake, "Sprinkle", at: p with { Z = p.Z - 0.08f }, size: new Vector3(0.12f, 0.08f, 0.08f), colour: sprinkles[i % sprinkles.Length], gloss: 0.3f);
        }
        var flames = new GameObject("Flames");
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            Props.Rod(cake, "Candle", at: new Vector3(x, 1.95f, 0.1f), size: new Vector3(0.1f, 0.28f, 0.1f), colour: Palette.BulbBlue, gloss: 0.6f);
            Props.Ball(flames.Transform, "Flame", at: at + new Vector3(x, 2.36f, 0.1f), size: new Vector3(0.16f, 0.26f, 0.16f), colour: Palette.Mustard, unlit: true);
        }
        var top = new GameObject("CherrySpot", cake).Transform;
        top.LocalPosition = new Vector3(0, 1.88f, 0);
        return (top, flames);
    }

    /// <summary>A striped party hat on Rir's head, tilted a little.</summary>
    private static void PartyHat(Transform rir, float size)
    {
        var hat = new GameObject("PartyHat", rir).Transform;
        hat.LocalPosition = new Vector3(0.12f * size, 1.95f * size, 0);
        hat.LocalRotation = MathUtil.Euler(0, 0, -12f);
        Props.Cone(hat, "Cone", at: new Vector3(0, 0.35f * size, 0), size: new Vector3(0.55f * size, 0.7f * size, 0.55f * size), colour: Palette.Sunflower, gloss: 0.5f);
        Props.Ball(hat, "Pompom", at: new Vector3(0, 0.74f * size, 0), size: new Vector3(0.2f * size), colour: TrolleyPink, gloss: 0.4f);
    }

    private static void DressParty()
    {
        var set = Scenery.Room(name: "Party");
        // Bunting: little flags along a string under the ceiling.
        var flags = ParticlePresets.PartyColors;
        for (int i = 0; i < 11; i++)
        {
            float t = i / 10f;
            var p = new Vector3(MathUtil.LerpUnclamped(-5f, 5f, t), 6.8f - MathF.Sin(t * MathF.PI) * 0.8f, 5.5f);
            var flag = Props.Cone(set, "Flag", at: p, size: new Vector3(0.5f, 0.6f, 0.06f), colour: flags[i % flags.Length], gloss: 0.2f);
            flag.Transform.LocalRotation = MathUtil.Euler(0, 0, 180f);
        }
        // Balloons in the corners.
        var balloons = new[] { new Vector3(-4.3f, 6.2f, 3f), new Vector3(-3.5f, 6.9f, 3.5f), new Vector3(4.2f, 6.4f, 3f), new Vector3(3.4f, 7.1f, 3.6f) };
        for (int i = 0; i < balloons.Length; i++)
        {
            var p = balloons[i];
            Props.Ball(set, "Balloon", at: p, size: new Vector3(1.1f, 1.3f, 1.1f), colour: ParticlePresets.PartyColors[i * 2 % 6], gloss: 0.9f);
            Props.Rod(set, "String", at: p - new Vector3(0, 2.2f, 0), size: new Vector3(0.03f, 1.6f, 0.03f), colour: Palette.Trim, gloss: 0.1f);
        }
        // The table with its cloth, reaching forward under the crane's line.
        Props.Box(set, "Cloth", at: new Vector3(0, TableTop - 0.06f, -0.1f), size: new Vector3(7.2f, 0.12f, 3.4f), colour: Cream, gloss: 0.3f);
        Props.Box(set, "Hem", at: new Vector3(0, TableTop - 0.35f, -1.82f), size: new Vector3(7.2f, 0.5f, 0.06f), colour: Palette.BulbBlue, gloss: 0.3f);
        foreach (float x in new[] { -3.2f, 3.2f })
            Props.Rod(set, "Leg", at: new Vector3(x, (TableTop - 0.4f) / 2f, -1.4f), size: new Vector3(0.22f, (TableTop - 0.4f) / 2f, 0.22f), colour: Palette.Wood, gloss: 0.3f);
    }
}
