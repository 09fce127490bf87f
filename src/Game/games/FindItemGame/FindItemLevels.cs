/*
 * Assembles three scenes in code, one builder each, registered by name in Kind. A builder sets up
 * the stage, adds the Game and its onlooker through NewGame, then places scenery under a group and
 * tappable things through Thing, which wires collider, item, animator and tap handler. The object
 * that opens the way needs another item type, so it starts from Root and is wired by hand. The
 * answer is built out of reach, with its collider off or its scale at zero, and handed to that
 * opener, which brings it out at run time.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;
using static FindItemGame.FindItemArt;

namespace FindItemGame;

/// <summary>
/// The find-it pictures. "FindItem_1": a kitchen table with fruit and a gift box; the grapes asked
/// for are in the box, which opens after three knocks. "FindItem_2": a garden with no tree in it; the
/// basket of apples vanishes when tapped and the apple tree grows where it stood. "FindItem_3": a pond
/// where a duck balloon looks like the answer but is not; tapping the "?" sign clears the reeds and the
/// real duck hops out into the water. Rir watches from the side and cheers at the find.
/// </summary>
public static class FindItemLevels
{
    public const string Fruit = "FindItem_1", Garden = "FindItem_2", Pond = "FindItem_3";

    /// <summary>
    /// Ties each level name to the builder that fills its scene, with one bot for all three. The
    /// bot picks the answer with Single, so a builder must make exactly one ClickItem with correct
    /// set to true.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("FindItemGame", "FindItem", new FindItemBot())
        .Level(Fruit, BuildFruit)
        .Level(Garden, BuildGarden)
        .Level(Pond, BuildPond);

    /// <summary>
    /// Heights of the two upper surfaces. Shapes stand on their origin, so a root placed at Y =
    /// TableTop rests on the table. Boxes are placed by their middle, so the slabs below are
    /// lowered by half their thickness: the 0.16 shelf is centred at 4.12 to end at 4.2.
    /// </summary>
    public const float TableTop = 1.6f, ShelfTop = 4.2f;

    private static Game NewGame(RirLook look, Vector3 rirAt)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        var rir = RirFigure.Build(null, look.Sized(0.7f));
        rir.Transform.Position = rirAt;
        // Turns the figure by the side it stands on, mirrored about the middle: x = -1.7 gives +25
        // degrees and x = 1.7 gives -25. An x of exactly 0 counts as the right side.
        rir.Transform.LocalRotation = MathUtil.Euler(0, rirAt.X < 0 ? 25f : -25f, 0);
        game.rir = rir;
        return game;
    }

    private static void BuildFruit()
    {
        Build(StageLook.CosyNight);
        Scenery.Room(furnished: true);
        NewGame(RirLook.Pyjama, new Vector3(1.7f, 0, -2.6f));
        var set = Props.Group(null, "Kitchen");
        Props.Box(set, "TableTop", at: new Vector3(0, TableTop - 0.1f, 0.4f), size: new Vector3(5.6f, 0.2f, 2.2f), colour: Palette.WoodLight, gloss: 0.4f);
        // The table's front edge is at z = 0.4 - 1.1 = -0.7, and the cloth fills -0.74 to -0.70,
        // so it hangs just in front of the wood. Move or resize the table and this must follow.
        Props.Box(set, "Cloth", at: new Vector3(0, TableTop - 0.14f, -0.72f), size: new Vector3(5.7f, 0.3f, 0.04f), colour: Palette.RugInner, gloss: 0.2f);
        // Each leg is 1.4 high and centred at 0.7, so it runs from the floor to the underside of
        // the table top.
        foreach (float x in new[] { -2.5f, 2.5f })
            Props.Box(set, "Leg", at: new Vector3(x, (TableTop - 0.2f) / 2, 0.4f), size: new Vector3(0.25f, TableTop - 0.2f, 0.25f), colour: Palette.Wood, gloss: 0.3f);

        Props.Box(set, "Shelf", at: new Vector3(0, ShelfTop - 0.08f, 0.5f), size: new Vector3(4.2f, 0.16f, 1.2f), colour: Palette.Wood, gloss: 0.3f);
        foreach (float x in new[] { -1.8f, 1.8f })
            Props.Box(set, "Bracket", at: new Vector3(x, ShelfTop - 0.4f, 0.9f), size: new Vector3(0.12f, 0.5f, 0.4f), colour: Palette.Wood, gloss: 0.3f);
        // AppleShape needs the lambda because its optional size parameter keeps it from converting
        // directly to Action<Transform>; the other shapes pass as they are. Each collider's centre
        // is half its height, so it starts at the surface the thing stands on.
        Thing(null, "Apple", new Vector3(-1.9f, TableTop, 0), new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0, 0.4f, 0), false, b => AppleShape(b));
        Thing(null, "Banana", new Vector3(1.7f, TableTop, 0), new Vector3(1.2f, 0.7f, 0.6f), new Vector3(0, 0.35f, 0), false, BananaShape);
        Thing(null, "Pear", new Vector3(-1.2f, ShelfTop, 0.3f), new Vector3(0.75f, 1.1f, 0.75f), new Vector3(0, 0.55f, 0), false, PearShape);
        Thing(null, "Orange", new Vector3(1.1f, ShelfTop, 0.3f), new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0, 0.4f, 0), false, OrangeShape);

        // The gift box in the middle; the grapes wait inside it, out of reach until it opens.
        const float boxSize = 1.1f;
        // Starts from Root rather than Thing, because Thing would add a ClickItem and the box
        // needs a ClickBoxItem, which counts taps. Animator and relay are therefore added by hand
        // below.
        var (root, body) = Root(null, "Gift Box", new Vector3(0f, TableTop, 0), new Vector3(boxSize, boxSize, boxSize), new Vector3(0, boxSize / 2, 0));
        Props.Box(body, "Box", at: new Vector3(0, boxSize / 2, 0), size: new Vector3(boxSize), colour: GiftRed, gloss: 0.5f);
        Props.Box(body, "RibbonV", at: new Vector3(0, boxSize / 2, -0.01f), size: new Vector3(0.18f, boxSize + 0.01f, boxSize + 0.02f), colour: Ribbon, gloss: 0.6f);
        // The hinge sits on the box's top right edge and the lid parts are shifted back by half a
        // box, so the lid looks centred while closed. When ClickBoxItem turns the hinge to -110
        // degrees, the lid swings over that edge instead of spinning about its middle.
        var hinge = Props.Group(body, "LidHinge", at: new Vector3(boxSize / 2, boxSize, 0));
        Props.Box(hinge, "Lid", at: new Vector3(-boxSize / 2, 0.08f, 0), size: new Vector3(boxSize + 0.12f, 0.16f, boxSize + 0.12f), colour: GiftRed, gloss: 0.5f);
        Props.Box(hinge, "RibbonLid", at: new Vector3(-boxSize / 2, 0.09f, 0), size: new Vector3(0.19f, 0.18f, boxSize + 0.14f), colour: Ribbon, gloss: 0.6f);
        Props.Torus(hinge, "Bow", at: new Vector3(-boxSize / 2 - 0.15f, 0.28f, 0), size: new Vector3(0.3f, 0.3f, 0.12f), colour: Ribbon, gloss: 0.6f, turn: new Vector3(90f, 0, 0));
        Props.Torus(hinge, "Bow2", at: new Vector3(-boxSize / 2 + 0.15f, 0.28f, 0), size: new Vector3(0.3f, 0.3f, 0.12f), colour: Ribbon, gloss: 0.6f, turn: new Vector3(90f, 0, 0));
        var box = root.AddComponent<ClickBoxItem>();
        // Jolt animates only the scale and position of Body, so it does not fight the tween that
        // turns the hinge, nor squash the collider on the root.
        root.AddComponent<Animator>().Controller = Jolt;
        root.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => box.OnClickMe());
        box.lid = hinge;

        // The grapes get a parent of their own because ClickBoxItem moves them to a local Y of 1.
        // From this group at 2.1 they rise to 3.1 in the room, clear of the box top at 2.7. Being
        // outside the box's Body, they also stay still while it jolts.
        var inside = Props.Group(null, "In The Box", at: new Vector3(0f, TableTop + 0.5f, 0));
        var grapes = Thing(inside, "Grapes", Vector3.Zero, new Vector3(1f, 1.1f, 0.6f), new Vector3(0, 0.05f, 0), true, GrapeShape);
        var grapeHit = grapes.GetComponent<BoxCollider>()!;
        // Keeps the answer from being tapped through the closed box. ClickBoxItem turns this
        // collider on as the rise begins, so both references below must be set or the grapes stay
        // out of reach.
        grapeHit.Enabled = false;
        box.objGrape = grapes.GameObject;
        box.meshGrape = grapeHit;
    }

    private static void BuildGarden()
    {
        Build(StageLook.Sunny);
        var set = Props.Group(null, "Garden");
        AddSun(set, new Vector3(7.5f, 19f, 30f), 4.5f);
        AddCloud(set, new Vector3(-4.4f, 10.5f, 18f), 1.6f);
        AddCloud(set, new Vector3(5.4f, 8.6f, 16f), 1.2f);
        Props.Ball(set, "Hill", at: new Vector3(-9f, -3f, 26f), size: new Vector3(22f, 10f, 6f), colour: Palette.Hill, gloss: 0.1f);
        Props.Ball(set, "HillR", at: new Vector3(11f, -4f, 30f), size: new Vector3(26f, 12f, 6f), colour: Palette.HillFar, gloss: 0.1f);
        // Thirteen pickets stand one unit apart from x = -6 to 6; the rail behind them is 13 wide,
        // so it reaches past the outer ones.
        for (int i = 0; i < 13; i++)
        {
            float x = -6f + i;
            Props.Box(set, "Picket", at: new Vector3(x, 0.7f, 4f), size: new Vector3(0.35f, 1.4f, 0.1f), colour: Palette.Porcelain, gloss: 0.3f);
        }
        Props.Box(set, "Rail", at: new Vector3(0, 0.9f, 4.05f), size: new Vector3(13f, 0.15f, 0.08f), colour: Palette.Porcelain, gloss: 0.3f);
        Props.Disc(set, "Soil", at: new Vector3(0.3f, 0.01f, 0.2f), across: new Vector2(2.4f, 1.4f), colour: Palette.Clay, gloss: 0.1f);
        NewGame(RirLook.Classic, new Vector3(-1.7f, 0, -2.6f));

        // The shape callback receives the thing's Body, so its positions are relative to the bush
        // and not to the garden. The same holds for the other things built this way.
        Thing(null, "Bush", new Vector3(-2.1f, 0, 0.8f), new Vector3(1.8f, 1.3f, 1f), new Vector3(0, 0.6f, 0), false, b =>
        {
            Props.Ball(b, "Bush", at: new Vector3(0, 0.6f, 0), size: new Vector3(1.8f, 1.2f, 1f), colour: Palette.Leaves, gloss: 0.3f);
            Props.Ball(b, "BushTop", at: new Vector3(0.3f, 1f, -0.1f), size: new Vector3(0.9f, 0.7f, 0.7f), colour: Palette.LeavesLight, gloss: 0.3f);
        });
        Thing(null, "Sunflower", new Vector3(2.2f, 0, 0.6f), new Vector3(1f, 2.4f, 0.6f), new Vector3(0, 1.2f, 0), false, b =>
        {
            Props.Rod(b, "Stalk", at: new Vector3(0, 0.9f, 0), size: new Vector3(0.1f, 0.9f, 0.1f), colour: Palette.LeavesDark, gloss: 0.2f);
            Props.Ball(b, "Petals", at: new Vector3(0, 2f, -0.05f), size: new Vector3(1f, 1f, 0.2f), colour: Palette.Sunflower, gloss: 0.4f);
            Props.Ball(b, "Seeds", at: new Vector3(0, 2f, -0.15f), size: new Vector3(0.45f, 0.45f, 0.12f), colour: Palette.Bark, gloss: 0.3f);
            Props.Ball(b, "Leaf", at: new Vector3(0.3f, 0.9f, 0), size: new Vector3(0.5f, 0.16f, 0.25f), colour: Palette.Leaves, gloss: 0.3f);
        });
        Thing(null, "Watering Can", new Vector3(1.6f, 0, -1.6f), new Vector3(1.2f, 0.9f, 0.7f), new Vector3(0, 0.45f, 0), false, b =>
        {
            Props.Rod(b, "Can", at: new Vector3(0, 0.35f, 0), size: new Vector3(0.7f, 0.35f, 0.7f), colour: Can, gloss: 0.8f);
            Props.Rod(b, "Spout", at: new Vector3(-0.5f, 0.55f, 0), size: new Vector3(0.1f, 0.3f, 0.1f), colour: Can, gloss: 0.8f, turn: new Vector3(0, 0, 50f));
            Props.Torus(b, "Handle", at: new Vector3(0.1f, 0.8f, 0), size: new Vector3(0.45f, 0.45f, 0.1f), colour: Can, gloss: 0.8f, turn: new Vector3(90f, 0, 0));
        });

        // The basket of apples on the bare soil; tapping it sends the apples away and grows the tree.
        var (root, body) = Root(null, "Apple Basket", new Vector3(0.3f, 0, 0), new Vector3(1.6f, 1.1f, 1f), new Vector3(0, 0.55f, 0));
        Props.Rod(body, "Basket", at: new Vector3(0, 0.25f, 0), size: new Vector3(1.3f, 0.25f, 0.9f), colour: Palette.Timber, gloss: 0.3f);
        Props.Torus(body, "Handle", at: new Vector3(0, 0.55f, 0.05f), size: new Vector3(1.1f, 1.1f, 0.12f), colour: Palette.Wood, gloss: 0.3f, turn: new Vector3(90f, 0, 0));
        // Collects what makes way for the tree. The apples are separate objects without a parent,
        // not children of the basket.
        var apples = new List<GameObject>();
        foreach (var (x, y) in new[] { (-0.3f, 0.45f), (0.3f, 0.45f), (0f, 0.7f) })
        {
            // With no parent the position is in world space, so the basket's x of 0.3 is added by
            // hand: offsets -0.3, 0.3 and 0 give 0, 0.6 and 0.3. Moving the basket means changing
            // this too.
            var apple = Props.Group(null, "Apple", at: new Vector3(0.3f + x, y, -0.1f));
            AppleShape(apple, 0.5f);
            apples.Add(apple.GameObject);
        }
        // The basket itself joins the list, so it goes along with its apples.
        apples.Add(root);
        var basket = root.AddComponent<ClickAppleItem>();
        root.AddComponent<Animator>().Controller = Wiggle;
        root.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => basket.OnClickMe());
        basket._listObj = apples;

        var tree = Thing(null, "Apple Tree", new Vector3(0.3f, 0, 0.3f), new Vector3(0.5f, 0.55f, 0.3f), new Vector3(0, 0.27f, 0), true, TinyAppleTree);
        // Scale zero hides the tree and shrinks its collider to nothing until ClickAppleItem
        // scales the root to 8. The 0.5 by 0.55 collider then measures 4 by 4.4, so shape and
        // collider must both be sized at an eighth.
        tree.Transform.LocalScale = Vector3.Zero;
        basket.objTree = tree.GameObject;
    }

    private static void BuildPond()
    {
        Build(StageLook.Sunny);
        var set = Props.Group(null, "Pond");
        AddSun(set, new Vector3(7.5f, 19f, 30f), 4.5f);
        AddCloud(set, new Vector3(5.4f, 8.6f, 16f), 1.2f);
        Props.Ball(set, "Hill", at: new Vector3(-9f, -3f, 26f), size: new Vector3(22f, 10f, 6f), colour: Palette.Hill, gloss: 0.1f);
        AddTree(set, new Vector3(6.5f, 0, 10f), 1.5f, Palette.LeavesDark);
        Props.Disc(set, "Water", at: new Vector3(0.8f, 0.02f, 1.2f), across: new Vector2(5.4f, 3.4f), colour: Water, gloss: 1f);
        // The shore is wider than the water and lies 0.01 lower, so it shows as a rim around it.
        // Raising it to the same height would make the two surfaces coincide.
        Props.Disc(set, "Shore", at: new Vector3(0.8f, 0.01f, 1.2f), across: new Vector2(6.1f, 4f), colour: Palette.WoodLight, gloss: 0.1f);
        NewGame(RirLook.Classic, new Vector3(1.7f, 0, -2.8f));

        // The balloon is a duck to look at, but only a balloon: a wrong answer that looks right.
        Thing(null, "Duck Balloon", new Vector3(-0.6f, 3.6f, 0.5f), new Vector3(1.2f, 1.3f, 0.8f), new Vector3(0, 0.55f, 0), false, b =>
        {
            DuckShape(b, 1.2f, Palette.Sunflower);
            Props.Rod(b, "String", at: new Vector3(0, -1.2f, 0), size: new Vector3(0.03f, 1.2f, 0.03f), colour: BalloonString, gloss: 0.2f);
            Props.Ball(b, "Shine", at: new Vector3(-0.05f, 0.55f, -0.38f), size: new Vector3(0.18f, 0.12f, 0.05f), colour: Palette.Porcelain, unlit: true);
        });
        // Marks the lower end of the balloon's string, at 3.6 - 1.2 - 1.2 = 1.2. It belongs to the
        // scenery, so it stays still while the string wiggles with the balloon's body.
        Props.Rod(set, "Peg", at: new Vector3(-0.6f, 1.2f, 0.5f), size: new Vector3(0.08f, 0.06f, 0.08f), colour: Palette.Wood, gloss: 0.2f);
        Thing(null, "Frog", new Vector3(2.3f, 0.03f, 1.8f), new Vector3(0.9f, 0.7f, 0.7f), new Vector3(0, 0.3f, 0), false, b =>
        {
            Props.Disc(b, "LilyPad", at: Vector3.Zero, across: new Vector2(1.2f, 0.9f), colour: Palette.Leaves, gloss: 0.3f);
            Props.Ball(b, "Frog", at: new Vector3(0, 0.28f, 0), size: new Vector3(0.7f, 0.5f, 0.55f), colour: Frog, gloss: 0.6f);
            foreach (float x in new[] { -0.17f, 0.17f })
            {
                Props.Ball(b, "Eye", at: new Vector3(x, 0.55f, -0.12f), size: 0.2f, colour: Palette.Porcelain, gloss: 0.8f);
                Props.Ball(b, "Pupil", at: new Vector3(x, 0.56f, -0.22f), size: 0.09f, colour: Palette.Ink, gloss: 1f);
            }
        });
        Thing(null, "Stone", new Vector3(-0.4f, 0, -1.6f), new Vector3(0.9f, 0.5f, 0.7f), new Vector3(0, 0.22f, 0), false, b =>
            Props.Ball(b, "Stone", at: new Vector3(0, 0.2f, 0), size: new Vector3(0.9f, 0.45f, 0.7f), colour: Stone, gloss: 0.2f));

        // The reeds the duck hides behind, and the sign that clears them.
        var reeds = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // Spreads the five clumps around x = 1.3, where the duck waits: 0.7, 1.0, 1.3, 1.6 and
            // 1.9.
            float x = 1.3f + (i - 2) * 0.3f;
            // Odd clumps are taller and stand a little nearer the front. Stalk and cattail both
            // follow h, so the cattail's middle is at 2.35 for even clumps and 3.05 for odd ones.
            float h = 1.1f + (i % 2) * 0.35f;
            var clump = Props.Group(null, "Reed", at: new Vector3(x, 0, 0.2f - (i % 2) * 0.15f));
            Props.Rod(clump, "Stalk", at: new Vector3(0, h, 0), size: new Vector3(0.16f, h, 0.16f), colour: Reed, gloss: 0.2f);
            Props.Capsule(clump, "Cattail", at: new Vector3(0, 2 * h + 0.15f, 0), size: new Vector3(0.3f, 0.35f, 0.3f), colour: Cattail, gloss: 0.3f);
            reeds.Add(clump.GameObject);
        }
        var (root, body) = Root(null, "Sign", new Vector3(-2.2f, 0, 0.2f), new Vector3(1.4f, 2.2f, 0.4f), new Vector3(0, 1.1f, 0));
        Props.Box(body, "Post", at: new Vector3(0, 0.7f, 0.05f), size: new Vector3(0.18f, 1.4f, 0.18f), colour: Palette.Wood, gloss: 0.2f);
        Props.Box(body, "Board", at: new Vector3(0, 1.6f, 0), size: new Vector3(1.3f, 0.9f, 0.12f), colour: Palette.WoodLight, gloss: 0.3f);
        var mark = Korvel.HudBuilder.WorldLabel(body, "Mark", new Vector3(0, 1.6f, -0.1f), characterSize: 0.7f);
        mark.Text.Text = "?";
        // Stops the label's own animator. The wiggle controller sits on the sign's root and turns
        // Body, which carries the label with it.
        mark.Animator.Enabled = false;
        var sign = root.AddComponent<ClickTextItem>();
        root.AddComponent<Animator>().Controller = Wiggle;
        root.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => sign.OnClickMe());
        // Only the reeds are listed, so unlike the basket the sign is not among the things it
        // clears.
        sign._listObj = reeds;

        // Set so that the duck's hop ends on the water: ClickTextItem moves it to local Y -1.27,
        // and from a perch at 1.32 that is 0.05 in the world, just above the water at 0.02. Using
        // DuckY here keeps the landing right if that constant changes.
        var perch = Props.Group(null, "Duck Perch", at: new Vector3(1.3f, 0.05f - ClickTextItem.DuckY, 0.1f));
        // Drawn 0.2 high because the reveal scales it by 5, giving a duck 1 unit high, close to
        // the balloon's 1.2.
        var duck = Thing(perch, "Duck", Vector3.Zero, new Vector3(0.26f, 0.22f, 0.2f), new Vector3(0, 0.11f, 0), true, b => DuckShape(b, 0.2f, DuckYellow));
        // Invisible and without a usable collider until the sign scales it up. The sign needs the
        // reference below to do so; without it the duck would never appear.
        duck.Transform.LocalScale = Vector3.Zero;
        sign.objDuck = duck.GameObject;
    }
}
