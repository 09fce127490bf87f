using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;

namespace BoogerRirGame;

/// <summary>
/// The booger pieces, made from primitives: the booger (a lumpy green ball with a body, waiting on
/// the fingertip), the finger that holds it up from the bottom of the picture, Rir and his friends
/// as targets, a board that turns, a turning carousel, Mum's painting on the wall (the end zone)
/// and the floor and wall that take missed boogers away (dead zones).
/// </summary>
public static class BoogerArt
{
    public const float BoogerRadius = 0.24f, BoogerMass = 3f;
    public const float WallZ = 6f;
    public static readonly Color BoogerGreen = Color.FromHex("#9BD94A"), BoogerDark = Color.FromHex("#6FB23A");
    public static readonly Color Skin = Color.FromHex("#FFC9A3"), Nail = Color.FromHex("#FFE8DC");
    public static readonly Color Frame = Color.FromHex("#E8B04A"), Canvas = Color.FromHex("#FFF6DA");

    /// <summary>Rir's friends: the same round folk in other colours.</summary>
    public static readonly RirLook Pinky = RirLook.Classic with { Body = Color.FromHex("#FF9EC7"), Belly = Color.FromHex("#FFF0F6"), Sprout = Palette.Mint };
    public static readonly RirLook Sunny = RirLook.Classic with { Body = Palette.Sunflower, Belly = Color.FromHex("#FFF8DC"), Feet = Palette.Cherry, Sprout = Palette.Leaves };
    public static readonly RirLook Berry = RirLook.Classic with { Body = Palette.Periwinkle, Belly = Color.FromHex("#EEF0FF"), Feet = Palette.Sunflower };

    /// <summary>The booger: lit lumps round a ball, a sphere collider and a body held still until it is flicked.</summary>
    public static Template Booger() => new("Booger", go =>
    {
        var t = go.Transform;
        Props.Ball(t, "Lump", at: Vector3.Zero, size: BoogerRadius * 2f, colour: BoogerGreen, gloss: 0.9f);
        Props.Ball(t, "Bump", at: new Vector3(0.12f, 0.1f, -0.06f), size: BoogerRadius * 1.1f, colour: BoogerGreen, gloss: 0.9f);
        Props.Ball(t, "Bump", at: new Vector3(-0.13f, -0.06f, -0.05f), size: BoogerRadius * 1.0f, colour: BoogerDark, gloss: 0.8f);
        Props.Ball(t, "Shine", at: new Vector3(-0.06f, 0.12f, -0.2f), size: 0.08f, colour: Color.White, unlit: true);
        go.AddComponent<SphereCollider>().Radius = BoogerRadius;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = BoogerMass;
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<BoogerItem>();
    });

    /// <summary>A finger reaching up from below the picture, its tip just under <paramref name="tip"/>.</summary>
    public static Transform Finger(Vector3 tip)
    {
        var hand = Props.Group(null, "Finger", at: tip);
        Props.Capsule(hand, "Digit", at: new Vector3(0, -1.1f, 0.05f), size: new Vector3(0.46f, 1.0f, 0.46f), colour: Skin, gloss: 0.4f);
        Props.Ball(hand, "Nail", at: new Vector3(0, -0.45f, -0.16f), size: new Vector3(0.3f, 0.34f, 0.12f), colour: Nail, gloss: 0.8f);
        Props.Capsule(hand, "Knuckle", at: new Vector3(0.42f, -1.6f, 0.1f), size: new Vector3(0.5f, 0.7f, 0.5f), colour: Skin, gloss: 0.4f);
        Props.Capsule(hand, "Thumb", at: new Vector3(-0.42f, -1.5f, 0.05f), size: new Vector3(0.42f, 0.55f, 0.42f), colour: Skin, gloss: 0.4f, turn: new Vector3(0, 0, -25f));
        return hand;
    }

    /// <summary>Rir standing at <paramref name="at"/> as the level's Rir target, tagged "Rir", with the level's variant.</summary>
    public static RirItem Rir(Vector3 at, float size, LevelNumber variant, RirLook? look = null)
    {
        var figure = RirFigure.Build(null, (look ?? RirLook.Classic).Sized(size));
        figure.Transform.Position = at;
        figure.GameObject.Tag = BoogerItem.RirTag;
        AddBodyCollider(figure.GameObject, size);
        var rir = figure.GameObject.AddComponent<RirItem>();
        rir.data = new LevelData(variant);
        return rir;
    }

    /// <summary>A friend at <paramref name="at"/> (in <paramref name="parent"/>) who sulks at his first booger.</summary>
    public static OtherCharacterItem Friend(Transform? parent, string name, Vector3 at, float size, RirLook look)
    {
        var figure = RirFigure.Build(parent, look.Sized(size));
        figure.GameObject.Name = name;
        figure.Transform.LocalPosition = at;
        AddBodyCollider(figure.GameObject, size);
        var friend = figure.GameObject.AddComponent<OtherCharacterItem>();
        friend.other = figure.GameObject;
        friend.Hit += () => figure.SetTrigger(RirFigure.Sad);
        return friend;
    }

