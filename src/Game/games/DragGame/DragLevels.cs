/*
 * Builds the three rooms in code and registers them as levels of one mini game. Each builder first
 * makes the empty room with its camera, grab body and item root, then has NewGame wire those parts
 * into a game component, and only then fills the room with scenery, things and Rir. The puzzle
 * lives in contact rules put on the things: a rule names the object it reacts to, and the touch
 * plays an animation or swaps in a template. Rules, templates and the bot find their partners by
 * the shared name constants. Positions are given in the room's own space, so furniture heights and
 * the things resting on them must be changed together.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;
using Korvel;
using static DragGame.DragArt;

namespace DragGame;

/// <summary>
/// The drag-around rooms, each wider than the view. "Drag_1": a kitchen; the egg on the shelf fries in
/// the pan on the stove, and Rir at the far end eats the fried egg. "Drag_2": a greenhouse; watering the
/// potted sprout on the bench makes it flower, and the flower goes to Rir. "Drag_3": the bathroom; Rir
/// waits in the tub for his rubber duck, up on the shelf at the other end, with arrows on the HUD.
/// </summary>
public static class DragLevels
{
    public const string Kitchen = "Drag_1", Greenhouse = "Drag_2", Bathroom = "Drag_3";
    public static readonly string BathroomHudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>
    /// These strings are the link between a thing, the rules that react to it and the bot. The bot
    /// also tells the rooms apart by them: an Egg means the kitchen, a Watering Can the greenhouse,
    /// and otherwise it goes for the duck. Putting an Egg in another room would send it down the
    /// wrong recipe.
    /// </summary>
    public const string EggName = "Egg", PanName = "Pan", FriedEggName = "Fried Egg", CanName = "Watering Can",
        SproutName = "Potted Sprout", FlowerName = "Potted Flower", DuckName = "Rubber Duck";

    /// <summary>
    /// ViewLimit is how far the camera's X may go either side of the room's middle; EdgeBound is
    /// measured from the camera, not the room. With the camera at 3.8, Rir at 4.6 is 0.8 off
    /// centre, well inside 2.3, so he can be reached without more scrolling.
    /// </summary>
    public const float ViewLimit = 3.8f, EdgeBound = 2.3f;

    private static readonly Color KitchenWall = Color.FromHex("#FFE3B8"), KitchenFloor = Color.FromHex("#C98B5B"),
        GreenhouseFloor = Color.FromHex("#A7D98B"), BathFloor = Color.FromHex("#DDEFF7");

    /// <summary>
    /// The lambdas delay building until a level is started. The kitchen could not be passed as a
    /// bare method name, because its optional parameters do not fit a delegate without arguments.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("DragGame", "Drag", new DragBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Kitchen, () => BuildKitchen())
        .Level(Greenhouse, () => BuildGreenhouse())
        .Level(Bathroom, () => BuildBathroom());

    /// <summary>The game of a room, its view starting at <paramref name="startX"/> of the room.</summary>
    private static T NewGame<T>(RoomParts parts, float startX) where T : Game, new()
    {
        var game = new GameObject("Game").AddComponent<T>();
        game.gameCamera = parts.Camera;
        // The game takes its Room from this body's parent, so the body has to be a direct child of
        // the room for finger points and scrolling to come out in room space.
        game.dragBody = parts.DragBody;
        game.itemRoot = parts.Items;
        game.cameraMoveSpeed = 4f;
        // BeginGame copies the bound, the speed and both limits into its scroll helper, so they
        // have to be set before the game begins; a later change would not reach the scrolling
        // until the next BeginGame.
        game.boundViewX = EdgeBound;
        game.minViewX = -ViewLimit;
        game.maxViewX = ViewLimit;
        // Seconds between waitForWin being set and SetWin, which leaves Rir's animation time to
        // show.
        game.winWaitTime = 1.5f;
        // Changes X alone and keeps the height and depth the room gave the camera. The start
        // should lie within ±ViewLimit.
        parts.Camera.Transform.LocalPosition = parts.Camera.Transform.LocalPosition with { X = startX };
        InputSurface(parts.Camera, game);
        return game;
    }

    /// <summary>The kitchen; a test may place and turn the whole room elsewhere.</summary>
    public static Game BuildKitchen(Vector3 at = default, float turnY = 0f)
    {
        // The place and turn go into the room itself; what follows is its child, so no position
        // below needs adjusting for them.
        var parts = Room(StageLook.Sunny, KitchenWall, KitchenFloor, at, turnY);
        var room = parts.Room;
        var game = NewGame<Game>(parts, -ViewLimit);
        // Tiles behind the stove, a window, the shelf with the egg, the stove with the pan.
        Props.Box(room, "Tiles", at: new Vector3(0, 2f, BackZ - 0.02f), size: new Vector3(4f, 2.4f, 0.05f), colour: Tiles, gloss: 0.6f);
        Props.Box(room, "Window Frame", at: new Vector3(-2.5f, 4f, BackZ - 0.02f), size: new Vector3(1.8f, 1.6f, 0.05f), colour: Palette.Porcelain, gloss: 0.4f);
        // Smaller z is nearer the viewer, and the layers are split by hundredths. The glass front
        // is at BackZ - 0.075, the cloud's at BackZ - 0.08 and the bar's at BackZ - 0.10, so the
        // cloud shows on the glass but passes behind the bar.
        Props.Box(room, "Window", at: new Vector3(-2.5f, 4f, BackZ - 0.05f), size: new Vector3(1.5f, 1.3f, 0.05f), colour: Palette.SkyBlue, gloss: 0.8f);
        Props.Box(room, "Window Bar", at: new Vector3(-2.5f, 4f, BackZ - 0.08f), size: new Vector3(0.08f, 1.3f, 0.04f), colour: Palette.Porcelain, gloss: 0.4f);
        Props.Ball(room, "Cloud", at: new Vector3(-2.8f, 4.2f, BackZ - 0.07f), size: new Vector3(0.6f, 0.25f, 0.02f), colour: Palette.Cloud, unlit: true);
        foreach (var (x, c) in new[] { (-6f, Palette.CandyPink), (-4.6f, Palette.Mint), (2.6f, Palette.Sunflower), (6f, Palette.Periwinkle) })
            Props.Box(room, "Picture", at: new Vector3(x, 4.6f, BackZ - 0.02f), size: new Vector3(0.9f, 0.7f, 0.05f), colour: c, gloss: 0.3f);
        // The top is at 1.9 + 0.1 = 2.0, the height the egg is placed at; a thing's position is
        // its base, not its middle.
        Furniture(room, "Shelf", new Vector3(-5f, 1.9f, 0.2f), new Vector3(2.2f, 0.2f, 1.6f), Palette.Wood);
        Furniture(room, "Stove", new Vector3(0, 0.6f, 0.2f), new Vector3(2.6f, 1.2f, 1.6f), Stove);
        Props.Ball(room, "Flame", at: new Vector3(0, 1.22f, -0.1f), size: new Vector3(0.6f, 0.06f, 0.4f), colour: Flame, unlit: true);
        Furniture(room, "Table", new Vector3(5.2f, 0.55f, 0.5f), new Vector3(1.4f, 0.1f, 1f), Palette.WoodLight);
        Furniture(room, "Table Leg", new Vector3(5.2f, 0.25f, 0.5f), new Vector3(0.2f, 0.5f, 0.2f), Palette.Wood);

        var egg = Thing(room, EggName, new Vector3(-5.2f, 2f, 0), new Vector3(0.45f, 0.6f, 0.45f), 0.3f, 0.3f, EggShape);
        // A child of the egg, so the point where the fried egg is to appear travels with the egg
        // while it is carried.
        var cracked = Props.Group(egg.Transform, "Where It Cracks", at: new Vector3(0, 0.1f, 0));
        var fry = egg.GameObject.AddComponent<SwitchItemContactChecker>();
        fry.contactObjectName = PanName;
        fry.switchObjects = new[] { new SwitchObject { targetPoint = cracked, prefab = ThingTemplate(FriedEggName, new Vector3(0.8f, 0.2f, 0.6f), 0.1f, 0.3f, FriedEggShape) } };

        var pan = Thing(room, PanName, new Vector3(0, 1.2f, 0), new Vector3(1.2f, 0.2f, 0.8f), 0.1f, 2f, PanShape);
        pan.GameObject.AddComponent<Engine.Animation.Animator>().Controller = SizzleController;
        // The same touch drives two rules, one on each side: the egg's swaps it for the fried egg,
        // the pan's plays the sizzle.
        var sizzle = pan.GameObject.AddComponent<AnimatorTriggerContactChecker>();
        sizzle.contactObjectName = EggName;
        sizzle.triggerName = Sizzle;

        Thing(room, "Ball", new Vector3(-2.6f, 0, 0), new Vector3(0.6f, 0.6f, 0.6f), 0.3f, 0.4f, BallShape);

        var rir = DragArt.Rir(room, RirLook.Classic.Sized(0.8f), new Vector3(4.6f, 0, 0), -20f);
        var eat = Wants<AnimatorTriggerContactChecker>(rir, FriedEggName, RirFigure.Happy, takesIt: true);
        // Marks this touch as the last step of the recipe. Frying the egg carries no such flag, so
        // it does not end the room.
        eat.startsWin = true;
        return game;
    }

    private static void BuildGreenhouse()
    {
        var parts = Room(StageLook.Sunny, GreenhouseWall, GreenhouseFloor);
        var room = parts.Room;
        NewGame<Game>(parts, -ViewLimit);
        for (int i = -3; i <= 3; i++)
            Props.Box(room, "Pane Frame", at: new Vector3(i * 2.2f, 5f, BackZ - 0.05f), size: new Vector3(0.1f, 10f, 0.05f), colour: Palette.Porcelain, gloss: 0.5f);
        Furniture(room, "Back Shelf", new Vector3(0, 3.2f, 0.8f), new Vector3(10f, 0.12f, 0.5f), Palette.Timber);
        for (int i = 0; i < 7; i++)
        {
            // Seven pots from -4.5 to 4.5, which keeps them inside the ten-wide shelf's ends at
            // ±5.
            float x = -4.5f + i * 1.5f;
            Props.Cone(room, "Little Pot", at: new Vector3(x, 3.45f, 0.8f), size: new Vector3(0.4f, 0.35f, 0.4f), colour: Pot, gloss: 0.3f, turn: new Vector3(180f, 0, 0));
            Props.Ball(room, "Little Plant", at: new Vector3(x, 3.8f, 0.8f), size: new Vector3(0.5f, 0.45f, 0.4f), colour: i % 2 == 0 ? Palette.Leaves : Palette.LeavesLight, gloss: 0.3f);
        }
        AddSunInGlass(room);
        // The top is at 0.9 + 0.1 = 1.0, where the sprout's base is set.
        Furniture(room, "Bench", new Vector3(0, 0.9f, 0.2f), new Vector3(2.6f, 0.2f, 1.6f), Palette.Timber);
        foreach (float x in new[] { -1.1f, 1.1f })
            Furniture(room, "Bench Leg", new Vector3(x, 0.4f, 0.2f), new Vector3(0.2f, 0.8f, 0.2f), Palette.Wood);

        var can = Thing(room, CanName, new Vector3(-5f, 0, 0), new Vector3(0.9f, 0.8f, 0.6f), 0.4f, 0.6f, CanShape);
        can.GameObject.AddComponent<Engine.Animation.Animator>().Controller = PourController;
        var pour = can.GameObject.AddComponent<AnimatorTriggerContactChecker>();
        pour.contactObjectName = SproutName;
        pour.triggerName = Pour;

        var sprout = Thing(room, SproutName, new Vector3(0, 1f, 0), new Vector3(0.7f, 0.9f, 0.6f), 0.45f, 1f, b => PottedShape(b, flower: false));
        var grow = sprout.GameObject.AddComponent<SwitchItemContactChecker>();
        grow.contactObjectName = CanName;
        // The target is the sprout's own base, so the taller flower pot stands where the sprout
        // stood instead of sinking or floating.
        grow.switchObjects = new[] { new SwitchObject { targetPoint = sprout.Transform, prefab = ThingTemplate(FlowerName, new Vector3(0.7f, 1.5f, 0.6f), 0.75f, 1f, b => PottedShape(b, flower: true)) } };

        Thing(room, "Teddy", new Vector3(-2.4f, 0, 0), new Vector3(0.6f, 1.1f, 0.5f), 0.55f, 0.5f, TeddyShape);
        var rir = DragArt.Rir(room, RirLook.Classic.Sized(0.8f), new Vector3(4.8f, 0, 0), -20f);
        Wants<AnimatorTriggerContactChecker>(rir, FlowerName, RirFigure.Win, takesIt: false).startsWin = true;
    }

    private static void AddSunInGlass(Transform room) =>
        Props.Ball(room, "Sun", at: new Vector3(3f, 6f, BackZ - 0.06f), size: new Vector3(1.2f, 1.2f, 0.02f), colour: Palette.Sun, unlit: true);

    private static void BuildBathroom()
    {
        var parts = Room(StageLook.Sunny, BathTiles, BathFloor);
        var room = parts.Room;
        // Starts at the right end, by Rir. The duck at -5.3 is then 9.1 away from the camera's X,
        // so the player has to scroll across to find it.
        NewGame<BathroomRirGame>(parts, ViewLimit);
        Props.Box(room, "Mirror", at: new Vector3(0, 3.6f, BackZ - 0.02f), size: new Vector3(1.4f, 1.8f, 0.05f), colour: Palette.IceBlue, gloss: 1f);
        Furniture(room, "Sink", new Vector3(0, 1.4f, 0.3f), new Vector3(1.6f, 0.4f, 1.2f), Bath);
        Furniture(room, "Sink Stand", new Vector3(0, 0.6f, 0.5f), new Vector3(0.4f, 1.2f, 0.4f), Bath);
        Furniture(room, "Shelf", new Vector3(-5.2f, 3.1f, 0.3f), new Vector3(2f, 0.16f, 1.4f), Palette.WoodLight);
        // The tub: a floor and two ends Rir sits between, white foam on top.
        Furniture(room, "Tub Bottom", new Vector3(4.6f, 0.15f, 0.2f), new Vector3(3f, 0.3f, 1.6f), Bath);
        // The ends' inner faces are at 3.325 and 5.875, which leaves Rir, at 4.6, room between
        // them.
        Furniture(room, "Tub End", new Vector3(3.2f, 0.65f, 0.2f), new Vector3(0.25f, 1.3f, 1.6f), Bath);
        Furniture(room, "Tub End", new Vector3(6f, 0.65f, 0.2f), new Vector3(0.25f, 1.3f, 1.6f), Bath);
        Props.Box(room, "Tub Front", at: new Vector3(4.6f, 0.4f, -0.55f), size: new Vector3(3f, 0.8f, 0.1f), colour: Bath, gloss: 0.6f);
        // The gap from 3.85 to 5.35 is centred on Rir's 4.6, so the foam does not cover him;
        // moving him means moving these too.
        foreach (float x in new[] { 3.5f, 3.85f, 5.35f, 5.7f })
            Props.Ball(room, "Foam", at: new Vector3(x, 0.85f + (x > 5f ? 0.05f : 0f), -0.6f), size: 0.38f, colour: Foam, gloss: 0.3f);
        foreach (var (x, y) in new[] { (-3f, 4.4f), (-1.6f, 5.2f), (2.2f, 4.8f), (1.2f, 5.6f) })
            Props.Ball(room, "Bubble", at: new Vector3(x, y, BackZ - 0.3f), size: 0.35f, colour: Palette.PetalWhite, gloss: 1f);
        Props.Box(room, "Towel", at: new Vector3(-2.2f, 2.6f, BackZ - 0.05f), size: new Vector3(0.8f, 1.2f, 0.06f), colour: Palette.CandyPink, gloss: 0.2f);
        Props.Rod(room, "Towel Rail", at: new Vector3(-2.2f, 3.2f, BackZ - 0.1f), size: new Vector3(0.06f, 0.5f, 0.06f), colour: Palette.Steel, gloss: 0.8f, turn: new Vector3(0, 0, 90f));

        Thing(room, DuckName, new Vector3(-5.3f, 3.2f, 0), new Vector3(0.6f, 0.7f, 0.45f), 0.35f, 0.3f, DuckShape);
        Thing(room, "Soap", new Vector3(0.2f, 1.6f, 0), new Vector3(0.5f, 0.22f, 0.35f), 0.11f, 0.3f, b =>
            Props.Box(b, "Soap", at: new Vector3(0, 0.11f, 0), size: new Vector3(0.5f, 0.22f, 0.35f), colour: Palette.CandyPink, gloss: 0.8f));
        // Raised by 0.3 to sit on the top of the tub's bottom (0.15 + 0.15).
        var rir = DragArt.Rir(room, RirLook.Classic.Sized(0.75f), new Vector3(4.6f, 0.3f, 0.1f), -15f);
        Wants<BathroomRirContactChecker>(rir, DuckName, RirFigure.Happy, takesIt: false);
    }
}
