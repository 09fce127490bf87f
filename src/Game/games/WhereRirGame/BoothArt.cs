using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Engine.Tweening;

namespace WhereRirGame;

/// <summary>The colours of a level's booths: all alike, so only watching tells them apart.</summary>
public sealed record BoothLook(Color Walls, Color Door, Color Roof, Color Trim);

/// <summary>
/// The booths of the find-Rir levels, made from primitives: a round-roofed little cabin whose front
/// door swings out on a hinge at its right edge, dark inside, with a star on the door and a brass
/// knob. The booth stands with its floor on its object's origin, door facing the camera; Rir, when he
/// hides in it, rides in a holder placed so the game's walk (to the doorway, then inside) lines up.
/// </summary>
public static class BoothArt
{
    public const float Width = 1.2f, Height = 1.9f, Front = -0.8f, Back = 1.6f;
    public const float DoorWidth = 0.95f, DoorHeight = 1.5f;
    public const float OpenAngle = -110f;
    /// <summary>Where a tap on a booth is aimed, above its floor: the middle of its door.</summary>
    public const float TapHeight = 0.9f;
    /// <summary>Where Rir's holder sits in the booth: his walk to (1.3, 0, 0.8) ends in the doorway.</summary>
    public static readonly Vector3 RirHolder = new(-1.3f, 0, -1.5f);
    /// <summary>Where Rir waits before he hides, in his holder: in front of the booth, to its left.</summary>
    public static readonly Vector3 RirWaiting = new(0.15f, 0, -0.8f);

    /// <summary>The dark of an open booth's inside, so an empty one reads as empty at a glance.</summary>
    public static readonly Color InsideDark = Color.FromHex("#2A1F45");

