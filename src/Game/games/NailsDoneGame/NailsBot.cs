using System.Collections;
using System.Numerics;
using BaseGame;

namespace NailsDoneGame;

/// <summary>
/// Trims each nail by dragging the cutter from the nail's middle through every bit still on it,
/// then paints each coat with one zigzag stroke over the nail, lifting the finger at its end.
/// </summary>
public sealed class NailsBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.CurrentState is Game.STATE.CUTTING_NAILS or Game.STATE.DRAWING, 15f);
            if (game.HasEnd()) break;
            var state = game.CurrentState;
            int nail = game.FingerIndex, coat = game.LayerIndex;
            yield return BotContext.WaitFrames(2);
            yield return state == Game.STATE.CUTTING_NAILS ? Trim(bot, game) : bot.Finger.Trace(CoatStroke(game), 3);
            yield return bot.WaitUntil(() => game.CurrentState != state || game.FingerIndex != nail || game.LayerIndex != coat, 3f);
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    /// <summary>A drag from the nail's middle through each bit left, nearest first.</summary>
    public static IEnumerator Trim(BotContext bot, Game game)
    {
        var points = new List<Vector2> { BotContext.ScreenOf(game.CurrentNail!.Transform.Position) };
        var parts = game.nailParts[game.FingerIndex];
        if (parts != null)
            foreach (var part in parts.Parts.Where(p => !p.IsDone).OrderBy(p => p.Transform.Position.X))
                points.Add(BotContext.ScreenOf(part.Transform.Position));
        points.Add(BotContext.ScreenOf(game.CurrentNail.Transform.Position));
        // A leg of a quarter second per bit: a snip sound ends before the next begins.
        return bot.Finger.Trace(points, 16);
    }

    /// <summary>Screen points of a zigzag over a nail's painted area, starting at its middle (where the brush waits).</summary>
    public static List<Vector2> CoatStroke(Game game)
    {
        var nail = game.CurrentNail!.Transform;
        var points = new List<Vector2> { BotContext.ScreenOf(nail.Position) };
        for (int row = 0; row < 7; row++)
        {
            float v = 0.1f + row * 0.1f;
            foreach (float u in row % 2 == 0 ? new[] { 0.2f, 0.8f } : new[] { 0.8f, 0.2f })
                points.Add(BotContext.ScreenOf(nail.TransformPoint(new Vector3(u - 0.5f, v - 0.5f, 0))));
        }
        return points;
    }
}
