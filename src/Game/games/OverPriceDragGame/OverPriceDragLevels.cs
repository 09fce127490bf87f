/*
 * Builds the two drag levels in code and fills in the fields that Game plays from. A builder sets
 * the stage, gets its Game from MakeGame, then creates props and hands over the dragged object,
 * its target, the meshes to recolour, the pieces to reveal and the animator for the win. Game
 * reads these from its first frame, so they must be in place by then. Its Start hides the pieces
 * in listObjShow, which is why the builders can leave them active.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace OverPriceDragGame;

/// <summary>
/// The drag-to-its-place levels. "OverPriceDrag_1": Rir's lemonade stand sells a glass for "$1";
/// drag the "000" sticker into the empty slot after the 1, and the glass turns to gold while the
/// board swings. "OverPriceDrag_2": in the gallery at night a plain iron ring sits on its cushion for
/// "$5"; drag the big diamond onto it and it sinks into the setting: the ring turns gold and shines,
/// and the old price is struck out for "$50,000".
/// </summary>
public static class OverPriceDragLevels
{
    public const string Lemonade = "OverPriceDrag_1", Ring = "OverPriceDrag_2";

    public static readonly Color Gold = Color.FromHex("#FFD23D");
    private static readonly Color Lemon = Color.FromHex("#FFF27A");
    private static readonly Color Glass = Color.FromHex("#DFF6FF");
    private static readonly Color SlotCream = Color.FromHex("#FFE9C2");
    private static readonly Color Diamond = Color.FromHex("#8FE9FF");
    private static readonly Color Velvet = Color.FromHex("#C2185B");

    /// <summary>
    /// Static fields initialise from top to bottom, so the colours above are already set when this
    /// runs. Both levels share the one bot instance.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("OverPriceDragGame", "OverPriceDrag", new OverPriceDragBot())
        .Level(Lemonade, BuildLemonade)
        .Level(Ring, BuildRing);

    /// <summary>
    /// Game.Start writes this price over the label's text, so the literal a builder gives to Label
    /// lasts only until the first frame; change both together.
    /// </summary>
    private static Game MakeGame(string price)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.s_price = price;
        // Drag measures the finger at this depth in front of the camera, so it decides how far the
        // object moves for a given swipe. The bot plans its swipe with the same value.
        game.posZ = CameraDistance;
        return game;
    }

    private static TextMesh Label(Transform parent, string name, Vector3 at, string text, Color colour, float size = 0.4f)
    {
        var label = HudBuilder.WorldLabel(parent, name, at, characterSize: size, pixelHeight: 110, outlineWidth: 8);
        label.Text.Text = text;
        label.Text.Color = colour;
        label.Text.OutlineColor = Color.White;
        return label.Text;
    }

    /// <summary>
    /// The object comes back active, so it has to go into listObjShow for Game.Start to hide it;
    /// otherwise it would sparkle from the beginning.
    /// </summary>
    private static GameObject Sparkles(Vector3 at, float radius)
    {
        var go = new GameObject("Sparkles");
        go.Transform.Position = at;
        ParticlePresets.Sparkles(go.AddComponent<ParticleSystem>(), Gold).ShapeRadius = radius;
        return go;
    }

    // ---- the lemonade stand ------------------------------------------------------------------------
    private static void BuildLemonade()
    {
        Build(StageLook.Sunny);
        Scenery.Park(flowers: true);
        var game = MakeGame("$1");
        // Game.Start paints this over everything in _listColor, so it repeats the colour the juice
        // and the slice are made with.
        game.StartColor = Lemon;
        game.StopColor = Gold;

        var stand = Props.Group(null, "Stand");
        Props.Box(stand, "Counter", at: new Vector3(0, 1.4f, 0.4f), size: new Vector3(5.4f, 0.22f, 1.6f), colour: Palette.Wood, gloss: 0.3f);
        Props.Box(stand, "Front", at: new Vector3(0, 0.7f, -0.35f), size: new Vector3(5.4f, 1.4f, 0.1f), colour: Palette.Sunflower, gloss: 0.2f);
        for (int i = 0; i < 4; i++)
            Props.Box(stand, "Stripe", at: new Vector3(-2f + i * 1.35f, 0.7f, -0.42f), size: new Vector3(0.55f, 1.4f, 0.04f), colour: Color.White, gloss: 0.2f);

        // The glass of lemonade, straw and all; it turns to gold at the win.
        var glass = Props.Group(null, "Lemonade", new Vector3(-1.5f, 1.51f, 0));
        // Game looks for a MeshRenderer on the listed object itself and skips an entry without
        // one, so the meshes are listed one by one. Rim and straw stay out and keep their colours.
        game._listColor.Add(Props.Rod(glass, "Juice", at: new Vector3(0, 0.7f, 0), size: new Vector3(1f, 0.7f, 1f), colour: Lemon, gloss: 0.8f));
        Props.Rod(glass, "Rim", at: new Vector3(0, 1.42f, 0), size: new Vector3(1.06f, 0.05f, 1.06f), colour: Glass, gloss: 0.9f);
        game._listColor.Add(Props.Ball(glass, "Slice", at: new Vector3(0.42f, 1.45f, -0.3f), size: new Vector3(0.6f, 0.6f, 0.1f), colour: Lemon, gloss: 0.6f));
        Props.Rod(glass, "Straw", at: new Vector3(-0.2f, 1.7f, 0), size: new Vector3(0.08f, 0.5f, 0.08f), colour: Palette.Cherry, gloss: 0.4f, turn: new Vector3(0, 0, 12f));

        // The price board hangs on a post; the slot after "$1" waits for the zeros.
        Props.Rod(null, "Post", at: new Vector3(2.3f, 3.3f, 0.5f), size: new Vector3(0.16f, 1.9f, 0.16f), colour: Palette.Wood, gloss: 0.3f);
        // Label, slot and target are children of this group, so the sticker, once parented to the
        // target, swings along with them.
        var board = Props.Group(null, "PriceBoard", new Vector3(0.75f, 5.1f, -0.2f));
        Props.Rod(board, "String", at: new Vector3(0, 0.45f, 0), size: new Vector3(0.04f, 0.3f, 0.04f), colour: Palette.Ink, gloss: 0.1f);
        Props.Box(board, "Board", at: new Vector3(0, -0.3f, 0), size: new Vector3(3.3f, 1.3f, 0.12f), colour: Palette.Paper, gloss: 0.2f);
        Props.Box(board, "Rim", at: new Vector3(0, -0.3f, 0.04f), size: new Vector3(3.5f, 1.5f, 0.1f), colour: Palette.Cherry, gloss: 0.3f);
        game.l_price = Label(board, "Price", new Vector3(-0.75f, -0.3f, -0.2f), "$1", Palette.Cherry, 0.5f);
        Props.Box(board, "Slot", at: new Vector3(0.65f, -0.3f, -0.07f), size: new Vector3(1.6f, 0.85f, 0.02f), colour: SlotCream, gloss: 0.1f);
        // In world x and y this is (0.75 + 0.65, 5.1 - 0.3) = (1.4, 4.8). The sticker starts at
        // (0.7, 2.1), so it travels (0.7, 2.7) and the finger twice that, (1.4, 5.4). Depth is not
        // compared.
        game.correctPos = Props.Group(board, "CorrectPos", new Vector3(0.65f, -0.3f, -0.3f));
        var swing = board.GameObject.AddComponent<Animator>();
        swing.Controller = OverPriceDragAnimations.Swing();
        // The controller's default state is the looping swing, so an enabled animator would move
        // the slot during the drag. Win enables it.
        swing.Enabled = false;
        game._endGameAnim = swing;

        // The "000" sticker lies on the counter.
        var sticker = Props.Group(null, "Zeros", new Vector3(0.7f, 2.1f, -0.6f));
        Props.Box(sticker, "Card", at: Vector3.Zero, size: new Vector3(1.5f, 0.75f, 0.08f), colour: Color.White, gloss: 0.2f, turn: new Vector3(0, 0, -6f));
        Label(sticker, "Digits", new Vector3(0, 0, -0.1f), "000", Palette.Cherry, 0.5f);
        // The whole group is dragged, so card and digits move as one. With isDisappear left false,
        // it glides onto the target in 0.1 seconds and stays visible.
        game.objMoving = sticker;

        var crown = Props.Group(null, "Crown", new Vector3(-1.5f, 3.5f, 0));
        Props.Rod(crown, "Band", at: Vector3.Zero, size: new Vector3(0.8f, 0.12f, 0.8f), colour: Gold, gloss: 1f);
        for (int i = 0; i < 5; i++)
        {
            // Five points, 72 degrees apart, on a circle of radius 0.35. For i = 0 the x and z
            // offset is (0, -0.35), towards the viewer; for i = 1 it is about (0.33, -0.11).
            float a = i * MathF.PI * 2f / 5f;
            Props.Cone(crown, "Point", at: new Vector3(MathF.Sin(a) * 0.35f, 0.25f, -MathF.Cos(a) * 0.35f), size: new Vector3(0.2f, 0.3f, 0.2f), colour: Gold, gloss: 1f);
        }
        game.listObjShow.Add(crown.GameObject);
        game.listObjShow.Add(Sparkles(new Vector3(-1.5f, 2.4f, -0.6f), 1.1f));

        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.8f));
        rir.Transform.Position = new Vector3(2.0f, 0, -1.6f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, -25f, 0);
    }

    // ---- the ring in the gallery --------------------------------------------------------------------
    private static void BuildRing()
    {
        Build(StageLook.CosyNight);
        Scenery.Room(furnished: true);
        var game = MakeGame("$5");
        game.StartColor = Palette.Iron;
        game.StopColor = Gold;
        // The dragged diamond is switched off on arrival, and 0.2 seconds later the gem built into
        // the ring appears instead.
        game.isDisappear = true;

        // A pedestal with a velvet cushion; the plain ring stands on it.
        Props.Box(null, "Pedestal", at: new Vector3(0.6f, 1.2f, 0.4f), size: new Vector3(1.8f, 2.4f, 1.6f), colour: Palette.Trim, gloss: 0.3f);
        Props.Ball(null, "Cushion", at: new Vector3(0.6f, 2.55f, 0.3f), size: new Vector3(1.7f, 0.5f, 1.3f), colour: Velvet, gloss: 0.7f);
        var ring = Props.Group(null, "Ring", new Vector3(0.6f, 3.45f, 0.2f));
        game._listColor.Add(Props.Torus(ring, "Band", at: Vector3.Zero, size: new Vector3(1.3f, 1.3f, 1.3f), colour: Palette.Iron, gloss: 0.9f, turn: new Vector3(90f, 0, 0)));
        game._listColor.Add(Props.Rod(ring, "Setting", at: new Vector3(0, 0.68f, 0), size: new Vector3(0.35f, 0.08f, 0.35f), colour: Palette.Iron, gloss: 0.9f));
        // World x and y are (0.6, 4.4). The diamond starts at (-1.9, 1.75), a gap of (2.5, 2.65)
        // or about 3.64, which must shrink below 0.1.
        game.correctPos = Props.Group(ring, "CorrectPos", new Vector3(0, 0.95f, -0.3f));
        var pulse = ring.GameObject.AddComponent<Animator>();
        pulse.Controller = PopAnimations.Pulse(1.1f, 0.8f);
        pulse.Enabled = false;
        game._endGameAnim = pulse;
        // The diamond the ring gets once it is set.
        var gem = Gem(ring, new Vector3(0, 0.95f, 0), 0.75f);
        // This gem has the same x and y as CorrectPos, so it shows up where the dragged one
        // vanished. As a child of the ring it follows the ring's animation.
        game.listObjShow.Add(gem.GameObject);
        game.listObjShow.Add(Sparkles(new Vector3(0.6f, 3.8f, -0.6f), 1.2f));

        var tag = Props.Group(null, "PriceTag", new Vector3(0.6f, 1.2f, -0.45f));
        Props.Box(tag, "Card", at: Vector3.Zero, size: new Vector3(1.6f, 0.7f, 0.06f), colour: Palette.Paper, gloss: 0.2f);
        game.l_price = Label(tag, "Price", new Vector3(0, 0, -0.08f), "$5", Palette.Ink, 0.4f);
        var strike = Props.Box(tag, "Strike", at: new Vector3(0, 0, -0.12f), size: new Vector3(1.1f, 0.1f, 0.02f), colour: Palette.Cherry, unlit: true, turn: new Vector3(0, 0, 12f));
        // The old label keeps its "$5" through the win; the strike and the separate new price are
        // revealed on top of it.
        game.listObjShow.Add(strike);
        // Label returns only the text, so this wrapper gives listObjShow an object to hide and
        // show.
        var newPrice = new GameObject("NewPrice");
        newPrice.Transform.Position = new Vector3(0.6f, 5.1f, -0.6f);
        Label(newPrice.Transform, "Price", Vector3.Zero, "$50,000", Palette.Cherry, 0.55f);
        game.listObjShow.Add(newPrice);

        // The diamond waits on a little stool to the left.
        Props.Rod(null, "Stool", at: new Vector3(-1.9f, 0.6f, -0.4f), size: new Vector3(1.1f, 0.6f, 1.1f), colour: Palette.Wood, gloss: 0.3f);
        // Drag leaves z alone, so the diamond stays at depth -0.9, in front of the ring at 0.2,
        // all the way.
        var diamond = Gem(null, new Vector3(-1.9f, 1.75f, -0.9f), 0.9f);
        game.objMoving = diamond;

        var rir = RirFigure.Build(null, RirLook.Pyjama.Sized(0.7f));
        rir.Transform.Position = new Vector3(2.0f, 0, -1.8f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, -30f, 0);
    }

    // A cut gem: a shallow crown over a deep point, with a glint.
    private static Transform Gem(Transform? parent, Vector3 at, float size)
    {
        var gem = Props.Group(parent, "Diamond", at);
        Props.Cone(gem, "Crown", at: new Vector3(0, 0.12f * size, 0), size: new Vector3(size, 0.25f * size, size), colour: Diamond, gloss: 1f);
        // Turned 180 degrees about x so that the tip points down. Offsets and sizes scale
        // together: at size 0.9 the centre is at y -0.225 and the height is 0.45.
        Props.Cone(gem, "Point", at: new Vector3(0, -0.25f * size, 0), size: new Vector3(size, 0.5f * size, size), colour: Diamond, gloss: 1f, turn: new Vector3(180f, 0, 0));
        Props.Ball(gem, "Glint", at: new Vector3(-0.18f * size, 0.12f * size, -0.45f * size), size: new Vector3(0.14f, 0.14f, 0.03f) * size, colour: Color.White, unlit: true);
        return gem;
    }
}
