using System.Numerics;
using BaseGame;
using Engine;
using static BaseGame.LevelStage;

namespace SmoothMoveGame;

/// <summary>
/// The leaning levels: Rir stands shoulder to shoulder with friends, a star over his head; they all
/// sway to one side together, and he must sway with them or bump heads.
/// "SmoothMove_1": in the park, Rir between two friends, one long lean.
/// "SmoothMove_2": at a fairy-lit night party, Rir second from the right in a row of five; the
/// friends sway three times, left and right.
/// </summary>
public static class SmoothMoveLevels
{
    public const string Park = "SmoothMove_1", Party = "SmoothMove_2";

    private static readonly Color Marker = Palette.Sunflower;
    private static readonly RirLook[] Friends =
    {
        RirLook.Pyjama,
        RirLook.Classic with { Body = Color.FromHex("#FF9FB8"), Feet = Color.FromHex("#FF7A6B") },
        RirLook.Classic with { Body = Color.FromHex("#7FC8FF"), Feet = Color.FromHex("#FFD36B") },
        RirLook.Classic with { Body = Color.FromHex("#FFC27A"), Feet = Color.FromHex("#C98B5B"), Sprout = Color.FromHex("#7BCB5A") },
    };

    public static readonly MiniGameKind Kind = new MiniGameKind("SmoothMoveGame", "SmoothMove", new SmoothMoveBot())
        .Level(Park, BuildPark, SmoothMoveBot.StayUpright, SmoothMoveBot.LeanTheWrongWay)
        .Level(Party, BuildParty, SmoothMoveBot.StayUpright, SmoothMoveBot.LeanTheWrongWay);

    private static void BuildPark()
    {
        AddCamera(StageLook.Sunny, 2.4f);
        ApplyLight(StageLook.Sunny);
        AddGround(StageLook.Sunny);
        Scenery.Park(flowers: true, backTrees: true);
        var game = new GameObject("Game").AddComponent<Game>();
        Row(game, new Vector3(0, 0, -2.6f), count: 3, player: 1, size: 0.9f, spacing: 1.45f);
    }

    private static void BuildParty()
    {
        AddCamera(StageLook.CosyNight, 2.3f);
        ApplyLight(StageLook.CosyNight);
        AddGround(StageLook.CosyNight);
        var room = Scenery.Room(furnished: false, name: "Party");
        LevelStage.AddFairyLights(room, 8.2f, 0.8f, 5.5f);
        Props.Disc(room, "Dancefloor", at: new Vector3(0, 0.02f, 0.4f), across: new Vector2(7.6f, 3.2f), colour: Palette.Rug);
        Props.Disc(room, "DancefloorInner", at: new Vector3(0, 0.04f, 0.4f), across: new Vector2(6f, 2.4f), colour: Palette.RugInner);
        Balloons(room);
        var game = new GameObject("Game").AddComponent<Game>();
        game.TimeChange = 3;
        Row(game, new Vector3(0, 0, 0f), count: 5, player: 3, size: 0.72f, spacing: 1.15f);
    }

    // A bunch of balloons on strings in each top corner and a disco ball between them.
    private static void Balloons(Transform room)
    {
        var colours = new[] { Palette.CandyPink, Palette.BulbBlue, Palette.Sunflower, Palette.BulbGreen };
        for (int i = 0; i < 6; i++)
        {
            float side = i < 3 ? -1f : 1f;
            var at = new Vector3(side * (2.1f + (i % 3) * 0.55f), 4.4f + (i % 3 == 1 ? 0.5f : 0f), 2f + (i % 3) * 0.3f);
            Props.Ball(room, "Balloon", at: at, size: new Vector3(0.62f, 0.75f, 0.62f), colour: colours[i % colours.Length], gloss: 0.9f);
            Props.Rod(room, "String", at: at + new Vector3(0, -0.9f, 0), size: new Vector3(0.02f, 1.1f, 0.02f), colour: Palette.Ink);
        }
        Props.Rod(room, "DiscoCord", at: new Vector3(0, 6.1f, 2.5f), size: new Vector3(0.03f, 1.2f, 0.03f), colour: Palette.Ink);
        Props.Ball(room, "DiscoBall", at: new Vector3(0, 5.3f, 2.5f), size: 0.8f, colour: Palette.Porcelain, gloss: 1f);
    }

    /// <summary>
    /// A row of figures shoulder to shoulder. Their heads are triggers spaced so that a neighbour
    /// leaning most of the way towards an upright figure bumps it, while leaning together never does.
    /// </summary>
    private static void Row(Game game, Vector3 centre, int count, int player, float size, float spacing)
    {
        float headDrop = DuckItem.HeadDrop * size;
        int friend = 0;
        float headRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            var look = (i == player ? RirLook.Classic : Friends[friend++ % Friends.Length]).Sized(size);
            var figure = BendableRir.Build(null, look);
            figure.GameObject.Name = i == player ? "Rir" : "Friend" + friend;
            figure.Transform.Position = centre + new Vector3((i - (count - 1) / 2f) * spacing, 0, 0);
            if (i == 0) headRadius = (spacing - BumpShare * FullLeanReach(figure, headDrop)) / 2f;
            var duck = DuckItem.Dress(figure, headRadius, headDrop);
            if (i == player)
            {
                game.mainDuck = duck;
                Props.Cone(figure.TopBone, "Star", at: new Vector3(0, 0.75f * size, 0), size: new Vector3(0.34f, 0.3f, 0.34f) * size, colour: Marker, gloss: 0.8f, turn: new Vector3(180f, 0, 0));
            }
            else game.ListDucks.Add(duck);
        }
    }

    // Heads bump when the gap between them has closed this far into a full lean.
    private const float BumpShare = 0.75f;

    /// <summary>How far sideways a figure's head moves at a full lean.</summary>
    private static float FullLeanReach(BendableRir figure, float headDrop)
    {
        var chain = figure.RecordChain();
        var head = new Vector3(0, -headDrop, 0);
        float before = figure.TopBone.TransformPoint(head).X;
        chain.Lean(DuckItem.DefaultMaxAngle, Game.Side);
        float after = figure.TopBone.TransformPoint(head).X;
        chain.Rest();
        return MathF.Abs(after - before);
    }
}
