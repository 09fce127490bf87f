using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Engine.Tweening;
using static BaseGame.LevelStage;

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

    public static DoorItem BuildBooth(Transform slot, string name, BoothLook look)
    {
        var root = new GameObject(name, slot);
        var body = new GameObject("Body", root.Transform).Transform;
        float depth = Back - Front, middle = (Back + Front) / 2f;
        var walls = Toon(look.Walls, 0.3f);
        var trim = Toon(look.Trim, 0.5f);

        Shape(PrimitiveType.Cube, "Floor", body, new Vector3(0, 0.05f, middle), new Vector3(Width + 0.1f, 0.1f, depth + 0.1f), trim);
        Shape(PrimitiveType.Cube, "Back", body, new Vector3(0, Height / 2, Back), new Vector3(Width, Height, 0.08f), walls);
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Cube, "Side", body, new Vector3(side * (Width / 2 - 0.04f), Height / 2, middle), new Vector3(0.08f, Height, depth), walls);
        // The inside is dark, so an open booth reads as empty at a glance.
        Shape(PrimitiveType.Cube, "Inside", body, new Vector3(0, Height / 2, Back - 0.06f), new Vector3(Width - 0.1f, Height - 0.05f, 0.02f), Unlit(Color.FromHex("#2A1F45")));
        // The front: posts either side of the doorway and a lintel above it.
        float post = (Width - DoorWidth) / 2f;
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Cube, "Post", body, new Vector3(side * (Width - post) / 2f, Height / 2, Front), new Vector3(post, Height, 0.1f), trim);
        Shape(PrimitiveType.Cube, "Lintel", body, new Vector3(0, (Height + DoorHeight) / 2f, Front), new Vector3(Width, Height - DoorHeight, 0.1f), trim);
        // A barrel roof over the whole booth.
        var roof = Shape(PrimitiveType.Cylinder, "Roof", body, new Vector3(0, Height, middle), new Vector3(Width + 0.2f, depth / 2f + 0.08f, 0.7f), Toon(look.Roof, 0.7f));
        roof.Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Sphere, "Lamp", body, new Vector3(0, Height + 0.42f, Front), new Vector3(0.22f), Unlit(Color.FromHex("#FFE36B")));

        var hinge = new GameObject("Hinge", body).Transform;
        hinge.LocalPosition = new Vector3(DoorWidth / 2f, 0.05f, Front - 0.06f);
        var leaf = Toon(look.Door, 0.5f);
        Shape(PrimitiveType.Cube, "Leaf", hinge, new Vector3(-DoorWidth / 2f, DoorHeight / 2f, 0), new Vector3(DoorWidth, DoorHeight, 0.07f), leaf);
        Shape(PrimitiveType.Cube, "Panel", hinge, new Vector3(-DoorWidth / 2f, DoorHeight * 0.32f, -0.045f), new Vector3(DoorWidth * 0.7f, DoorHeight * 0.34f, 0.02f), trim);
        Star(hinge, new Vector3(-DoorWidth / 2f, DoorHeight * 0.72f, -0.05f), 0.32f, Unlit(Color.FromHex("#FFE36B")));
        Shape(PrimitiveType.Sphere, "Knob", hinge, new Vector3(-DoorWidth + 0.14f, DoorHeight * 0.5f, -0.07f), new Vector3(0.12f), Toon(Color.FromHex("#FFC83D"), 1f));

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
    private static void Star(Transform parent, Vector3 at, float size, Material material)
    {
        Shape(PrimitiveType.Sphere, "StarMiddle", parent, at, new Vector3(size * 0.45f, size * 0.45f, 0.02f), material);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            var point = Shape(PrimitiveType.Sphere, "StarPoint", parent, at + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * size * 0.32f,
                new Vector3(size * 0.2f, size * 0.42f, 0.02f), material);
            point.Transform.LocalRotation = MathUtil.Euler(0, 0, a * MathUtil.Rad2Deg - 90f);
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
