/*
 * Builds the two price levels in code and fills in the fields that Game steps through. MakeGame
 * creates the Game with its prices and tag; the builder then adds the meshes to recolour, the
 * smoke, the show-off pieces and Rir's animator. The rock level is played by taps and gets a
 * gavel, while the painting level sets isRotate and gets a SwipeRotate that Game removes once the
 * front is reached. Game.Start hides nothing, so whatever must stay unseen at first is switched
 * off here.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Korvel;
using static BaseGame.LevelStage;

namespace OverPriceGame;

/// <summary>
/// The price levels. "OverPrice_1": a plain grey rock on a market stall in the park; every tap
/// bangs Rir's gavel and the rock turns a little more golden while its price tag climbs from $1 to
/// $1,000,000. "OverPrice_2": in the gallery at night a painting stands on its easel back to front;
/// turn it round with a swipe and, once it faces the front, the price of the Rir original shoots up
/// by itself while its frame turns to gold.
/// </summary>
public static class OverPriceLevels
{
    public const string Rock = "OverPrice_1", Painting = "OverPrice_2";

    /// <summary>
    /// One entry is one step, so this list makes six taps. The "$1" on the tag before the first tap
    /// is not part of it and is passed to MakeGame separately.
    /// </summary>
    public static readonly string[] RockPrices = { "$10", "$100", "$1,000", "$10,000", "$100,000", "$1,000,000" };
    /// <summary>
    /// Only the first of these five steps needs the swipe. After it the painting still faces the
    /// front, so Game starts the next step when one ends, about half a second apart.
    /// </summary>
    public static readonly string[] PaintingPrices = { "$50", "$500", "$5,000", "$50,000", "PRICELESS!" };

    public static readonly Color Gold = Color.FromHex("#FFD23D");
    private static readonly Color Stone = Color.FromHex("#9A9AA6");
    private static readonly Color Cardboard = Color.FromHex("#B98A5C");
    private static readonly Color Velvet = Color.FromHex("#C2185B");

    /// <summary>The painting's turning holder sits here; a swipe across it turns it.</summary>
    public static readonly Vector3 PaintingSpot = new(0, 3.7f, 0);

    /// <summary>
    /// One bot serves both levels; it chooses between tapping and swiping by the game's isRotate.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("OverPriceGame", "OverPrice", new OverPriceBot())
        .Level(Rock, BuildRock)
        .Level(Painting, BuildPainting);

    private static Game MakeGame(IEnumerable<string> prices, string firstPrice, Vector3 tagSpot)
    {
        var game = new GameObject("Game").AddComponent<Game>();
        // Copies the entries, so the game's list is separate from the static array it came from.
        game.listPrice.AddRange(prices);
        var tag = Props.Group(null, "PriceTag", tagSpot);
        Props.Box(tag, "Card", at: Vector3.Zero, size: new Vector3(2.5f, 0.9f, 0.08f), colour: Palette.Paper, gloss: 0.2f, turn: new Vector3(0, 0, -4f));
        Props.Ball(tag, "Hole", at: new Vector3(-1.05f, 0.2f, -0.05f), size: new Vector3(0.14f, 0.14f, 0.04f), colour: Palette.Ink, unlit: true);
        var label = HudBuilder.WorldLabel(tag, "Price", new Vector3(0.1f, 0, -0.12f), characterSize: 0.34f, pixelHeight: 96, outlineWidth: 7);
        label.Text.Text = firstPrice;
        label.Text.Color = Palette.Cherry;
        label.Text.OutlineColor = Color.White;
        game.l_price = label.Text;
        game._animPrice = tag.GameObject.AddComponent<Animator>();
        // Step fires the "active" trigger on this animator 0.3 seconds into a step, and the new
        // price is written 0.2 seconds later.
        game._animPrice.Controller = PopAnimations.Pop(1.2f, 0.25f);
        return game;
    }

    private static GameObject MakeSmoke(Vector3 at)
    {
        var go = new GameObject("Smoke");
        go.Transform.Position = at;
        var smoke = ParticlePresets.Smoke(go.AddComponent<ParticleSystem>());
        smoke.PlayOnAwake = false;
        smoke.Looping = false;
        smoke.Duration = 0.5f;
        // With no steady rate, the burst at time 0 supplies the particles: 14 at once. They live
        // 0.5 to 0.9 seconds and a step takes about 0.5, so some may still be alive when the next
        // step begins.
        smoke.RateOverTime = 0f;
        smoke.StartLifetime = new FloatRange(0.5f, 0.9f);
        smoke.StartSpeed = new FloatRange(1.5f, 2.5f);
        smoke.ConeAngle = 70f;
        smoke.Bursts.Add(new ParticleSystem.Burst(0f, 14));
        go.AddComponent<SmokePuff>().smoke = smoke;
        // Step switches this object off and on again to restart the puff, so it starts inactive
        // and nothing shows before the first step.
        go.SetActive(false);
        return go;
    }

    private static GameObject MakeSparkles(Vector3 at, float radius)
    {
        var go = new GameObject("Sparkles");
        go.Transform.Position = at;
        ParticlePresets.Sparkles(go.AddComponent<ParticleSystem>(), Gold).ShapeRadius = radius;
        // Stays off until the last step switches on everything in listShowOff.
        go.SetActive(false);
        return go;
    }

    // ---- the rock on the market stall ----------------------------------------------------------
    private static void BuildRock()
    {
        Build(StageLook.Sunny);
        Scenery.Park(backTrees: true);
        var stall = Props.Group(null, "Stall");
        Props.Box(stall, "Table", at: new Vector3(0, 1.45f, 0.3f), size: new Vector3(5.2f, 0.25f, 2f), colour: Palette.Wood, gloss: 0.3f);
        Props.Box(stall, "Skirt", at: new Vector3(0, 0.75f, -0.65f), size: new Vector3(5.2f, 1.3f, 0.08f), colour: Palette.CandyPink, gloss: 0.2f);
        for (int i = 0; i < 5; i++)
            Props.Box(stall, "Stripe", at: new Vector3(-2.08f + i * 1.04f, 0.75f, -0.7f), size: new Vector3(0.5f, 1.3f, 0.04f), colour: Color.White, gloss: 0.2f);
        foreach (float x in new[] { -2.4f, 2.4f })
            Props.Rod(stall, "Pole", at: new Vector3(x, 3.4f, 0.9f), size: new Vector3(0.14f, 2f, 0.14f), colour: Palette.Wood, gloss: 0.3f);
        // Six panels one unit wide, centred from x -2.5 to 2.5, make an unbroken roof from -3 to
        // 3. Even ones are cherry, odd ones white.
        for (int i = 0; i < 6; i++)
            Props.Box(stall, "Awning", at: new Vector3(-2.5f + i * 1f, 5.45f, 0.6f), size: new Vector3(1f, 0.5f, 1.4f),
                colour: i % 2 == 0 ? Palette.Cherry : Color.White, gloss: 0.3f, turn: new Vector3(-20f, 0, 0));
        Props.Ball(stall, "Cushion", at: new Vector3(0, 1.72f, 0), size: new Vector3(2f, 0.4f, 1.4f), colour: Velvet, gloss: 0.7f);

        var game = MakeGame(RockPrices, "$1", new Vector3(1.2f, 3.65f, -0.7f));
        // Each step mixes afresh from StartColor to EndColor by pos / 6: after three taps the rock
        // is heading for the halfway colour, and after six for Gold itself.
        game.StartColor = Stone;
        game.EndColor = Gold;

        var rock = Props.Group(null, "Rock", new Vector3(0, 2.45f, 0));
        // The bot taps at the position of the first entry, so this list must not be empty. Game
        // itself accepts a press anywhere.
        game.listColorObject.Add(Props.Ball(rock, "Lump", at: Vector3.Zero, size: new Vector3(1.6f, 1.15f, 1.2f), colour: Stone, gloss: 0.9f));
        game.listColorObject.Add(Props.Ball(rock, "Knob", at: new Vector3(-0.45f, 0.35f, -0.1f), size: new Vector3(0.8f, 0.7f, 0.8f), colour: Stone, gloss: 0.9f));
        game.listColorObject.Add(Props.Ball(rock, "Bump", at: new Vector3(0.5f, 0.25f, 0.05f), size: new Vector3(0.7f, 0.6f, 0.7f), colour: Stone, gloss: 0.9f));

        // The crown and sparkles that show it off at the last price.
        var crown = Props.Group(null, "Crown", new Vector3(-0.3f, 3.3f, 0));
        Props.Rod(crown, "Band", at: Vector3.Zero, size: new Vector3(0.75f, 0.12f, 0.75f), colour: Gold, gloss: 1f);
        for (int i = 0; i < 5; i++)
        {
            // Spaces the five points 72 degrees apart on a circle of radius 0.33, the first one
            // facing the viewer.
            float a = i * MathF.PI * 2f / 5f;
            Props.Cone(crown, "Point", at: new Vector3(MathF.Sin(a) * 0.33f, 0.25f, -MathF.Cos(a) * 0.33f), size: new Vector3(0.2f, 0.3f, 0.2f), colour: Gold, gloss: 1f);
        }
        Props.Ball(crown, "Jewel", at: new Vector3(0, 0.05f, -0.38f), size: 0.16f, colour: Palette.Cherry, gloss: 1f);
        crown.GameObject.SetActive(false);
        game.listShowOff.Add(crown.GameObject);
        game.listShowOff.Add(MakeSparkles(new Vector3(0, 2.6f, -0.5f), 1.2f));
        game.objSmoke = MakeSmoke(new Vector3(0, 2.2f, -0.8f));

        // Rir sells it, sitting on the stall, with the gavel beside the rock.
        var rir = RirFigure.Build(null, RirLook.Classic.Sized(0.8f));
        rir.Transform.Position = new Vector3(-1.75f, 1.58f, 0.1f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, 20f, 0);
        game._animRir = rir.Animator;
        game._anim = BuildGavel(new Vector3(0.75f, 1.6f, -0.55f));
    }

    // A wooden gavel pivoting at the end of its handle; it knocks on a little round block.
    private static Animator BuildGavel(Vector3 at)
    {
        Props.Rod(null, "Block", at: at + new Vector3(0.95f, 0.03f, 0), size: new Vector3(0.6f, 0.06f, 0.6f), colour: Palette.Timber, gloss: 0.5f);
        // The strike turns this group about z from 35 to -25 degrees, while the block, which has
        // no parent, stays still. With the head 0.95 from the pivot, its centre drops from about
        // 0.54 above the pivot to about 0.40 below it, roughly level with the block.
        var pivot = Props.Group(null, "Gavel", at + new Vector3(0, 0.35f, 0));
        Props.Rod(pivot, "Handle", at: new Vector3(0.5f, 0, 0), size: new Vector3(0.1f, 0.5f, 0.1f), colour: Palette.WoodLight, gloss: 0.5f, turn: new Vector3(0, 0, 90f));
        Props.Rod(pivot, "Head", at: new Vector3(0.95f, 0, 0), size: new Vector3(0.34f, 0.28f, 0.34f), colour: Palette.Wood, gloss: 0.6f);
        Props.Rod(pivot, "BandL", at: new Vector3(0.95f, 0.2f, 0), size: new Vector3(0.36f, 0.04f, 0.36f), colour: Gold, gloss: 1f);
        Props.Rod(pivot, "BandR", at: new Vector3(0.95f, -0.2f, 0), size: new Vector3(0.36f, 0.04f, 0.36f), colour: Gold, gloss: 1f);
        var animator = pivot.GameObject.AddComponent<Animator>();
        animator.Controller = OverPriceAnimations.Gavel();
        // Shown at the first tap.
        pivot.GameObject.SetActive(false);
        return animator;
    }

    // ---- the painting in the gallery -----------------------------------------------------------
    private static void BuildPainting()
    {
        Build(StageLook.CosyNight);
        Scenery.Room();
        Props.Disc(null, "Rug", at: new Vector3(0, 0.02f, 0.3f), across: new Vector2(7f, 3.4f), colour: Palette.Rug);
        Props.Disc(null, "RugInner", at: new Vector3(0, 0.05f, 0.3f), across: new Vector2(5.4f, 2.5f), colour: Palette.RugInner);

        var game = MakeGame(PaintingPrices, "$5", new Vector3(0, 0.95f, -1.4f));
        // With isRotate set, Game.Start does not paint StartColor, so the frame has to be made in
        // that same colour for the steps to blend on from it.
        game.isRotate = true;
        game.StartColor = Palette.Timber;
        game.EndColor = Gold;

        // The stand: a ledge on two legs the painting rests on.
        var stand = Props.Group(null, "Stand");
        // The ledge's top, 1.8 + 0.1 = 1.9, meets the frame's lower edge, 3.7 - 1.8 = 1.9, so
        // moving PaintingSpot means moving the ledge too.
        Props.Box(stand, "Ledge", at: new Vector3(0, 1.8f, 0), size: new Vector3(4f, 0.2f, 0.7f), colour: Palette.Wood, gloss: 0.3f);
        foreach (float x in new[] { -1.5f, 1.5f })
            Props.Box(stand, "Leg", at: new Vector3(x, 0.9f, 0.1f), size: new Vector3(0.22f, 1.8f, 0.22f), colour: Palette.Wood, gloss: 0.3f);
        var turn = Props.Group(null, "Painting", PaintingSpot);
        // At rotation 0 the viewer sees the back. Game takes y 180 as the front with 20 degrees of
        // slack, so the player has to bring it between 160 and 200, and Game turns it the rest of
        // the way in 0.1 seconds.
        game.tfRotate = turn;
        // The front faces away until the painting is turned round (local +z is its front).
        var frame = Props.Box(turn, "Frame", at: Vector3.Zero, size: new Vector3(3.6f, 3.6f, 0.2f), colour: Palette.Timber, gloss: 0.6f);
        game.listColorObject.Add(frame);
        Props.Box(turn, "Back", at: new Vector3(0, 0, -0.12f), size: new Vector3(3.2f, 3.2f, 0.04f), colour: Cardboard, gloss: 0.1f);
        Props.Box(turn, "Brace", at: new Vector3(0, 0, -0.16f), size: new Vector3(0.25f, 3.2f, 0.05f), colour: Palette.Wood, gloss: 0.2f);
        // A big question mark on the back; once turned it sits behind the canvas, out of sight.
        var question = HudBuilder.WorldLabel(turn, "Question", new Vector3(0, 0.1f, -0.4f), characterSize: 1.6f, pixelHeight: 160, outlineWidth: 10);
        question.Text.Text = "?";
        Props.Box(turn, "Canvas", at: new Vector3(0, 0, 0.12f), size: new Vector3(3.2f, 3.2f, 0.04f), colour: Palette.Paper, gloss: 0.1f);
        // Turning the holder flips x, so the sun at local x 1 ends up at -1, on the viewer's left.
        Props.Ball(turn, "Sun", at: new Vector3(1f, 1f, 0.15f), size: new Vector3(0.6f, 0.6f, 0.04f), colour: Palette.Sun, unlit: true);
        var portrait = RirFigure.BuildFlat(turn, RirLook.Classic.Sized(1.3f));
        portrait.Transform.LocalPosition = new Vector3(0, -1.35f, 0.2f);
        // Turns the portrait towards local +z. With the holder's own 180 degrees that makes a full
        // circle, so it looks at the viewer once the painting is turned.
        portrait.Transform.LocalRotation = MathUtil.Euler(0, 180f, 0);

        var swipe = game.GameObject.AddComponent<SwipeRotate>();
        swipe.tfRotate = turn;
        // Game destroys this component when the front is reached. If it stayed, another swipe
        // could turn the painting out of range and halt the steps, because the angle is checked
        // before each one.
        game.swipeRotate = swipe;

        // Spotlights and sparkles for the unveiling.
        foreach (float side in new[] { -1f, 1f })
        {
            var beam = Props.Cone(null, "Spotlight", at: new Vector3(2.2f * side, 6.3f, -0.3f), size: new Vector3(1.6f, 3.2f, 0.3f),
                colour: Palette.SunGlow.WithAlpha(0.45f), unlit: true, turn: new Vector3(0, 0, -35f * side));
            // Draws the beam after the opaque props, so that its 0.45 alpha blends over them.
            beam.GetComponent<MeshRenderer>()!.Material!.RenderQueue = RenderQueue.FirstTransparent;
            beam.SetActive(false);
            game.listShowOff.Add(beam);
        }
        game.listShowOff.Add(MakeSparkles(PaintingSpot + new Vector3(0, 0, -0.5f), 1.8f));
        game.objSmoke = MakeSmoke(PaintingSpot + new Vector3(0, -1.9f, -0.6f));

        var rir = RirFigure.Build(null, RirLook.Pyjama.Sized(0.75f));
        rir.Transform.Position = new Vector3(1.85f, 0, -1.4f);
        rir.Transform.LocalRotation = MathUtil.Euler(0, -25f, 0);
        // The last step triggers Rir's win motion through this, one second before the level is
        // won.
        game._animRir = rir.Animator;
    }
}
