using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;

namespace NailsDoneGame;

/// <summary>One nail of a manicure: its coats, whether it is skipped, and whether it starts painted (and how many bits overhang it).</summary>
public sealed record NailPlan(PaintLayer[] Coats, bool Skip = false, bool Painted = false, int Pieces = 3);

/// <summary>
/// The manicure levels, each a hand held up to the camera with five nails, left to right from the
/// little finger. "Nails_1": two nails to trim and paint coral to match the three already done.
/// "Nails_2": three nails in mint with a white French tip. "Nails_3": the whole hand in five
/// different looks of one to three coats, and a thumb that only wants trimming.
/// </summary>
public static class NailsLevels
{
    public const string Coral = "Nails_1", French = "Nails_2", FullSet = "Nails_3";

    public static readonly Color CoralPolish = Color.FromHex("#FF7A6B"), MintPolish = Color.FromHex("#6FE0C0"), WhitePolish = Color.FromHex("#FFFFFF"),
        LilacPolish = Color.FromHex("#B794FF"), PinkPolish = Color.FromHex("#FF9EC4"), CherryPolish = Color.FromHex("#FF4D6D"),
        SunPolish = Color.FromHex("#FFD84D"), SalonWall = Color.FromHex("#FFE1EC"), Cushion = Color.FromHex("#FFB3CF");

    public static readonly NailArt.Finger[] Fingers =
    {
        new(-1.2f, 1.35f, 8f, 0.54f),
        new(-0.42f, 1.8f, 3f),
        new(0.38f, 1.95f, 0f),
        new(1.12f, 1.7f, -4f),
        new(1.45f, 1.25f, -52f, 0.68f, -0.35f),
    };

    private static PaintLayer Coat(Color colour, Func<string, Texture2D> mask, string name) => new(colour, mask(name));

    public static NailPlan[] CoralPlan() => new[]
    {
        new NailPlan(new[] { Coat(CoralPolish, NailArt.Full, "Coral") }, Skip: true, Painted: true),
        new NailPlan(new[] { Coat(CoralPolish, NailArt.Full, "Coral") }, Skip: true, Painted: true),
        new NailPlan(new[] { Coat(CoralPolish, NailArt.Full, "Coral") }),
        new NailPlan(new[] { Coat(CoralPolish, NailArt.Full, "Coral") }, Pieces: 2),
        new NailPlan(new[] { Coat(CoralPolish, NailArt.Full, "Coral") }, Skip: true, Painted: true),
    };

    public static NailPlan[] FrenchPlan()
    {
        PaintLayer[] French() => new[] { Coat(MintPolish, NailArt.Full, "Mint"), Coat(WhitePolish, NailArt.FrenchTip, "Tip") };
        return new[]
        {
            new NailPlan(French(), Skip: true, Painted: true),
            new NailPlan(French(), Pieces: 2),
            new NailPlan(French()),
            new NailPlan(French(), Pieces: 4),
            new NailPlan(French(), Skip: true, Painted: true),
        };
    }

    public static NailPlan[] FullSetPlan() => new[]
    {
        new NailPlan(new[] { Coat(LilacPolish, NailArt.Full, "Lilac") }, Pieces: 2),
        new NailPlan(new[] { Coat(LilacPolish, NailArt.Full, "Lilac"), Coat(WhitePolish, NailArt.Dots, "Dots") }),
        new NailPlan(new[] { Coat(PinkPolish, NailArt.Full, "Pink"), Coat(WhitePolish, NailArt.FrenchTip, "Tip"), Coat(CherryPolish, NailArt.HeartMark, "Heart") }, Pieces: 4),
        new NailPlan(new[] { Coat(LilacPolish, NailArt.Full, "Lilac"), Coat(SunPolish, NailArt.Stripe, "Stripe") }),
        new NailPlan(Array.Empty<PaintLayer>(), Pieces: 4),
    };

    public static readonly MiniGameKind Kind = new MiniGameKind("NailsDoneGame", "Nails", new NailsBot())
        .Level(Coral, () => { Build(CoralPlan(), StageLook.Sunny); Salon(SalonWall); })
        .Level(French, () => { Build(FrenchPlan(), StageLook.CosyNight); Scenery.Room(); })
        .Level(FullSet, () => { Build(FullSetPlan(), StageLook.Sunny); Salon(Palette.IceBlue); });

    public static readonly Vector3 PalmCentre = new(0, 3.3f, 0);

