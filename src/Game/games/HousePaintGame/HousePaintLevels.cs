using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using static BaseGame.LevelStage;

namespace HousePaintGame;

/// <summary>
/// The house paint levels. "HousePaint_1": a little 3 × 3 cottage painted mint, one decoration a
/// wall. "HousePaint_2": a pink 4 × 4 house whose windows, door and boxes make the painter double
/// back. "HousePaint_3": a tall 4 × 5 blue house with routes of ten swipes and more.
/// </summary>
public static class HousePaintLevels
{
    public const string Cottage = "HousePaint_1", TownHouse = "HousePaint_2", TallHouse = "HousePaint_3";

    public static readonly Color Mint = Color.FromHex("#6FD99A"), Pink = Color.FromHex("#FF9EC4"), Sky = Color.FromHex("#7EC8FF");

    public static HouseLayout CottageLayout { get; } = new(3, 3, new[]
    {
        new[] { "...", ".W.", "S.." },
        new[] { "...", ".S.", ".D." },
        new[] { "...", "...", "OS." },
        new[] { "...", "V.S", "..." },
    }, Mint);

    public static HouseLayout TownHouseLayout { get; } = new(4, 4, new[]
    {
        new[] { "....", ".W.W", ".W..", "S..." },
        new[] { "....", "..A.", "..S.", "D..." },
        new[] { "..W.", "...S", "..W.", "...." },
        new[] { "....", ".S..", "...E", "O..D" },
    }, Pink);

    public static HouseLayout TallHouseLayout { get; } = new(4, 5, new[]
    {
        new[] { "...W", "....", ".W..", "S...", ".D.O" },
        new[] { "A...", "...W", "....", ".W..", "O.S." },
        new[] { "..S.", ".W..", "V...", "E...", "..D." },
        new[] { "Z...", "W...", "...W", ".S.B", "...." },
    }, Sky);

    public static readonly MiniGameKind Kind = new MiniGameKind("HousePaintGame", "HousePaint", new HousePaintBot())
        .Level(Cottage, () => { Build(CottageLayout); Scenery.Park(flowers: true); })
        .Level(TownHouse, () => { Build(TownHouseLayout); Scenery.Park(flowers: true, backTrees: true); })
        .Level(TallHouse, () => { Build(TallHouseLayout); Scenery.Park(backTrees: true); });

    /// <summary>The stage, the house with its four walls of tiles, the painter and the swipe surface, for any layout.</summary>
    public static Game Build(HouseLayout layout)
    {
        int w = layout.Width, h = layout.Height;
        float half = w / 2f;
        float top = h + half + 0.4f;
        // Far enough back that the wall with a margin fits the width of a tall screen and the whole
        // house fits between the instruction card and the banner; aimed so it sits in that band.
        float distance = MathF.Max((half + 0.9f) / 0.32f, top / 0.7f);
        float centreY = top / 2f + 0.08f * 2f * 0.577f * distance;
        ApplyLight(StageLook.Sunny);
        AddGround(StageLook.Sunny);
        var camera = AddCamera(StageLook.Sunny, centreY);
        camera.Transform.Position = new Vector3(0, centreY, -half - distance);
        _ = PointerEvents.System;

        var house = new GameObject("House");
        var game = house.AddComponent<Game>();
        game.gameCamera = camera;
        game.Width = w;
        game.Height = h;
        game.wallColor = layout.Paint;
        game.wallMaterial = Toon(Color.White, 0.3f);
        game.cameraOffset = new Vector3(0, 3f, -6f);
        HouseArt.Body(house.Transform, w, h);

        for (int face = 0; face < (int)Game.FACE.COUNT; face++)
        {
            // Each wall faces the camera once the house has turned face × 90° about up.
            var turn = MathUtil.Euler(0, -90f * face, 0);
            var parent = new GameObject("Wall" + (Game.FACE)face, house.Transform).Transform;
            parent.LocalRotation = turn;
            parent.LocalPosition = Vector3.Transform(new Vector3(0, 0, -half - 0.001f), turn);
            for (int c = 0; c < w; c++)
                for (int r = 0; r < h; r++)
                {
                    char ch = layout.At(face, c, r);
                    var tile = new GameObject($"Tile{c}_{r}", parent);
                    tile.Transform.LocalPosition = new Vector3(c - (w - 1) / 2f, r + 0.5f, 0);
                    var item = tile.AddComponent<WallItem>();
                    item.wallType = HouseLayout.TypeOf(ch);
                    item.IsStartPoint = ch == 'S';
                    item.display = HouseArt.Tile(tile.Transform, item.wallType);
                }
            game.WallParent[face] = parent;
        }
        game.character = HouseArt.Painter(house.Transform);

        // The swipe surface: a wide invisible plane just in front of the wall that faces the camera.
        TouchZone.Add(new Vector3(0, centreY, -half - 0.6f), new Vector3(60f, 60f, 0.1f), "SwipeSurface")
            .On(PointerEventKind.PointerDown, game.OnPointerDownOrEnter)
            .On(PointerEventKind.PointerEnter, game.OnPointerDownOrEnter)
            .On(PointerEventKind.Drag, game.OnPointerDrag)
            .On(PointerEventKind.PointerUp, game.OnPointerUpOrExit)
            .On(PointerEventKind.PointerExit, game.OnPointerUpOrExit);
        return game;
    }
}
