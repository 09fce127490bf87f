using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace RingTossGame;

/// <summary>The colours of one water toy: its plastic case, its buttons and the water inside.</summary>
public sealed record ToyLook(Color Case, Color CaseTrim, Color Buttons, Color Water, Color Sand);

/// <summary>
/// The water ring-toss toy, made from primitives: a tall tank of water in a chunky plastic case with
/// a sandy floor, a peg standing in the middle (drawn only, see below), seaweed, and two big round buttons below whose jets
/// squirt bubbles. Everything about the tank is laid out round its origin (<see cref="Game.tfDonut"/>):
/// the peg at x = 0, the floor's top at <see cref="FloorTop"/>, the walls at ±<see cref="HalfWidth"/>.
/// </summary>
public static class RingTossArt
{
    public const float HalfWidth = 2.2f, FloorTop = -5.2f, Ceiling = 1.4f, HalfDepth = 0.7f;
    /// <summary>The tank is drawn a little smaller than its own units, so the whole toy fits the portrait picture.</summary>
    public const float TankScale = 0.85f;
    public const float BaseHeight = 1.1f;
    public const float PegRadius = 0.09f, PegTop = -4.0f;
    /// <summary>A ring's middle line and the thickness of its tube.</summary>
    public const float RingRadius = 0.5f, RingTube = 0.1f;
    public const float RingMass = 0.5f, WaterDrag = 2.5f, WaterTurnDrag = 0.8f;
    public static readonly Color Seaweed = Color.FromHex("#3FBF7F"), Glint = Color.White;

    /// <summary>Builds the toy with its tank at <paramref name="tankAt"/>; returns the tank and the jets.</summary>
    public static (Transform Tank, Jets Jets) BuildToy(Vector3 tankAt, ToyLook look)
    {
        var toy = Props.Group(null, "WaterToy");
        var tank = Props.Group(toy, "Tank", at: tankAt, scale: TankScale);
        float height = Ceiling - FloorTop, middle = (Ceiling + FloorTop) / 2f;

        // The water behind, the sand floor and the case round it all.
        Props.Box(tank, "Water", at: new Vector3(0, middle, HalfDepth + 0.05f), size: new Vector3(HalfWidth * 2f, height, 0.05f), colour: look.Water, gloss: 0.2f);
        Props.Box(tank, "Sand", at: new Vector3(0, FloorTop - 0.2f, 0), size: new Vector3(HalfWidth * 2f, 0.4f, HalfDepth * 2f), colour: look.Sand, gloss: 0.1f);
        foreach (float side in new[] { -1f, 1f })
            Props.Box(tank, "CaseSide", at: new Vector3(side * (HalfWidth + 0.2f), middle, 0), size: new Vector3(0.4f, height + 0.6f, HalfDepth * 2f + 0.3f), colour: look.Case, gloss: 0.7f);
        Props.Box(tank, "CaseTop", at: new Vector3(0, Ceiling + 0.2f, 0), size: new Vector3(HalfWidth * 2f + 0.8f, 0.4f, HalfDepth * 2f + 0.3f), colour: look.Case, gloss: 0.7f);
        Props.Box(tank, "CaseBase", at: new Vector3(0, FloorTop - 0.05f - BaseHeight / 2f, -0.1f), size: new Vector3(HalfWidth * 2f + 0.8f, BaseHeight, HalfDepth * 2f + 0.5f), colour: look.Case, gloss: 0.7f);
        Props.Box(tank, "CaseTrim", at: new Vector3(0, FloorTop - 0.22f, -HalfDepth - 0.17f), size: new Vector3(HalfWidth * 2f + 0.82f, 0.12f, 0.06f), colour: look.CaseTrim, gloss: 0.5f);
        // Two glints on the front glass, so the tank reads as a closed box of water.
        Props.Box(tank, "Glint", at: new Vector3(-1.55f, 0.4f, -HalfDepth - 0.02f), size: new Vector3(0.1f, 1.4f, 0.01f), colour: Glint, unlit: true, turn: new Vector3(0, 0, -18f));
        Props.Box(tank, "Glint", at: new Vector3(-1.3f, 0.6f, -HalfDepth - 0.02f), size: new Vector3(0.05f, 0.8f, 0.01f), colour: Glint, unlit: true, turn: new Vector3(0, 0, -18f));
        foreach (var (x, h) in new[] { (-1.7f, 0.9f), (-1.45f, 0.6f), (1.6f, 1.1f), (1.85f, 0.7f) })
            Props.Capsule(tank, "Seaweed", at: new Vector3(x, FloorTop + h, 0.55f), size: new Vector3(0.16f, h, 0.16f), colour: Seaweed, gloss: 0.3f);

        // The peg is only drawn: a ring that comes down round it counts as soon as it is low enough,
        // so one squirt from the right distance lands it, rather than the peg knocking it away.
        Props.Rod(tank, "Peg", at: new Vector3(0, (FloorTop + PegTop) / 2f, 0), size: new Vector3(PegRadius * 2f, (PegTop - FloorTop) / 2f, PegRadius * 2f), colour: look.CaseTrim, gloss: 0.8f);
        Props.Ball(tank, "PegTip", at: new Vector3(0, PegTop, 0), size: PegRadius * 2.4f, colour: look.Buttons, gloss: 0.9f);

        Wall(tank, "Floor", new Vector3(0, FloorTop - 0.5f, 0), new Vector3(HalfWidth * 2f + 1f, 1f, HalfDepth * 2f + 1f));
        Wall(tank, "Ceiling", new Vector3(0, Ceiling + 0.5f, 0), new Vector3(HalfWidth * 2f + 1f, 1f, HalfDepth * 2f + 1f));
        foreach (float side in new[] { -1f, 1f })
        {
            Wall(tank, "Side", new Vector3(side * (HalfWidth + 0.5f), middle, 0), new Vector3(1f, height + 2f, HalfDepth * 2f + 1f));
            Wall(tank, "Glass", new Vector3(0, middle, side * (HalfDepth + 0.5f)), new Vector3(HalfWidth * 2f + 1f, height + 2f, 1f));
        }
        var jets = toy.GameObject.AddComponent<Jets>();
        (jets.leftButton, jets.leftBubbles) = Button(tank, -1f, look);
        (jets.rightButton, jets.rightBubbles) = Button(tank, 1f, look);
        return (tank, jets);
    }

