using System.Collections;
using System.Numerics;
using BaseGame;
using Engine.Rendering;

namespace StencilGame;

/// <summary>
/// Paints each layer with back-and-forth strokes over the rows its opening covers, until the
/// stencil slides away; then waits for the next stencil.
/// </summary>
public sealed class StencilBot : PlaythroughBot
{
    private const float RowStep = 0.3f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        for (int layer = 0; layer < game.paintLayers.Length && !game.HasEnd(); layer++)
        {
            yield return bot.WaitUntil(() => game.CurrentState == Game.PaintState.DRAW);
            var (bottom, top) = OpeningRows(game.paintLayers[layer].mask);
            for (int pass = 0; game.CurrentState == Game.PaintState.DRAW && pass < 6; pass++)
            {
                int row = 0;
                for (float y = bottom + pass * RowStep / 3f; y <= top && game.CurrentState == Game.PaintState.DRAW; y += RowStep, row++)
                {
                    var left = OnScreen(-0.5f, y);
                    var right = OnScreen(0.5f, y);
                    bool rightwards = (row & 1) == 0;
                    yield return bot.Finger.Swipe(rightwards ? left : right, rightwards ? right : left, frames: 20);
                }
            }
        }
        yield return bot.WaitUntil(game.HasEnd);
    }

    // The canvas height (in world units from its centre) of the lowest and highest painted rows of
    // the opening, a little widened so the brush's edge reaches them.
    private static (float Bottom, float Top) OpeningRows(Texture2D mask)
    {
        int lowest = mask.Height, highest = -1;
        for (int y = 0; y < mask.Height; y++)
            for (int x = 0; x < mask.Width; x++)
                if (mask.GetPixel(x, y).R == 255)
                {
                    lowest = Math.Min(lowest, y);
                    highest = Math.Max(highest, y);
                    break;
                }
        if (highest < 0) return (0, 0);
        float size = StencilLevels.CanvasWorldSize;
        return ((lowest / (float)mask.Height - 0.5f) * size - 0.1f, (highest / (float)mask.Height - 0.5f) * size + 0.1f);
    }

    // A point on the canvas given as a fraction of its width across and world units up from its centre.
    private static Vector2 OnScreen(float across, float up) =>
        BotContext.ScreenOf(StencilLevels.CanvasCentre + new Vector3(across * StencilLevels.CanvasWorldSize * 1.2f, up, 0));
}
