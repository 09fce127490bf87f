using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;

namespace WhackGame;

/// <summary>The colours of a whack stand: its counter, the stripes on its front and the hammer.</summary>
public sealed record StandLook(Color Counter, Color Stripe, Color HammerHead, Color HammerBand);

/// <summary>
/// The whack pieces, made from primitives: a striped fairground counter with holes in its top, a
/// rubber duck in each hole (its hit zone a trigger round its head), and a big soft mallet on an arm
/// whose head (on the "Obstacle" layer) swings down about the arm's pivot.
/// </summary>
public static class WhackArt
{
    public const float HoleSize = 1.0f, DuckHidden = -1.2f, DuckSize = 1.3f;
    /// <summary>How high a raised duck's head is over the counter top: where the mallet lands.</summary>
    public const float DuckTop = 0.72f * DuckSize;
    public const float HandleLength = 1.3f, SlamAngle = 10f, IdleAngle = -50f;
    /// <summary>Where a tap on a hole is aimed, over the counter top: a raised duck's middle.</summary>
    public const float TapHeight = 0.5f;
    public static readonly Color Hole = Color.FromHex("#2A1F45"), DuckYellow = Color.FromHex("#FFD93D"), Beak = Color.FromHex("#FF8A1F");

    /// <summary>Pivot over a hole, from the hole: the head lands on a raised duck's head at <see cref="SlamAngle"/>.</summary>
    public static Vector3 SlotOffset => new(0, DuckTop + HandleLength * MathF.Sin(SlamAngle * MathUtil.Deg2Rad), -HandleLength * MathF.Cos(SlamAngle * MathUtil.Deg2Rad));

    /// <summary>A counter block <paramref name="width"/> wide whose top is at <paramref name="top"/>, in the board.</summary>
    public static void Counter(Transform board, float width, float top, float z, StandLook look)
    {
        Props.Box(board, "Counter", at: new Vector3(0, top / 2f, z + 0.1f), size: new Vector3(width, top, 1.4f), colour: look.Counter, gloss: 0.4f);
        int stripes = (int)(width / 0.5f);
        for (int i = 0; i < stripes; i += 2)
            Props.Box(board, "Stripe", at: new Vector3(-width / 2f + 0.25f + i * 0.5f, top / 2f, z - 0.61f), size: new Vector3(0.5f, top - 0.1f, 0.02f), colour: look.Stripe, gloss: 0.3f);
        Props.Box(board, "Lip", at: new Vector3(0, top + 0.04f, z - 0.62f), size: new Vector3(width + 0.1f, 0.12f, 0.12f), colour: look.Stripe, gloss: 0.6f);
    }

    /// <summary>A hole in a counter top with its duck hidden below; a tap on it calls <see cref="Slot.AddSlam"/>.</summary>
    public static Slot BuildSlot(Transform board, string name, Vector3 at, StandLook look)
    {
        var root = Props.Group(board, name, at: at);
        Props.Disc(root, "Hole", at: new Vector3(0, 0.015f, 0), across: new Vector2(HoleSize, HoleSize * 0.8f), colour: Hole, thickness: 0.02f);
        Props.Torus(root, "Rim", at: new Vector3(0, 0.03f, 0), size: new Vector3(HoleSize * 1.05f, 0.5f, HoleSize * 0.85f), colour: look.Stripe, gloss: 0.6f);

        var duck = Props.Group(root, "Duck", at: new Vector3(0, DuckHidden, 0), scale: DuckSize);
        Props.Ball(duck, "Body", at: new Vector3(0, 0.22f, 0.05f), size: new Vector3(0.72f, 0.48f, 0.62f), colour: DuckYellow, gloss: 0.8f);
        Props.Ball(duck, "Tail", at: new Vector3(0, 0.36f, 0.32f), size: new Vector3(0.22f, 0.24f, 0.18f), colour: DuckYellow, gloss: 0.8f);
        Props.Ball(duck, "Head", at: new Vector3(0, 0.52f, -0.05f), size: 0.42f, colour: DuckYellow, gloss: 0.8f);
        Props.Ball(duck, "Beak", at: new Vector3(0, 0.48f, -0.28f), size: new Vector3(0.24f, 0.09f, 0.16f), colour: Beak, gloss: 0.6f);
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Ball(duck, "Eye", at: new Vector3(0.09f * side, 0.58f, -0.22f), size: new Vector3(0.1f, 0.12f, 0.05f), colour: Palette.Ink, unlit: true);
            Props.Ball(duck, "Shine", at: new Vector3(0.08f * side, 0.6f, -0.245f), size: 0.03f, colour: Color.White, unlit: true);
        }
        var zone = duck.GameObject.AddComponent<SphereCollider>();
        zone.Center = new Vector3(0, 0.5f, 0);
        zone.Radius = 0.3f;
        zone.IsTrigger = true;

        var slot = root.GameObject.AddComponent<Slot>();
        slot.duck = duck;
        slot.minY = DuckHidden;
        slot.maxY = 0f;
        duck.GameObject.AddComponent<DuckHitDectector>().slot = slot;
        var tapZone = root.GameObject.AddComponent<BoxCollider>();
        tapZone.Center = new Vector3(0, 0.45f, 0);
        tapZone.Size = new Vector3(HoleSize * 1.2f, 1.1f, HoleSize);
        root.GameObject.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => slot.AddSlam());
        return slot;
    }

    /// <summary>The mallet resting at <paramref name="idleAt"/> in the board, head raised.</summary>
    public static Hammer BuildHammer(Transform board, Vector3 idleAt, StandLook look)
    {
        var pivot = Props.Group(board, "Hammer", at: idleAt);
        pivot.LocalEulerAngles = new Vector3(IdleAngle, 0, 0);
        Props.Ball(pivot, "Knob", at: Vector3.Zero, size: 0.18f, colour: look.HammerBand, gloss: 0.7f);
        Props.Rod(pivot, "Handle", at: new Vector3(0, 0, HandleLength / 2f), size: new Vector3(0.12f, HandleLength / 2f, 0.12f), colour: Palette.WoodLight, gloss: 0.4f, turn: new Vector3(90f, 0, 0));
        var head = Props.Group(pivot, "Head", at: new Vector3(0, 0, HandleLength));
        head.GameObject.Layer = Layers.NameToLayer("Obstacle");
        Props.Rod(head, "Mallet", at: Vector3.Zero, size: new Vector3(0.5f, 0.42f, 0.5f), colour: look.HammerHead, gloss: 0.7f, turn: new Vector3(0, 0, 90f));
        foreach (float side in new[] { -1f, 1f })
            Props.Rod(head, "Band", at: new Vector3(0.3f * side, 0, 0), size: new Vector3(0.52f, 0.05f, 0.52f), colour: look.HammerBand, gloss: 0.6f, turn: new Vector3(0, 0, 90f));
        var box = head.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.84f, 0.5f, 0.5f);
        var hammer = pivot.GameObject.AddComponent<Hammer>();
        hammer.slotOffset = SlotOffset;
        hammer.slamAngle = SlamAngle;
        return hammer;
    }
}
