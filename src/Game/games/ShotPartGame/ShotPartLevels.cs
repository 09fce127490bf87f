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

    public static readonly MiniGameKind Kind = new MiniGameKind("ShotPartGame", "ShotPart", new ShotPartBot())
        .Level(Hoop, BuildHoop, ShotPartBot.Miss)
        .Level(Cake, BuildCake, ShotPartBot.Miss);

    /// <summary>Rir's party room at night: the same cosy light, a warmer wall.</summary>
    public static StageLook PartyLook { get; } = StageLook.CosyNight with { Ground = Color.FromHex("#D9A36F") };

    // ---- ShotPart_1: the sliding hoop ------------------------------------------------------------

    private static void BuildHoop()
    {
        Build(StageLook.Sunny, 4.1f);
        DressCourt();

        var game = new GameObject("Game").AddComponent<Game>();

        // The rail the hoop's carriage runs along; the swing is centred on the rail's middle.
        var rail = new GameObject("Rail").Transform;
        rail.Position = new Vector3(0, 5.2f, 0.5f);
        Shape(PrimitiveType.Cylinder, "Bar", rail, new Vector3(0, 0.95f, 0.2f), new Vector3(0.16f, 4.2f, 0.16f), Toon(Color.FromHex("#FF8A5C"), 0.6f))
            .Transform.LocalRotation = MathUtil.Euler(0, 0, 90f);
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Sphere, "Cap", rail, new Vector3(4.2f * side, 0.95f, 0.2f), new Vector3(0.34f), Toon(Color.FromHex("#FFD93D"), 0.6f));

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
        var steel = Toon(Color.FromHex("#7A8CA8"), 0.8f);
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Cylinder, "Wheel", carrier, new Vector3(0.55f * side, 0.95f, 0.05f), new Vector3(0.36f, 0.06f, 0.36f), Toon(Color.FromHex("#3E3556"), 0.4f))
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Cube, "Hanger", carrier, new Vector3(0, 0.7f, 0.15f), new Vector3(0.2f, 0.5f, 0.12f), steel);
        Shape(PrimitiveType.Cube, "Board", carrier, new Vector3(0, 0, 0.2f), new Vector3(2.5f, 1.65f, 0.14f), Toon(Color.White, 0.4f));
        Shape(PrimitiveType.Cube, "BoardRim", carrier, new Vector3(0, 0, 0.25f), new Vector3(2.7f, 1.85f, 0.1f), Toon(Color.FromHex("#4D96FF"), 0.5f));
        var red = Toon(Color.FromHex("#FF5A5A"), 0.4f);
        Shape(PrimitiveType.Cube, "SquareTop", carrier, new Vector3(0, 0.05f, 0.1f), new Vector3(1f, 0.09f, 0.05f), red);
        Shape(PrimitiveType.Cube, "SquareL", carrier, new Vector3(-0.46f, -0.3f, 0.1f), new Vector3(0.09f, 0.7f, 0.05f), red);
        Shape(PrimitiveType.Cube, "SquareR", carrier, new Vector3(0.46f, -0.3f, 0.1f), new Vector3(0.09f, 0.7f, 0.05f), red);
        Shape(PrimitiveType.Cube, "Bracket", carrier, new Vector3(0, -0.68f, -0.02f), new Vector3(0.16f, 0.1f, 0.3f), Toon(Color.FromHex("#FF7A1A"), 0.8f));
        // Ring and net lean towards the player a little, so the opening shows.
        var hoop = new GameObject("Hoop", carrier).Transform;
        hoop.LocalPosition = new Vector3(0, -0.68f, -0.5f);
        hoop.LocalRotation = MathUtil.Euler(-28f, 0, 0);
        Shape(PrimitiveType.Torus, "Ring", hoop, Vector3.Zero, new Vector3(1.3f, 0.6f, 1.3f), Toon(Color.FromHex("#FF7A1A"), 0.8f));
        var net = Shape(PrimitiveType.Cone, "Net", hoop, new Vector3(0, -0.42f, 0), new Vector3(1.0f, 0.8f, 1.0f), Toon(Color.FromHex("#F4F7FF"), 0.1f));
        net.Transform.LocalRotation = MathUtil.Euler(180f, 0, 0);
        // The net's cords: a few thin rings down its length.
        for (int i = 0; i < 3; i++)
            Shape(PrimitiveType.Torus, "Cord", hoop, new Vector3(0, -0.2f - 0.2f * i, 0), new Vector3(1.0f - 0.22f * i, 0.4f, 1.0f - 0.22f * i), Toon(Color.FromHex("#C9D3EA"), 0.1f));
        var spot = new GameObject("BallSpot", hoop).Transform;
        spot.LocalPosition = new Vector3(0, -0.1f, 0);
        return spot;
    }

    /// <summary>An orange ball with its dark seams, resting on the launcher.</summary>
    private static Transform Basketball(Transform parent)
    {
        var ball = new GameObject("Ball", parent).Transform;
        Shape(PrimitiveType.Sphere, "Leather", ball, Vector3.Zero, new Vector3(0.72f), Toon(Color.FromHex("#FF8C2E"), 0.7f));
        var seam = Toon(Color.FromHex("#5A2A14"), 0.2f);
        Shape(PrimitiveType.Torus, "Seam", ball, Vector3.Zero, new Vector3(0.74f, 0.5f, 0.74f), seam);
        Shape(PrimitiveType.Torus, "Seam", ball, Vector3.Zero, new Vector3(0.74f, 0.5f, 0.74f), seam).Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Torus, "Seam", ball, Vector3.Zero, new Vector3(0.74f, 0.5f, 0.74f), seam).Transform.LocalRotation = MathUtil.Euler(0, 0, 90f);
        return ball;
    }

    private static void DressCourt()
    {
        var set = new GameObject("Court").Transform;
        AddSun(set, new Vector3(-6f, 16f, 28f), 3.6f);
        AddCloud(set, new Vector3(4.5f, 11.5f, 18f), 1.4f);
        AddCloud(set, new Vector3(-4f, 9.5f, 20f), 1.1f);
        Shape(PrimitiveType.Sphere, "Hill", set, new Vector3(-9f, -3f, 26f), new Vector3(22f, 10f, 6f), Toon(Color.FromHex("#6CC95A"), 0.1f));
        Shape(PrimitiveType.Sphere, "HillR", set, new Vector3(10f, -4f, 30f), new Vector3(26f, 12f, 6f), Toon(Color.FromHex("#79D163"), 0.1f));
        AddTree(set, new Vector3(-5.2f, 0, 7f), 1.3f, Color.FromHex("#4FBF5A"));
        AddTree(set, new Vector3(5.4f, 0, 9f), 1.5f, Color.FromHex("#3FAE63"));
        // The court: a soft orange floor with a white key line.
        Shape(PrimitiveType.Cube, "Court", set, new Vector3(0, 0.01f, 1.5f), new Vector3(7.5f, 0.02f, 7f), Toon(Color.FromHex("#F2A65A"), 0.2f));
        Shape(PrimitiveType.Cube, "KeyL", set, new Vector3(-1.6f, 0.03f, 1.5f), new Vector3(0.1f, 0.02f, 5f), Toon(Color.White, 0.2f));
        Shape(PrimitiveType.Cube, "KeyR", set, new Vector3(1.6f, 0.03f, 1.5f), new Vector3(0.1f, 0.02f, 5f), Toon(Color.White, 0.2f));
        Shape(PrimitiveType.Cube, "KeyTop", set, new Vector3(0, 0.03f, -1f), new Vector3(3.3f, 0.02f, 0.1f), Toon(Color.White, 0.2f));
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
        Shape(PrimitiveType.Cube, "Track", rail, new Vector3(1.4f, 0.55f, 0), new Vector3(9f, 0.22f, 0.3f), Toon(Color.FromHex("#FFD36E"), 0.6f));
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
        Shape(PrimitiveType.Cube, "Trolley", carrier, new Vector3(0, 0.2f, 0), new Vector3(1f, 0.5f, 0.5f), Toon(Color.FromHex("#FF6FA5"), 0.6f));
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Cylinder, "Wheel", carrier, new Vector3(0.32f * side, 0.5f, -0.28f), new Vector3(0.3f, 0.05f, 0.3f), Toon(Color.FromHex("#3E3556"), 0.4f))
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Cylinder, "Cord", carrier, new Vector3(0, -drop / 2f, 0), new Vector3(0.05f, drop / 2f, 0.05f), Toon(Color.FromHex("#F3E6FF"), 0.2f));
        var claw = new GameObject("Claw", carrier).Transform;
        claw.LocalPosition = new Vector3(0, -drop, 0);
        var metal = Toon(Color.FromHex("#9FE3FF"), 0.9f);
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
        Shape(PrimitiveType.Sphere, "Fruit", cherry, Vector3.Zero, new Vector3(0.5f, 0.46f, 0.5f), Toon(Color.FromHex("#E8283C"), 1f));
        Shape(PrimitiveType.Sphere, "Shine", cherry, new Vector3(-0.11f, 0.09f, -0.2f), new Vector3(0.1f, 0.08f, 0.05f), Unlit(Color.White));
        var stem = Shape(PrimitiveType.Capsule, "Stem", cherry, new Vector3(0.05f, 0.32f, 0), new Vector3(0.05f, 0.16f, 0.05f), Toon(Color.FromHex("#5A8A2E"), 0.2f));
        stem.Transform.LocalRotation = MathUtil.Euler(0, 0, -15f);
        Shape(PrimitiveType.Sphere, "Leaf", cherry, new Vector3(0.18f, 0.42f, 0), new Vector3(0.22f, 0.09f, 0.12f), Toon(Color.FromHex("#6BCB77"), 0.3f))
            .Transform.LocalRotation = MathUtil.Euler(0, 0, 25f);
        return cherry;
    }

    /// <summary>A two-tier cake standing on the table; returns the cherry's place on top and the (unlit) candle flames.</summary>
    private static (Transform Top, GameObject Flames) BirthdayCake(Vector3 at)
    {
        var cake = new GameObject("Cake").Transform;
        cake.Position = at;
        Shape(PrimitiveType.Cylinder, "Plate", cake, new Vector3(0, 0.04f, 0), new Vector3(3.1f, 0.04f, 2.2f), Toon(Color.White, 0.8f));
        Shape(PrimitiveType.Cylinder, "Bottom", cake, new Vector3(0, 0.48f, 0), new Vector3(2.5f, 0.42f, 1.8f), Toon(Color.FromHex("#FFB3C7"), 0.4f));
        Shape(PrimitiveType.Cylinder, "Cream", cake, new Vector3(0, 0.92f, 0), new Vector3(2.6f, 0.06f, 1.9f), Toon(Color.FromHex("#FFF6E8"), 0.4f));
        Shape(PrimitiveType.Cylinder, "Top", cake, new Vector3(0, 1.28f, 0), new Vector3(1.7f, 0.34f, 1.25f), Toon(Color.FromHex("#FFE1A8"), 0.4f));
        Shape(PrimitiveType.Cylinder, "Icing", cake, new Vector3(0, 1.64f, 0), new Vector3(1.78f, 0.05f, 1.32f), Toon(Color.FromHex("#FF7EB6"), 0.6f));
        var sprinkles = new[] { "#4D96FF", "#FFD93D", "#6BCB77", "#C77DFF", "#FFFFFF" };
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            var p = new Vector3(MathF.Cos(a) * 1.18f, 0.72f + 0.12f * (i % 2), MathF.Sin(a) * 0.85f);
            if (p.Z > 0.3f) continue; // only the front shows
            Shape(PrimitiveType.Sphere, "Sprinkle", cake, p with { Z = p.Z - 0.08f }, new Vector3(0.12f, 0.08f, 0.08f), Toon(Color.FromHex(sprinkles[i % sprinkles.Length]), 0.3f));
        }
        var flames = new GameObject("Flames");
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            Shape(PrimitiveType.Cylinder, "Candle", cake, new Vector3(x, 1.95f, 0.1f), new Vector3(0.1f, 0.28f, 0.1f), Toon(Color.FromHex("#8FE3FF"), 0.6f));
            Shape(PrimitiveType.Sphere, "Flame", flames.Transform, at + new Vector3(x, 2.36f, 0.1f), new Vector3(0.16f, 0.26f, 0.16f), Unlit(Color.FromHex("#FFC53D")));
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
        Shape(PrimitiveType.Cone, "Cone", hat, new Vector3(0, 0.35f * size, 0), new Vector3(0.55f * size, 0.7f * size, 0.55f * size), Toon(Color.FromHex("#FFD93D"), 0.5f));
        Shape(PrimitiveType.Sphere, "Pompom", hat, new Vector3(0, 0.74f * size, 0), new Vector3(0.2f * size), Toon(Color.FromHex("#FF6FA5"), 0.4f));
    }

    private static void DressParty()
    {
        var set = new GameObject("Party").Transform;
        Shape(PrimitiveType.Quad, "Wall", set, new Vector3(0, 10f, 6f), new Vector3(40f, 22f, 1f), Toon(Color.FromHex("#7D5FB0"), 0f));
        Shape(PrimitiveType.Cube, "Skirting", set, new Vector3(0, 0.25f, 5.9f), new Vector3(40f, 0.5f, 0.2f), Toon(Color.FromHex("#F3E6FF"), 0.2f));
        AddFairyLights(set, 9.6f, 1.1f, 5.7f);
        // Bunting: little flags along a string under the ceiling.
        var flags = new[] { "#FF6B8B", "#FFD93D", "#6BCB77", "#4D96FF", "#C77DFF" };
        for (int i = 0; i < 11; i++)
        {
            float t = i / 10f;
            var p = new Vector3(MathUtil.LerpUnclamped(-5f, 5f, t), 6.8f - MathF.Sin(t * MathF.PI) * 0.8f, 5.5f);
            var flag = Shape(PrimitiveType.Cone, "Flag", set, p, new Vector3(0.5f, 0.6f, 0.06f), Toon(Color.FromHex(flags[i % flags.Length]), 0.2f));
            flag.Transform.LocalRotation = MathUtil.Euler(0, 0, 180f);
        }
        // Balloons in the corners.
        foreach (var (p, hex) in new[] { (new Vector3(-4.3f, 6.2f, 3f), "#FF6B8B"), (new Vector3(-3.5f, 6.9f, 3.5f), "#4D96FF"), (new Vector3(4.2f, 6.4f, 3f), "#FFD93D"), (new Vector3(3.4f, 7.1f, 3.6f), "#6BCB77") })
        {
            Shape(PrimitiveType.Sphere, "Balloon", set, p, new Vector3(1.1f, 1.3f, 1.1f), Toon(Color.FromHex(hex), 0.9f));
            Shape(PrimitiveType.Cylinder, "String", set, p - new Vector3(0, 2.2f, 0), new Vector3(0.03f, 1.6f, 0.03f), Toon(Color.FromHex("#F3E6FF"), 0.1f));
        }
        // The table with its cloth, reaching forward under the crane's line.
        Shape(PrimitiveType.Cube, "Cloth", set, new Vector3(0, TableTop - 0.06f, -0.1f), new Vector3(7.2f, 0.12f, 3.4f), Toon(Color.FromHex("#FFF6E8"), 0.3f));
        Shape(PrimitiveType.Cube, "Hem", set, new Vector3(0, TableTop - 0.35f, -1.82f), new Vector3(7.2f, 0.5f, 0.06f), Toon(Color.FromHex("#8FE3FF"), 0.3f));
        foreach (float x in new[] { -3.2f, 3.2f })
            Shape(PrimitiveType.Cylinder, "Leg", set, new Vector3(x, (TableTop - 0.4f) / 2f, -1.4f), new Vector3(0.22f, (TableTop - 0.4f) / 2f, 0.22f), Toon(Color.FromHex("#C27C4A"), 0.3f));
    }
}
