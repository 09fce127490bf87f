using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace InkGame;

/// <summary>
/// Copies the picture part by part: picks the part's colour and brush in the HUD, puts the finger on
/// the pen, slides the pen to where the part starts, holds until the ink flows, then draws the line (or
/// holds until the bucket's pool has filled its region), and at the end presses the check button.
/// It loses by leaving the canvas empty, or by scribbling where the picture is not.
/// </summary>
public sealed class InkBot : PlaythroughBot
{
    public const string EmptyCanvas = "EmptyCanvas", Scribble = "Scribble";

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.GetHUD != null, 3f);
        foreach (var part in PartsOf(bot.Level.Name))
        {
            yield return Choose(bot, game, part.Colour, part.Brush);
            yield return DrawPart(bot, game, part.Trace, part.FillRegion >= 0);
        }
        yield return PressCheck(bot, game);
        yield return bot.WaitUntil(game.HasEnd);
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.GetHUD != null, 3f);
        if (way == Scribble)
        {
            yield return Choose(bot, game, 0, 1);
            // A zigzag along the bottom edge, where none of the pictures has anything.
            var zigzag = new List<Vector2>();
            for (int i = 0; i <= 8; i++) zigzag.Add(new Vector2(0.08f + i * 0.1f, (i & 1) == 0 ? 0.03f : 0.1f));
            yield return DrawPart(bot, game, zigzag.ToArray(), fill: false);
        }
        else
        {
            // A tap too short to start the ink; the countdown then judges an empty canvas.
            yield return bot.Finger.Tap(PenOnScreen(game), holdFrames: 6);
        }
        yield return bot.WaitUntil(game.HasEnd, 6f);
    }

    private static IReadOnlyList<InkPart> PartsOf(string level) => level switch
    {
        InkLevels.Smiley => InkLevels.SmileyParts,
        InkLevels.Flower => InkLevels.FlowerParts,
        InkLevels.Fish => InkLevels.FishParts,
        _ => Array.Empty<InkPart>(),
    };

    /// <summary>Where a canvas coordinate shows on the screen.</summary>
    public static Vector2 CanvasOnScreen(Vector2 uv) =>
        BotContext.ScreenOf(InkLevels.CanvasCentre + new Vector3((uv.X - 0.5f) * InkLevels.CanvasWorldSize, (uv.Y - 0.5f) * InkLevels.CanvasWorldSize, 0));

    private static Vector2 PenOnScreen(Game game) => BotContext.ScreenOf(game.TargetPosition);

    /// <summary>Taps the colour button and the swatch, and the brush button, where they differ from the choice.</summary>
    public static IEnumerator Choose(BotContext bot, Game game, int colour, int brush)
    {
        var hud = game.GetHUD;
        if (hud == null) yield break;
        if (hud.CurrentColor != colour && hud.colorToogle != null)
        {
            yield return bot.Finger.Tap(HUD.ScreenCentre(hud.colorToogle.GameObject));
            yield return BotContext.WaitFrames(2);
            yield return bot.Finger.Tap(HUD.ScreenCentre(hud.ColorButtons[colour].GameObject));
        }
        if (hud.CurrentBrush != brush) yield return bot.Finger.Tap(HUD.ScreenCentre(hud.brushButtons[brush].GameObject));
    }

    /// <summary>Finger on the pen, pen to the start, hold until the ink flows, then the line or the pour.</summary>
    public static IEnumerator DrawPart(BotContext bot, Game game, Vector2[] trace, bool fill)
    {
        var finger = bot.Finger;
        var from = PenOnScreen(game);
        finger.Down(from);
        yield return null;
        var start = CanvasOnScreen(trace[0]);
        for (int i = 1; i <= 8; i++)
        {
            finger.MoveTo(Vector2.Lerp(from, start, i / 8f));
            yield return null;
        }
        yield return bot.WaitUntil(() => game.IsDrawing, 2f);
        if (fill)
        {
            var canvas = game.drawCanvas!;
            yield return bot.WaitUntil(() => !canvas.IsFilling, 3f);
        }
        else
            for (int p = 1; p < trace.Length; p++)
            {
                var a = CanvasOnScreen(trace[p - 1]);
                var b = CanvasOnScreen(trace[p]);
                for (int i = 1; i <= 3; i++)
                {
                    finger.MoveTo(Vector2.Lerp(a, b, i / 3f));
                    yield return null;
                }
            }
        finger.Up();
        yield return null;
    }

    /// <summary>Presses the check button, which ends the countdown at once.</summary>
    public static IEnumerator PressCheck(BotContext bot, Game game)
    {
        var hud = game.GetHUD;
        if (hud?.checkButton == null) yield break;
        yield return bot.Finger.Tap(HUD.ScreenCentre(hud.checkButton.GameObject));
    }
}
