/*
 * Builds the two tooth-brushing scenes from primitive shapes and registers them, with their HUD
 * and bot, as one kind of mini-game. Each level builder first calls BuildMouth, which sets up
 * light, camera, face, teeth and brush and returns the Game, then places dirt with OnTooth and
 * Dirt, and last sets the game's targetScore. Play itself runs elsewhere: Game moves the brush,
 * and each DropItem counts the brush's trigger contacts and reports to Game when it comes off.
 * Shapes are layered by z, smaller being nearer the camera.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace CleanTeethGame;

/// <summary>
/// The tooth-brushing levels, a close-up of Rir saying "aah" with a toothbrush ready beside the
/// mouth. "CleanTeeth_1": three bits of candy stuck on his teeth. "CleanTeeth_2": after a party,
/// nine bits all over both rows, three of them big sticky lumps that take more scrubbing.
/// </summary>
public static class CleanTeethLevels
{
    public const string FewBits = "CleanTeeth_1", ManyBits = "CleanTeeth_2";
    /// <summary>
    /// Derived from the same template name that Kind registers, because Game.BeginGame requests its
    /// HUD by this path.
    /// </summary>
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>The middle of the mouth, which the camera looks straight at.</summary>
    public static readonly Vector3 MouthCentre = new(1.65f, 3.85f, 0f);
    /// <summary>
    /// The rows lie 1.2 above and below MouthCentre.Y. Teeth are 0.5 deep around z = 0, so their
    /// faces are at -0.25 and ToothFront is just ahead of them.
    /// </summary>
    public const float UpperRowY = 5.05f, LowerRowY = 2.65f, ToothFront = -0.3f;
    /// <summary>
    /// Column centres, symmetric about MouthCentre.X. The 0.95 spacing leaves a 0.1 gap between
    /// teeth 0.85 wide.
    /// </summary>
    public static readonly float[] ToothColumns = { -0.25f, 0.7f, 1.65f, 2.6f, 3.55f };

    private static readonly Color Gum = Color.FromHex("#FF8FA3");
    private static readonly Color Throat = Color.FromHex("#8E2446");
    private static readonly Color Tongue = Color.FromHex("#FF5C7A");
    private static readonly Color Enamel = Color.FromHex("#FFFDF5");
    private static readonly Color Bristles = Color.FromHex("#E8FBFF");

    public static readonly MiniGameKind Kind = new MiniGameKind("CleanTeethGame", "CleanTeeth", new CleanTeethBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(FewBits, BuildFewBits)
        .Level(ManyBits, BuildManyBits);

    /// <summary>
    /// Sets up everything but the dirt. The returned game still has the default targetScore of 1,
    /// so the caller must set it to match the dirt it places.
    /// </summary>
    private static Game BuildMouth(RirLook look)
    {
        ApplyLight(StageLook.Sunny);
        var camera = AddCamera(StageLook.Sunny);
        // A little above the mouth, so the score over it stays clear of the instruction card.
        camera.Transform.Position = new Vector3(MouthCentre.X, MouthCentre.Y + 0.4f, -CameraDistance);
        // Both background colours match the skin, so whatever the skin sheet leaves uncovered
        // blends in with the face.
        camera.BackgroundColor = look.Body;
        camera.BackgroundTopColor = look.Body;

        // Rir's face fills the screen: cheeks at the sides, the open mouth in the middle.
        var face = Props.Group(null, "Face");
        Props.Sheet(face, "Skin", at: new Vector3(MouthCentre.X, MouthCentre.Y, 1.5f), size: new Vector2(20f, 20f), colour: look.Body);
        foreach (float side in new[] { -1f, 1f })
            Props.Ball(face, "Cheek", at: new Vector3(MouthCentre.X + side * 2.55f, MouthCentre.Y + 2.95f, 0.8f), size: new Vector3(1.2f, 0.7f, 0.1f), colour: look.Cheek, gloss: 0.2f);
        Props.Ball(face, "Lips", at: new Vector3(MouthCentre.X, MouthCentre.Y, 1.0f), size: new Vector3(6.1f, 5.4f, 0.3f), colour: look.Ink, gloss: 0.2f);
        Props.Ball(face, "Mouth", at: new Vector3(MouthCentre.X, MouthCentre.Y, 0.8f), size: new Vector3(5.7f, 5f, 0.3f), colour: Throat, gloss: 0.2f);
        Props.Ball(face, "Tongue", at: new Vector3(MouthCentre.X, MouthCentre.Y - 0.6f, 0.55f), size: new Vector3(3.4f, 1.6f, 0.3f), colour: Tongue, gloss: 0.5f);
        Props.Box(face, "UpperGum", at: new Vector3(MouthCentre.X, UpperRowY + 0.75f, 0.3f), size: new Vector3(4.8f, 0.5f, 0.4f), colour: Gum, gloss: 0.4f);
        Props.Box(face, "LowerGum", at: new Vector3(MouthCentre.X, LowerRowY - 0.75f, 0.3f), size: new Vector3(4.8f, 0.5f, 0.4f), colour: Gum, gloss: 0.4f);
        foreach (float x in ToothColumns)
        {
            Tooth(face, new Vector3(x, UpperRowY, 0));
            Tooth(face, new Vector3(x, LowerRowY, 0));
        }

        var game = new GameObject("Game").AddComponent<Game>();
        game._camera = camera;
        // The start must lie within Game's MIN and MAX limits, or the first drag would snap the
        // brush inside them. Game keeps this z for the whole of play.
        game.tfMoving = Brush(new Vector3(3.6f, 0.9f, -0.55f));
        return game;
    }

    private static void Tooth(Transform parent, Vector3 at)
    {
        Props.Box(parent, "Tooth", at: at, size: new Vector3(0.85f, 1.2f, 0.5f), colour: Enamel, gloss: 0.9f);
        // Its centre is at z -0.26, a hair in front of the tooth's face at -0.25, so the enamel
        // doesn't hide it.
        Props.Ball(parent, "Shine", at: at + new Vector3(-0.22f, 0.3f, -0.26f), size: new Vector3(0.14f, 0.3f, 0.02f), colour: Color.White, unlit: true);
    }

    // The brush head sits on the moved transform; its bristles are the trigger that rubs the dirt.
    private static Transform Brush(Vector3 at)
    {
        var head = Props.Group(null, "Brush", at);
        Props.Box(head, "Head", at: new Vector3(0, 0, 0.1f), size: new Vector3(1f, 0.5f, 0.2f), colour: Palette.Periwinkle, gloss: 0.7f);
        // Centres run from -0.38 to 0.38, so the tufts span about 0.89, matching the 0.9 width of
        // the trigger box below.
        for (int i = 0; i < 5; i++)
            Props.Box(head, "Tuft", at: new Vector3(-0.38f + i * 0.19f, 0, -0.1f), size: new Vector3(0.13f, 0.42f, 0.3f), colour: Bristles, gloss: 0.2f);
        Props.Capsule(head, "Handle", at: new Vector3(1.2f, -1.1f, 0.1f), size: new Vector3(0.35f, 1.6f, 0.25f), colour: Palette.Periwinkle, gloss: 0.7f, turn: new Vector3(0, 0, 48f));
        Props.Capsule(head, "Grip", at: new Vector3(1.75f, -1.6f, 0.02f), size: new Vector3(0.3f, 0.7f, 0.22f), colour: Palette.Mint, gloss: 0.5f, turn: new Vector3(0, 0, 48f));
        var bristles = head.GameObject.AddComponent<BoxCollider>();
        // Deep in z on purpose: around the brush's z of -0.55 it reaches from -1.15 to 0.05, which
        // takes in the dirt at -0.35.
        bristles.Size = new Vector3(0.9f, 0.5f, 1.2f);
        bristles.IsTrigger = true;
        // Kinematic, since Game sets the position directly and gravity must not pull the brush
        // down.
        head.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        return head;
    }

    /// <summary>A bit of dirt on a tooth's front: a blob with crumbs, <paramref name="size"/> across.</summary>
    private static DropItem Dirt(Vector3 at, float size, int hp)
    {
        var go = new GameObject("Dirt");
        go.Transform.Position = at;
        var blob = Props.Ball(go.Transform, "Blob", at: Vector3.Zero, size: new Vector3(size, size * 0.8f, size * 0.6f), colour: Palette.Cherry, gloss: 0.8f);
        var crumb = Props.Ball(go.Transform, "Crumb", at: new Vector3(size * 0.4f, size * 0.3f, -0.05f), size: new Vector3(size * 0.4f), colour: Palette.Cherry, gloss: 0.8f);
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = size * 0.45f;
        // Kinematic holds the dirt on the tooth; DropItem clears the flag when HP reaches 0, and
        // the bit falls.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var dirt = go.AddComponent<DropItem>();
        // Must be set before DropItem.BeginGame, which takes it as the starting value for
        // shrinking. With 3, the first contact leaves 2 and a scale of 0.55 + 0.45 * 2 / 3 = 0.85.
        dirt.HP = hp;
        // DropItem recolours the listed renderers when the game begins, so the cherry colour above
        // is only a starting one.
        dirt.renderers.Add(blob.GetComponent<MeshRenderer>()!);
        dirt.renderers.Add(crumb.GetComponent<MeshRenderer>()!);
        return dirt;
    }

    /// <summary>
    /// Column counts from 0 at the left. For example, column 3, upper, dy -0.2 gives (2.6, 4.85,
    /// -0.35).
    /// </summary>
    private static Vector3 OnTooth(int column, bool upper, float dx = 0f, float dy = 0f) =>
        new(ToothColumns[column] + dx, (upper ? UpperRowY : LowerRowY) + dy, ToothFront - 0.05f);

    private static void BuildFewBits()
    {
        var game = BuildMouth(RirLook.Classic);
        Dirt(OnTooth(1, upper: true), 0.55f, 3);
        Dirt(OnTooth(3, upper: true, dy: -0.2f), 0.5f, 3);
        Dirt(OnTooth(2, upper: false, dy: 0.1f), 0.55f, 3);
        // Must not exceed the number of bits placed: each scores once, so a higher target could
        // never be reached.
        game.targetScore = 3;
    }

    private static void BuildManyBits()
    {
        var game = BuildMouth(RirLook.Pyjama);
        // Size and HP go together: the 0.7 lumps take five contacts, the 0.45 bits three. Lower
        // column 3 is left clean.
        var bits = new (int Column, bool Upper, float Dy, float Size, int Hp)[]
        {
            (0, true, -0.2f, 0.45f, 3), (1, true, 0.2f, 0.7f, 5), (2, true, -0.25f, 0.45f, 3), (3, true, 0.15f, 0.45f, 3), (4, true, -0.1f, 0.7f, 5),
            (0, false, 0.2f, 0.45f, 3), (1, false, -0.2f, 0.45f, 3), (2, false, 0.2f, 0.7f, 5), (4, false, 0f, 0.45f, 3),
        };
        foreach (var (column, upper, dy, size, hp) in bits) Dirt(OnTooth(column, upper, dy: dy), size, hp);
        game.targetScore = bits.Length;
    }
}
