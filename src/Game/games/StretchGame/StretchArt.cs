using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;

namespace StretchGame;

/// <summary>
/// The pieces of the neck-stretch levels: Rir with a neck hidden inside his round body, the treats
/// he gulps (a sprinkled donut, an apple, a wrapped sweet, a cupcake) and the things he must keep
/// his head away from (a buzzing bee, a spiky burr).
/// </summary>
public static class StretchArt
{
    public const float FlyerRadius = 0.36f;
    /// <summary>The neck bone's rest height on his body, where his head ball is centred (figure units).</summary>
    public const float HeadRestY = 1.25f;
    public const float MouthRadius = 0.95f;
    public const float BodyRadius = 0.75f, BodyHeight = 1.9f;

    private static readonly Color DonutDough = Color.FromHex("#F2B66D"), DonutIcing = Color.FromHex("#FF7EB6"),
        AppleRed = Color.FromHex("#FF4F4F"), Stalk = Color.FromHex("#7A4A2A"), LeafGreen = Color.FromHex("#5CC96A"),
        SweetWrap = Color.FromHex("#7FD6FF"), SweetTwist = Color.FromHex("#B8F0FF"),
        CupcakeCase = Color.FromHex("#7A8CFF"), Frosting = Color.FromHex("#FFF3F8"), CherryTop = Color.FromHex("#E8283C"),
        BeeYellow = Color.FromHex("#FFD23F"), BeeStripe = Color.FromHex("#2B2140"), Wing = Color.FromHex("#EAF8FF"),
        BurrBrown = Color.FromHex("#9C6B3F"), BurrSpike = Color.FromHex("#6B4526");

    /// <summary>
    /// Rir standing at <paramref name="at"/> with his stretchy neck: a head ball on the neck bone (at
    /// rest it fills the top of his body, so he looks as ever), a tube of his colour between body and
    /// head, his mouth zone on the head, and a capsule body on the "Character" layer.
    /// </summary>
    public static Character LongNeckRir(Vector3 at, float stretchMaxLength, float facing)
    {
        var root = new GameObject("Character") { Layer = GameLayers.Character };
        root.Transform.Position = at;
        var look = RirLook.Classic;
        var figure = RirFigure.Build(root.Transform, look);
        figure.Transform.LocalRotation = MathUtil.Euler(0, facing, 0);
        var body = figure.Transform.Find("Rig/Body")!;

        var tube = Props.Rod(body, "NeckTube", at: new Vector3(0, 1.1f, 0), size: new Vector3(0.82f, 0.1f, 0.78f), colour: look.Body, gloss: 0.8f).Transform;
        var neck = new GameObject("Neck", body).Transform;
        neck.LocalPosition = new Vector3(0, HeadRestY, 0);
        Props.Ball(neck, "Head", at: Vector3.Zero, size: new Vector3(1.3f, 1.2f, 1.25f), colour: look.Body, gloss: 0.8f);
        // A ruff where the neck meets the head, so the join reads as a collar, not a seam.
        Props.Torus(neck, "Collar", at: new Vector3(0, -0.5f, 0), size: new Vector3(0.95f, 0.5f, 0.9f), colour: look.Belly, gloss: 0.4f);
        var mouth = new GameObject("Mouth", neck) { Tag = Character.EndZoneTag };
        var zone = mouth.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = MouthRadius;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0, BodyHeight / 2, 0);