    private static void AddBodyCollider(GameObject figure, float size)
    {
        var capsule = figure.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1.05f, 0);
        capsule.Radius = 0.74f;
        capsule.Height = 1.9f;
        capsule.Direction = ColliderAxis.Y;
    }

    /// <summary>An upright striped board <paramref name="size"/> wide and high that turns at <paramref name="speed"/> degrees a second.</summary>
    public static AutoRotate TurningBoard(Vector3 at, Vector2 size, float speed, Color colour)
    {
        var pivot = Props.Group(null, "TurningBoard", at: at);
        var panel = Props.Box(pivot, "Panel", at: Vector3.Zero, size: new Vector3(size.X, size.Y, 0.3f), colour: colour, gloss: 0.4f);
        Props.Box(pivot, "Stripe", at: new Vector3(0, 0, -0.16f), size: new Vector3(size.X, size.Y * 0.2f, 0.02f), colour: Palette.Trim, gloss: 0.3f);
        Props.Box(pivot, "Stripe", at: new Vector3(0, 0, 0.16f), size: new Vector3(size.X, size.Y * 0.2f, 0.02f), colour: Palette.Trim, gloss: 0.3f);
        float bottom = at.Y - size.Y / 2f;
        if (bottom > 0.05f) Props.Rod(null, "Post", at: new Vector3(at.X, bottom / 2f, at.Z), size: new Vector3(0.16f, bottom / 2f, 0.16f), colour: Palette.LampMetal);
        Props.Disc(null, "PostFoot", at: new Vector3(at.X, 0.04f, at.Z), across: new Vector2(0.9f, 0.9f), colour: Palette.LampMetal, thickness: 0.04f);
        panel.AddComponent<BoxCollider>();
        var board = pivot.GameObject.AddComponent<AutoRotate>();
        board.Speed = speed;
        return board;
    }

    /// <summary>A low round carousel <paramref name="across"/> wide that turns at <paramref name="speed"/>; friends ride on it.</summary>
    public static AutoRotate Carousel(Vector3 at, float across, float speed)
    {
        var disc = Props.Group(null, "Carousel", at: at);
        var top = Props.Disc(disc, "Top", at: new Vector3(0, 0.15f, 0), across: new Vector2(across, across), colour: Palette.CandyPink, gloss: 0.4f, thickness: 0.15f);
        Props.Disc(disc, "Ring", at: new Vector3(0, 0.32f, 0), across: new Vector2(across * 0.45f, across * 0.45f), colour: Palette.Sunflower, gloss: 0.5f, thickness: 0.05f);
        top.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var board = disc.GameObject.AddComponent<AutoRotate>();
        board.Speed = speed;
        return board;
    }

    /// <summary>Mum's painting hung on the wall: a booger on it loses the level.</summary>
    public static GameObject Painting(Vector3 at, Vector2 size)
    {
        var frame = Props.Group(null, "Painting", at: at);
        Props.Box(frame, "Frame", at: Vector3.Zero, size: new Vector3(size.X, size.Y, 0.14f), colour: Frame, gloss: 0.7f);
        Props.Box(frame, "Canvas", at: new Vector3(0, 0, -0.05f), size: new Vector3(size.X - 0.36f, size.Y - 0.36f, 0.08f), colour: Canvas, gloss: 0.1f);
        // A sunny hill with a flower: Mum's pride.
        Props.Ball(frame, "Hill", at: new Vector3(0, -size.Y * 0.32f, -0.1f), size: new Vector3(size.X - 0.4f, size.Y * 0.5f, 0.02f), colour: Palette.Hill, gloss: 0.1f);
        Props.Ball(frame, "Sun", at: new Vector3(size.X * 0.25f, size.Y * 0.18f, -0.1f), size: new Vector3(0.5f, 0.5f, 0.02f), colour: Palette.Sun, unlit: true);
        Props.Ball(frame, "Bloom", at: new Vector3(-size.X * 0.18f, -size.Y * 0.02f, -0.11f), size: new Vector3(0.34f, 0.34f, 0.02f), colour: Palette.PetalPink, gloss: 0.1f);
        var zone = Props.Group(frame, "EndZone", at: new Vector3(0, 0, -0.1f));
        zone.GameObject.Tag = BoogerItem.EndZoneTag;
        zone.GameObject.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 0.3f);
        return frame.GameObject;
    }

    /// <summary>The floor and the back wall: a booger that lands on either is taken away.</summary>
    public static void DeadZones()
    {
        var floor = new GameObject("Floor") { Tag = BoogerItem.DeadZoneTag };
        floor.Transform.Position = new Vector3(0, -0.5f, 10f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var wall = new GameObject("BackWall") { Tag = BoogerItem.DeadZoneTag };
        wall.Transform.Position = new Vector3(0, 10f, WallZ + 0.3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60f, 30f, 0.6f);
    }
}