    // An invisible solid side of the tank.
    private static void Wall(Transform tank, string name, Vector3 at, Vector3 size)
    {
        var box = Props.Group(tank, name, at: at).GameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0.3f;
    }

    private static (Transform, ParticleSystem) Button(Transform tank, float side, ToyLook look)
    {
        var holder = Props.Group(tank, side < 0 ? "LeftButton" : "RightButton", at: new Vector3(side * 1.4f, FloorTop - 0.05f - BaseHeight / 2f, -HalfDepth - 0.45f));
        Props.Rod(holder, "Rim", at: Vector3.Zero, size: new Vector3(0.95f, 0.08f, 0.95f), colour: look.CaseTrim, gloss: 0.5f, turn: new Vector3(-90f, 0, 0));
        var press = Props.Group(holder, "Press", at: new Vector3(0, 0, -0.1f));
        var cap = Props.Group(press, "Cap", at: Vector3.Zero);
        cap.LocalRotation = MathUtil.Euler(-90f, 0, 0);
        Props.Ball(cap, "Dome", at: Vector3.Zero, size: new Vector3(0.75f, 0.4f, 0.75f), colour: look.Buttons, gloss: 0.9f);
        // The jet's nozzle in the floor above the button, and the bubbles it squirts upwards.
        var nozzle = Props.Group(tank, "Nozzle", at: new Vector3(side * 1.4f, FloorTop + 0.05f, 0));
        Props.Ball(nozzle, "Mouth", at: Vector3.Zero, size: new Vector3(0.4f, 0.12f, 0.4f), colour: look.CaseTrim, gloss: 0.5f);
        nozzle.LocalRotation = MathUtil.Euler(0, 0, side * 25f);
        var bubbles = nozzle.GameObject.AddComponent<ParticleSystem>();
        ParticlePresets.Splash(bubbles, Color.White);
        bubbles.GravityModifier = -0.3f;
        bubbles.StartSpeed = new FloatRange(2.5f, 4.5f);
        bubbles.ConeAngle = 20f;
        bubbles.Bursts.Clear();
        bubbles.Bursts.Add(new ParticleSystem.Burst(0f, 18));
        bubbles.PlayOnAwake = false;
        return (press, bubbles);
    }

    /// <summary>The ring dropped into the tank: a chunky donut whose body is a loop of little boxes, so it lies and rolls like a ring.</summary>
    public static Template Ring(Color colour) => new("Ring", root =>
    {
        var ring = root.AddComponent<DonutItem>();
        var look = new GameObject("Look", root.Transform);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Torus(RingRadius, RingTube);
        renderer.SharedMaterial = StageMaterials.Toon(colour, 0.9f);
        const int pieces = 10;
        float length = MathF.Tau * RingRadius / pieces * 1.15f;
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.Tau / pieces;
            var piece = Props.Group(root.Transform, "Piece", at: new Vector3(MathF.Cos(a) * RingRadius, 0, MathF.Sin(a) * RingRadius));
            piece.LocalRotation = MathUtil.Euler(0, -a * MathUtil.Rad2Deg, 0);
            var box = piece.GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(RingTube * 2f, RingTube * 2f, length);
            box.Friction = 0.3f;
        }
        var body = root.AddComponent<Rigidbody>();
        body.Mass = RingMass;
        body.LinearDamping = WaterDrag;
        body.AngularDamping = WaterTurnDrag;
        ring.body = body;
    });
}