        var character = root.AddComponent<Character>();
        character.figure = figure;
        character.neckBone = neck;
        character.bodyCollider = capsule;
        character.neckTube = tube;
        character.neckBase = new Vector3(0, 1.05f, 0);
        character.headParts = new[] { body.Find("Face")!, body.Find("Sprout")! };
        character.stretchMaxLength = stretchMaxLength;
        return character;
    }

    /// <summary>The pane in front of the scene that takes the up and down drags.</summary>
    public static void DragPane(Character character, float z)
    {
        var relay = TouchZone.Add(new Vector3(0, 4f, z), new Vector3(40f, 40f, 0.02f));
        relay.On(PointerEventKind.BeginDrag, character.OnBeginDrag);
        relay.On(PointerEventKind.Drag, character.OnDrag);
        relay.On(PointerEventKind.EndDrag, character.OnEndDrag);
    }

    /// <summary>A flyer's body: a ball collider and a rigid body that the throw sets going.</summary>
    private static Template Flyer(string name, bool harmful, Action<Transform> art) => new(name, go =>
    {
        art(go.Transform);
        go.AddComponent<SphereCollider>().Radius = FlyerRadius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.3f;
        rb.UseGravity = false;
        rb.Constraints = ThrowObject.Flying;
        go.AddComponent<ThrowObject>().isHarmful = harmful;
    });

    public static Template Donut() => Flyer("Donut", false, t =>
    {
        Props.Torus(t, "Dough", at: Vector3.Zero, size: new Vector3(0.72f, 0.9f, 0.72f), colour: DonutDough, gloss: 0.4f, turn: new Vector3(90, 0, 0));
        Props.Torus(t, "Icing", at: new Vector3(0, 0, -0.06f), size: new Vector3(0.68f, 0.7f, 0.68f), colour: DonutIcing, gloss: 0.8f, turn: new Vector3(90, 0, 0));
        var sprinkles = new[] { Palette.Sunflower, Palette.IceBlue, Color.White, Palette.Mint };
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            Props.Box(t, "Sprinkle", at: new Vector3(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f, -0.16f), size: new Vector3(0.1f, 0.04f, 0.04f),
                colour: sprinkles[i % sprinkles.Length], gloss: 0.5f, turn: new Vector3(0, 0, i * 67f));
        }
    });

    public static Template Apple() => Flyer("Apple", false, t =>
    {
        Props.Ball(t, "Fruit", at: Vector3.Zero, size: new Vector3(0.7f, 0.64f, 0.7f), colour: AppleRed, gloss: 0.9f);
        Props.Rod(t, "Stalk", at: new Vector3(0, 0.36f, 0), size: new Vector3(0.06f, 0.1f, 0.06f), colour: Stalk, gloss: 0.2f);
        Props.Ball(t, "Leaf", at: new Vector3(0.12f, 0.38f, 0), size: new Vector3(0.22f, 0.08f, 0.12f), colour: LeafGreen, gloss: 0.4f, turn: new Vector3(0, 0, 25));
    });

    public static Template Sweet() => Flyer("Sweet", false, t =>
    {
        Props.Ball(t, "Candy", at: Vector3.Zero, size: new Vector3(0.5f, 0.44f, 0.44f), colour: SweetWrap, gloss: 1f);
        Props.Cone(t, "TwistL", at: new Vector3(-0.34f, 0, 0), size: new Vector3(0.3f, 0.26f, 0.3f), colour: SweetTwist, gloss: 0.6f, turn: new Vector3(0, 0, -90));
        Props.Cone(t, "TwistR", at: new Vector3(0.34f, 0, 0), size: new Vector3(0.3f, 0.26f, 0.3f), colour: SweetTwist, gloss: 0.6f, turn: new Vector3(0, 0, 90));
    });

    public static Template Cupcake() => Flyer("Cupcake", false, t =>
    {
        Props.Cone(t, "Case", at: new Vector3(0, -0.12f, 0), size: new Vector3(0.56f, 0.36f, 0.56f), colour: CupcakeCase, gloss: 0.4f, turn: new Vector3(180, 0, 0));
        Props.Ball(t, "Frosting", at: new Vector3(0, 0.1f, 0), size: new Vector3(0.62f, 0.42f, 0.62f), colour: Frosting, gloss: 0.6f);
        Props.Ball(t, "Cherry", at: new Vector3(0, 0.34f, 0), size: 0.18f, colour: CherryTop, gloss: 1f);
    });

    public static Template Bee() => Flyer("Bee", true, t =>
    {
        Props.Ball(t, "Body", at: Vector3.Zero, size: new Vector3(0.62f, 0.5f, 0.5f), colour: BeeYellow, gloss: 0.7f);
        for (int i = -1; i <= 1; i += 2)
            Props.Torus(t, "Stripe", at: new Vector3(i * 0.1f, 0, 0), size: new Vector3(0.5f, 0.35f, 0.5f), colour: BeeStripe, gloss: 0.3f, turn: new Vector3(0, 0, 90));
        Props.Cone(t, "Sting", at: new Vector3(-0.38f, 0, 0), size: new Vector3(0.12f, 0.16f, 0.12f), colour: BeeStripe, gloss: 0.3f, turn: new Vector3(0, 0, 90));
        Props.Ball(t, "WingL", at: new Vector3(0.02f, 0.3f, 0.12f), size: new Vector3(0.3f, 0.2f, 0.06f), colour: Wing, gloss: 1f, turn: new Vector3(0, 0, 20));
        Props.Ball(t, "WingR", at: new Vector3(0.02f, 0.3f, -0.12f), size: new Vector3(0.3f, 0.2f, 0.06f), colour: Wing, gloss: 1f, turn: new Vector3(0, 0, -20));
        Props.Ball(t, "Eye", at: new Vector3(0.26f, 0.06f, -0.18f), size: 0.1f, colour: BeeStripe, gloss: 0.8f);
    });

    public static Template Burr() => Flyer("Burr", true, t =>
    {
        Props.Ball(t, "Core", at: Vector3.Zero, size: 0.46f, colour: BurrBrown, gloss: 0.3f);
        // Spikes all round: along the three axes and the four diagonals of the front and back.
        var directions = new List<Vector3> { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (float x in new[] { -1f, 1f })
            foreach (float y in new[] { -1f, 1f })
            {
                directions.Add(Vector3.Normalize(new Vector3(x, y, 0.6f)));
                directions.Add(Vector3.Normalize(new Vector3(x, y, -0.6f)));
            }
        foreach (var d in directions)
        {
            var spike = Props.Cone(t, "Spike", at: d * 0.3f, size: new Vector3(0.14f, 0.2f, 0.14f), colour: BurrSpike, gloss: 0.3f);
            spike.Transform.LocalRotation = UpTo(d);
        }
    });

    // The turn that points a cone's tip (its +y) along d.
    private static Quaternion UpTo(Vector3 d)
    {
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }
}
