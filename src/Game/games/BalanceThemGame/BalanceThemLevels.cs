using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace BalanceThemGame;

/// <summary>
/// The stack levels. Rir carries a stack on a slippery tray on his head; at the first touch the
/// stack starts sliding, and he must walk along under it until the time is up. "BalanceThem_1":
/// in the park two gift boxes slide slowly to the right. "BalanceThem_2": at night a pile of four
/// books slides to the left, faster. Everything stands still until the first touch.
/// </summary>
public static class BalanceThemLevels
{
    public const string Boxes = "BalanceThem_1", Books = "BalanceThem_2";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    public const float TrayHeight = 1.95f;
    /// <summary>How little the tray holds on to what stands on it.</summary>
    public const float Slippery = 0f;
    /// <summary>The plane the finger is read on, in front of everything.</summary>
    public const float TouchZ = -1.5f;

    private static readonly Color TrayTop = Color.FromHex("#F6E3C4"), Ribbon = Color.FromHex("#FFF4F4"),
        BookRed = Color.FromHex("#E8555A"), BookTeal = Color.FromHex("#3FB8A8"), BookGold = Color.FromHex("#F2B84B"), BookBlue = Color.FromHex("#6C8BE8"),
        Pages = Color.FromHex("#FFF8E6");

    public static readonly MiniGameKind Kind = new MiniGameKind("BalanceThemGame", "BalanceThem", new BalanceThemBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Boxes, BuildBoxes, BalanceThemBot.LeaveIt, BalanceThemBot.WrongWay)
        .Level(Books, BuildBooks, BalanceThemBot.LeaveIt, BalanceThemBot.WrongWay);

    private static void BuildBoxes()
    {
        Build(StageLook.Sunny, cameraHeight: 3f);
        Scenery.Park(flowers: true);
        var game = MakeGame(RirLook.Classic, gravity: 3.5f, timer: 5f);
        // The stack starts on the left of the tray and slides right.
        var slide = new Vector3(0.34f, 0, 0);
        float top = TrayHeight;
        top = Item("Big Gift", new Vector3(-0.2f, top, 0), new Vector3(1.2f, 0.6f, 0.8f), Palette.CandyPink, Ribbon, slide, bottom: true);
        Item("Small Gift", new Vector3(-0.15f, top, 0), new Vector3(0.7f, 0.7f, 0.7f), Palette.Periwinkle, Palette.Sunflower, slide);
    }

    private static void BuildBooks()
    {
        Build(StageLook.CosyNight, cameraHeight: 3f);
        Scenery.Room(furnished: true);
        var game = MakeGame(RirLook.Pyjama, gravity: 3f, timer: 5f);
        float top = TrayHeight;
        var colours = new[] { BookRed, BookTeal, BookGold, BookBlue };
        // A little crooked, as books are piled; they start on the right of the tray and slide left.
        float[] shifts = { 0.2f, 0.14f, 0.25f, 0.17f };
        var slide = new Vector3(-0.34f, 0, 0);
        for (int i = 0; i < 4; i++)
            top = Item("Book " + (i + 1), new Vector3(shifts[i], top, 0), new Vector3(1.15f - i * 0.08f, 0.3f, 0.8f), colours[i], Pages, slide, bottom: i == 0);
    }

    private static Game MakeGame(RirLook look, float gravity, float timer)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.gameGravity = new Vector3(0, -gravity, 0);
        game.timer = timer;

        var floor = new GameObject("Floor") { Layer = GameLayers.Floor };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        // Rir with a flat, slippery tray balanced on his head.
        var go = new GameObject("Character");
        var rir = RirFigure.Build(go.Transform, look.Sized(0.9f));
        rir.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        game.rir = rir;
        Props.Box(go.Transform, "Tray", at: new Vector3(0, TrayHeight - 0.06f, 0), size: new Vector3(1.7f, 0.12f, 1f), colour: TrayTop, gloss: 0.5f);
        Props.Rod(go.Transform, "Cushion", at: new Vector3(0, TrayHeight - 0.2f, 0.2f), size: new Vector3(0.6f, 0.08f, 0.6f), colour: Palette.Cherry, gloss: 0.3f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var tray = go.AddComponent<BoxCollider>();
        tray.Center = new Vector3(0, TrayHeight - 0.06f, 0);
        tray.Size = new Vector3(1.7f, 0.12f, 1f);
        tray.Friction = Slippery;
        game.character = go.AddComponent<Character>();

        TouchZone.Add(new Vector3(0, 3f, TouchZ), new Vector3(40f, 40f, 0.02f))
            .On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.PointerUp, game.OnPointerUp)
            .On(PointerEventKind.PointerEnter, game.OnPointerEnter)
            .On(PointerEventKind.PointerExit, game.OnPointerExit)
            .On(PointerEventKind.Drag, game.OnDrag);
        return game;
    }

    /// <summary>
    /// A stacked thing standing on <paramref name="at"/> (its bottom middle), which sets off at
    /// <paramref name="slide"/> once the physics runs; returns the height of its top. The bottom one
    /// glides on the tray, the others hold on to what they stand on.
    /// </summary>
    private static float Item(string name, Vector3 at, Vector3 size, Color colour, Color trim, Vector3 slide, bool bottom = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at + new Vector3(0, size.Y / 2, 0);
        Props.Box(go.Transform, "Body", at: Vector3.Zero, size: size, colour: colour, gloss: 0.6f);
        // A ribbon or the pages, a stripe along the front.
        Props.Box(go.Transform, "Trim", at: new Vector3(0, 0, -size.Z / 2), size: new Vector3(size.X * 0.98f, size.Y * 0.3f, 0.03f), colour: trim, gloss: 0.3f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = size.X * size.Y * size.Z * 4f;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = bottom ? Slippery : 1f;
        body.Velocity = slide;
        go.AddComponent<BalanceItem>();
        return at.Y + size.Y;
    }
}