    /// <summary>The stage, the hand and its nails, the tools and the camera poses, for any manicure.</summary>
    public static Game Build(NailPlan[] plan, StageLook look)
    {
        if (plan.Length > Fingers.Length) throw new ArgumentException("A hand has five nails.");
        ApplyLight(look);
        AddGround(look);
        var camera = AddCamera(look, PalmCentre.Y + 0.9f, 56f);
        camera.Transform.Position = new Vector3(0.15f, PalmCentre.Y + 0.9f, -9.5f);
        _ = PointerEvents.System;

        var game = new GameObject("Game").AddComponent<Game>();
        game.gameCamera = camera;
        var canvas = new GameObject("DrawCanvas").AddComponent<DrawCanvas>();
        canvas.brushTexture = NailArt.RoundBrush(32);
        var texture = canvas.Prepare().Texture;
        game.canvasRenderer = canvas;

        var tips = NailArt.Hand(null, PalmCentre, Fingers);
        var poses = new List<Transform>();
        var overview = Props.Group(null, "Overview", at: camera.Transform.Position);
        poses.Add(overview);
        game.nails = new NailItem[plan.Length];
        game.nailParts = new NailPartsHandler?[plan.Length];
        for (int i = 0; i < plan.Length; i++)
        {
            var nail = NailArt.Nail(tips[i], texture, plan[i].Coats.Length, "Nail" + i);
            nail.paintLayers = plan[i].Coats;
            nail.ShouldByPass = plan[i].Skip;
            nail.IsAutoFinished = plan[i].Painted;
            game.nails[i] = nail;
            game.nailParts[i] = NailArt.Overgrowth(tips[i], nail, plan[i].Pieces);
            // Close-up: straight on, a little below and further off for a leaning finger, the nail a
            // little under the middle of the screen (clear of the instruction card).
            var at = nail.Transform.Position;
            poses.Add(Props.Group(null, "CloseUp" + i, at: at + new Vector3(0, 0.22f, -2.5f)));
            var zone = nail.touchZone!;
            zone.GameObject.AddComponent<PointerEventRelay>()
                .On(PointerEventKind.PointerDown, game.OnPointerDown)
                .On(PointerEventKind.PointerUp, game.OnPointerUp)
                .On(PointerEventKind.Drag, game.OnPointerDrag)
                .On(PointerEventKind.PointerEnter, game.OnPointerEnter)
                .On(PointerEventKind.PointerExit, game.OnPointerExit);
        }
        game.cameraPosition = poses.ToArray();
        game.painter = NailArt.Brush();
        game.nailCutter = NailArt.Cutter();

        var rir = RirFigure.Build(null, (look == StageLook.CosyNight ? RirLook.Pyjama : RirLook.Classic).Sized(0.55f));
        rir.Transform.Position = new Vector3(1.8f, 0.6f, -1.6f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
        game.cheerer = rir;
        return game;
    }

    // A sunny salon corner: a soft back wall, a cushion under the wrist and a row of polish bottles.
    private static void Salon(Color wall)
    {
        var set = Props.Group(null, "Salon");
        Props.Sheet(set, "BackWall", at: new Vector3(0, 7f, 3f), size: new Vector2(30f, 16f), colour: wall);
        Props.Box(set, "Table", at: new Vector3(0, 0.3f, 0.6f), size: new Vector3(9f, 0.6f, 3f), colour: Palette.WoodLight, gloss: 0.3f);
        Props.Ball(set, "Cushion", at: new Vector3(0, 0.75f, 0.3f), size: new Vector3(3.2f, 0.6f, 1.8f), colour: Cushion, gloss: 0.2f);
        var bottles = new[] { CoralPolish, MintPolish, LilacPolish, PinkPolish, SunPolish };
        for (int i = 0; i < bottles.Length; i++)
        {
            var spot = new Vector3(-3.8f + i * 0.55f, 0.6f, -0.4f + (i % 2) * 0.3f);
            Props.Ball(set, "Bottle", at: spot + new Vector3(0, 0.28f, 0), size: new Vector3(0.42f, 0.5f, 0.42f), colour: bottles[i], gloss: 0.9f);
            Props.Rod(set, "BottleCap", at: spot + new Vector3(0, 0.68f, 0), size: new Vector3(0.16f, 0.16f, 0.16f), colour: NailArt.BrushCap, gloss: 0.6f);
        }
    }
}
