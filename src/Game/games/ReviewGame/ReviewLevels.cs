using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace ReviewGame;

/// <summary>
/// The find-in-order levels. "Review_1": towers of wooden letter blocks on a picnic blanket in the
/// park; spell R-I-R, each letter popping up on top of a tower once the one before is found, among
/// look-alikes (P, B, K, F, T, J, L, 1...). "Review_2": a party room at night full of rocking balloons;
/// tap 1, 2, 3, 4 in order among balloons marked 7, Z, 8, A, S, 9...
/// </summary>
public static class ReviewLevels
{
    public const string Letters = "Review_1", Balloons = "Review_2";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);

    public const float BlockSize = 0.9f;
    private static readonly Color[] BlockColours = { Palette.Cherry, Palette.Mustard, Palette.Mint, Palette.Periwinkle, Palette.CandyPink, Palette.Tangerine };
    private static readonly Color[] BalloonColours = { Palette.Cherry, Palette.CandyPink, Palette.Mustard, Palette.Mint, Palette.Periwinkle, Palette.PetalLilac };

    public static readonly MiniGameKind Kind = new MiniGameKind("ReviewGame", "Review", new ReviewBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(Letters, BuildLetters)
        .Level(Balloons, BuildBalloons);

    private static Game MakeGame(RirLook look, Vector3 rirAt, float rirSize)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        var rir = RirFigure.Build(null, look.Sized(rirSize));
        rir.Transform.Position = rirAt;
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
        game._animRir = rir.Animator;
        return game;
    }

    /// <summary>Binds a tap on a thing: the current target's tap counts, a look-alike's shows the cross.</summary>
    private static void BindTap(GameObject thing, Game game, bool isTarget)
    {
        var relay = thing.AddComponent<PointerEventRelay>();
        if (isTarget) relay.On(PointerEventKind.PointerClick, _ => game.OnHitCorrectObject());
        else relay.On(PointerEventKind.PointerClick, e => game.OnHitFailedObject(e.Position));
    }

    private static TextMesh Glyph(Transform parent, string text, Vector3 at, float size, Color colour)
    {
        var go = new GameObject("Glyph " + text, parent);
        go.Transform.LocalPosition = at;
        var glyph = go.AddComponent<TextMesh>();
        glyph.Text = text;
        glyph.CharacterSize = size;
        glyph.PixelHeight = 120;
        glyph.OutlineWidth = 8;
        glyph.Color = colour;
        glyph.OutlineColor = Palette.LabelOutline;
        // The glyph turns with its block or balloon.
        glyph.FaceCamera = false;
        return glyph;
    }

    // ---- letter blocks ---------------------------------------------------------------------------
    private static void BuildLetters()
    {
        Build(StageLook.Sunny, cameraHeight: 2.4f);
        Scenery.Park(backTrees: true);
        Props.Disc(null, "Blanket", at: new Vector3(0, 0.02f, 0.2f), across: new Vector2(8f, 3.2f), colour: Palette.Cherry);
        for (int i = 0; i < 4; i++)
            Props.Box(null, "Check", at: new Vector3(-2.4f + i * 1.6f, 0.035f, 0.2f), size: new Vector3(0.8f, 0.01f, 2.6f), colour: Color.White, gloss: 0.1f);

        var game = MakeGame(RirLook.Classic, new Vector3(1.0f, 0, -4.6f), 0.55f);
        // Each tower: its look-alike blocks bottom up; the target letters sit on top of three of them.
        string[][] towers = { new[] { "P", "1", "K" }, new[] { "B", "T" }, new[] { "F", "L", "E" }, new[] { "J", "H" } };
        float[] columns = { -2.1f, -0.7f, 0.7f, 2.1f };
        int colour = 0;
        for (int c = 0; c < towers.Length; c++)
            for (int r = 0; r < towers[c].Length; r++)
                BindTap(Block(towers[c][r], new Vector3(columns[c], BlockSize * (r + 0.5f), 0), (c * 7 + r * 3) % 5 - 2f, BlockColours[colour++ % BlockColours.Length]), game, false);

        // R on the second tower, I on the fourth, then R again on the third.
        var targets = new List<GameObject>();
        foreach (var (letter, tower) in new[] { ("R", 1), ("I", 3), ("R", 2) })
        {
            var block = Block(letter, new Vector3(columns[tower], BlockSize * (towers[tower].Length + 0.5f), 0), 3f - tower * 2f, BlockColours[(tower + 3) % BlockColours.Length]);
            BindTap(block, game, true);
            targets.Add(block);
        }
        game.ListCorrectObjs = targets.ToArray();
    }

    // A chunky wooden toy block with its letter on the front, tilted a little.
    private static GameObject Block(string letter, Vector3 at, float tilt, Color colour)
    {
        var block = Props.Box(null, "Block " + letter, at: at, size: new Vector3(BlockSize), colour: colour, gloss: 0.5f, turn: new Vector3(0, 0, tilt));
        Props.Box(block.Transform, "Face", at: new Vector3(0, 0, -0.5f), size: new Vector3(0.8f, 0.8f, 0.02f), colour: Palette.Paper, gloss: 0.2f);
        Glyph(block.Transform, letter, new Vector3(0, 0, -0.53f), 0.75f, colour);
        block.AddComponent<BoxCollider>();
        return block;
    }

    // ---- balloons ---------------------------------------------------------------------------------
    private static void BuildBalloons()
    {
        Build(StageLook.CosyNight, cameraHeight: 3.6f);
        Scenery.Room(furnished: true);
        var game = MakeGame(RirLook.Pyjama, new Vector3(2.2f, 0, -2.4f), 0.65f);

        // Where the balloons float (x, y of the knot), the targets' places among them.
        var decoys = new (string Glyph, Vector2 At)[]
        {
            ("7", new(-2.2f, 4.9f)), ("Z", new(0.05f, 5.3f)), ("8", new(2.25f, 4.8f)), ("A", new(-1.2f, 3.8f)),
            ("S", new(1.3f, 4.0f)), ("l", new(-2.3f, 2.6f)), ("9", new(0.2f, 2.8f)), ("5", new(2.3f, 2.7f)),
        };
        var targets = new (string Glyph, Vector2 At)[] { ("1", new(-0.9f, 1.5f)), ("2", new(1.15f, 5.25f)), ("3", new(-1.1f, 5.3f)), ("4", new(1.25f, 1.6f)) };
        int n = 0;
        foreach (var (glyph, at) in decoys) BindTap(Balloon(glyph, at, BalloonColours[n % BalloonColours.Length], n++), game, false);
        var list = new List<GameObject>();
        foreach (var (glyph, at) in targets)
        {
            var balloon = Balloon(glyph, at, BalloonColours[n % BalloonColours.Length], n++);
            BindTap(balloon, game, true);
            list.Add(balloon);
        }
        game.ListCorrectObjs = list.ToArray();
    }

    /// <summary>Where the middle of a balloon is, above its object's origin (the knot end of its string).</summary>
    public static readonly Vector3 BalloonMiddle = new(0, 0.85f, 0);

    // A shiny balloon on a short string that rocks gently about the string's lower end.
    private static GameObject Balloon(string glyph, Vector2 at, Color colour, int index)
    {
        var root = new GameObject("Balloon " + glyph);
        root.Transform.Position = new Vector3(at.X, at.Y - 0.6f, 0);
        var t = root.Transform;
        Props.Rod(t, "String", at: new Vector3(0, 0.15f, 0), size: new Vector3(0.03f, 0.25f, 0.03f), colour: Palette.Trim, gloss: 0.1f);
        Props.Cone(t, "Knot", at: new Vector3(0, 0.43f, 0), size: new Vector3(0.2f, 0.15f, 0.2f), colour: colour, gloss: 0.6f);
        Props.Ball(t, "Body", at: BalloonMiddle, size: new Vector3(1.05f, 1.25f, 1.0f), colour: colour, gloss: 1f);
        Props.Ball(t, "Shine", at: BalloonMiddle + new Vector3(-0.25f, 0.3f, -0.42f), size: new Vector3(0.2f, 0.28f, 0.05f), colour: Color.White, unlit: true);
        Glyph(t, glyph, BalloonMiddle + new Vector3(0, -0.05f, -0.52f), 0.7f, Color.White);
        var hit = root.AddComponent<BoxCollider>();
        hit.Center = BalloonMiddle;
        hit.Size = new Vector3(1.1f, 1.3f, 1f);
        var rock = root.AddComponent<WordItem>();
        rock.startAngle = 0f;
        rock.rangeAngle = 9f;
        rock.speed = 0.45f;
        rock.phase = index * 0.37f;
        return root;
    }
}