    public static DoorItem BuildBooth(Transform slot, string name, BoothLook look)
    {
        var root = new GameObject(name, slot);
        var body = Props.Group(root.Transform, "Body");
        float depth = Back - Front, middle = (Back + Front) / 2f;

        Props.Box(body, "Floor", at: new Vector3(0, 0.05f, middle), size: new Vector3(Width + 0.1f, 0.1f, depth + 0.1f), colour: look.Trim, gloss: 0.5f);
        Props.Box(body, "Back", at: new Vector3(0, Height / 2, Back), size: new Vector3(Width, Height, 0.08f), colour: look.Walls, gloss: 0.3f);
        foreach (float side in new[] { -1f, 1f })
            Props.Box(body, "Side", at: new Vector3(side * (Width / 2 - 0.04f), Height / 2, middle), size: new Vector3(0.08f, Height, depth), colour: look.Walls, gloss: 0.3f);
        Props.Box(body, "Inside", at: new Vector3(0, Height / 2, Back - 0.06f), size: new Vector3(Width - 0.1f, Height - 0.05f, 0.02f), colour: InsideDark, unlit: true);
        // The front: posts either side of the doorway and a lintel above it.
        float post = (Width - DoorWidth) / 2f;
        foreach (float side in new[] { -1f, 1f })
            Props.Box(body, "Post", at: new Vector3(side * (Width - post) / 2f, Height / 2, Front), size: new Vector3(post, Height, 0.1f), colour: look.Trim, gloss: 0.5f);
        Props.Box(body, "Lintel", at: new Vector3(0, (Height + DoorHeight) / 2f, Front), size: new Vector3(Width, Height - DoorHeight, 0.1f), colour: look.Trim, gloss: 0.5f);
        // A barrel roof over the whole booth, with a lamp on its brow.
        Props.Rod(body, "Roof", at: new Vector3(0, Height, middle), size: new Vector3(Width + 0.2f, depth / 2f + 0.08f, 0.7f), colour: look.Roof, gloss: 0.7f, turn: new Vector3(90f, 0, 0));
        Props.Ball(body, "Lamp", at: new Vector3(0, Height + 0.42f, Front), size: 0.22f, colour: Palette.Sun, unlit: true);

        var hinge = Props.Group(body, "Hinge", at: new Vector3(DoorWidth / 2f, 0.05f, Front - 0.06f));
        Props.Box(hinge, "Leaf", at: new Vector3(-DoorWidth / 2f, DoorHeight / 2f, 0), size: new Vector3(DoorWidth, DoorHeight, 0.07f), colour: look.Door, gloss: 0.5f);
        Props.Box(hinge, "Panel", at: new Vector3(-DoorWidth / 2f, DoorHeight * 0.32f, -0.045f), size: new Vector3(DoorWidth * 0.7f, DoorHeight * 0.34f, 0.02f), colour: look.Trim, gloss: 0.5f);
        Star(hinge, new Vector3(-DoorWidth / 2f, DoorHeight * 0.72f, -0.05f), 0.32f);
        Props.Ball(hinge, "Knob", at: new Vector3(-DoorWidth + 0.14f, DoorHeight * 0.5f, -0.07f), size: 0.12f, colour: Palette.Mustard, gloss: 1f);

        var door = root.AddComponent<DoorItem>();
        door.body = body;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, Height / 2, middle);
        box.Size = new Vector3(Width, Height + 0.4f, depth);
        door._anim = root.AddComponent<Animator>();
        door._anim.Controller = DoorController;
        root.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => door.OnClickMe());
        return door;
    }

    /// <summary>Puts Rir in the booth's holder, waiting in front of it; he rides with the booth from then on.</summary>
    public static RirFigure SeatRir(DoorItem door, RirLook look)
    {
        var holder = new GameObject("RirHolder", door.body).Transform;
        holder.LocalPosition = RirHolder;
        var rir = RirFigure.Build(holder, look);
        rir.Transform.LocalPosition = RirWaiting;
        door.hasRir = true;
        door.objRir = rir.GameObject;
        return rir;
    }

    // Five round points around a bead: a cartoon star.
    private static void Star(Transform parent, Vector3 at, float size)
    {
        Props.Ball(parent, "StarMiddle", at: at, size: new Vector3(size * 0.45f, size * 0.45f, 0.02f), colour: Palette.Sun, unlit: true);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            Props.Ball(parent, "StarPoint", at: at + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * size * 0.32f,
                size: new Vector3(size * 0.2f, size * 0.42f, 0.02f), colour: Palette.Sun, unlit: true, turn: new Vector3(0, 0, a * MathUtil.Rad2Deg - 90f));
        }
    }

    /// <summary>"open" swings the door out on its hinge and leaves it open; "close" swings it shut again.</summary>
    public static AnimatorController DoorController { get; } = MakeDoorController();

    private static AnimatorController MakeDoorController()
    {
        const string hinge = "Body/Hinge";
        var shut = Vector3.Zero;
        var open = new Vector3(0, OpenAngle, 0);
        var c = new AnimatorController("Booth");
        c.AddState("closed", new AnimationClip("closed", 0f).Rotation(hinge, (0, shut)));
        c.AddState(DoorItem.OpenTrigger, new AnimationClip(DoorItem.OpenTrigger, 0.3f).Rotation(hinge, Ease.OutBack, (0, shut), (0.3f, open)));
        c.AddState("opened", new AnimationClip("opened", 0f).Rotation(hinge, (0, open)));
        c.AddState(DoorItem.CloseTrigger, new AnimationClip(DoorItem.CloseTrigger, 0.2f).Rotation(hinge, Ease.InQuad, (0, open), (0.2f, shut)));
        c.SetDefaultState("closed");
        c.AddTrigger(DoorItem.OpenTrigger).AddTrigger(DoorItem.CloseTrigger);
        c.AddAnyStateTransition(DoorItem.OpenTrigger).If(DoorItem.OpenTrigger);
        c.AddAnyStateTransition(DoorItem.CloseTrigger).If(DoorItem.CloseTrigger);
        c.AddTransition(DoorItem.OpenTrigger, "opened").WithExitTime(1f);
        c.AddTransition(DoorItem.CloseTrigger, "closed").WithExitTime(1f);
        return c;
    }
}
