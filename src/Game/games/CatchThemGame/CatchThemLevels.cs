using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;
using static CatchThemGame.CatchThemArt;

namespace CatchThemGame;

/// <summary>
/// The catching levels, each a taller stack with more to dodge. "CatchThem_1": breakfast in the park,
/// four pancakes and a strawberry with a spiky burr among them. "CatchThem_2": a burger of six layers
/// at night, with an old boot and a stinky sock to let fall. "CatchThem_3": a tower of eight gifts, the
/// fastest and widest swaying, with three bombs mixed in. Rir watches from behind the cart.
/// </summary>
public static class CatchThemLevels
{
    public const string Pancakes = "CatchThem_1", Burger = "CatchThem_2", Gifts = "CatchThem_3";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    /// <summary>The plane the finger is read on, in front of everything.</summary>
    public const float TouchZ = -1.5f;
    /// <summary>Where the play's plane sits in the world; things sway to its right of their start.</summary>
    public static readonly Vector3 PlayAt = new(-0.4f, 0, 0);

    public static readonly MiniGameKind Kind = new MiniGameKind("CatchThemGame", "CatchThem", new CatchThemBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Pancakes, BuildPancakes, CatchThemBot.MissIt, CatchThemBot.CatchHarmful)
        .Level(Burger, BuildBurger, CatchThemBot.MissIt, CatchThemBot.CatchHarmful)
        .Level(Gifts, BuildGifts, CatchThemBot.MissIt, CatchThemBot.CatchHarmful);

    private static void BuildPancakes()
    {
        Build(StageLook.Sunny);
        Scenery.Park(flowers: true);
        var game = MakeGame(RirLook.Classic, offsetRange: 1.6f, dropHeight: 5.4f);
        var pancake = PancakeThing();
        game.dropItems = new[]
        {
            Drop(pancake, 1.5f, 0.3f, 0.5f), Drop(pancake, 1.5f, 0.3f, 0.5f), Drop(BurrThing(), 1.5f, 0.3f, 0.5f),
            Drop(PancakeThing(butter: true), 1.6f, 0.35f, 0.55f), Drop(StrawberryThing(), 1.6f, 0.35f, 0.6f),
        };
    }

    private static void BuildBurger()
    {
        Build(StageLook.CosyNight);
        Scenery.Room(furnished: true);
        var game = MakeGame(RirLook.Pyjama, offsetRange: 1.7f, dropHeight: 5.6f);
        game.dropItems = new[]
        {
            Drop(BunThing(top: false), 1.9f, 0.45f, 0.6f), Drop(LayerThing("Patty", Patty, 1.35f, 0.3f, 0.3f), 1.9f, 0.45f, 0.6f),
            Drop(BootThing(), 2f, 0.45f, 0.6f), Drop(LayerThing("Cheese", Cheese, 1.5f, 0.12f, 0.6f), 2f, 0.5f, 0.65f),
            Drop(LayerThing("Lettuce", Lettuce, 1.45f, 0.16f, 0.4f), 2f, 0.5f, 0.65f), Drop(SockThing(), 2.1f, 0.5f, 0.7f),
            Drop(LayerThing("Tomato", Tomato, 1.2f, 0.18f, 0.7f), 2.1f, 0.5f, 0.7f), Drop(BunThing(top: true), 2.1f, 0.5f, 0.7f),
        };
    }

    private static void BuildGifts()
    {
        Build(StageLook.Sunny);
        Scenery.Park(backTrees: true);
        var game = MakeGame(RirLook.Classic, offsetRange: 1.7f, dropHeight: 5.6f);
        var drops = new List<DropItem>();
        int gift = 0;
        foreach (bool bomb in new[] { false, false, true, false, false, true, false, false, true, false, false })
            drops.Add(bomb ? Drop(BombThing(), 2.4f, 0.6f, 0.8f) : Drop(GiftThing(gift, 1.3f - 0.06f * gift++), 2.3f, 0.6f, 0.8f));
        game.dropItems = drops.ToArray();
    }

    private static DropItem Drop(Template prefab, float fallSpeed, float range, float speed) =>
        new() { prefab = prefab, fallSpeed = fallSpeed, slidePingPongRange = range, slidePingPongSpeed = speed };

    private static Game MakeGame(RirLook look, float offsetRange, float dropHeight)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        game.dropHeight = dropHeight;
        var play = Props.Group(null, "Play", at: PlayAt);
        game.itemRoot = play;

        var stackGo = new GameObject("Stack", play);
        var stack = stackGo.AddComponent<Stack>();
        stack.offsetRange = offsetRange;
        game.stack = stack;
        game.plate = BuildCart(play, new Vector2(1.7f, 0.5f));

        var rir = RirFigure.Build(null, look.Sized(0.8f));
        rir.Transform.Position = new Vector3(2.5f, 0, 2.2f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, -25f, 0);
        game.rir = rir;

        TouchZone.Add(new Vector3(0, 3f, TouchZ), new Vector3(40f, 40f, 0.02f))
            .On(PointerEventKind.PointerDown, game.OnPointerDown)
            .On(PointerEventKind.PointerUp, game.OnPointerUpOrExit)
            .On(PointerEventKind.PointerEnter, game.OnPointerEnter)
            .On(PointerEventKind.PointerExit, game.OnPointerUpOrExit)
            .On(PointerEventKind.Drag, game.OnDrag);
        return game;
    }
}
