using System.Collections;
using System.Numerics;
using BaseGame;

namespace SawGame;

/// <summary>Waits for the saw to land, then rubs it from one end of its stroke to the other until the cut is through.</summary>
public sealed class SawBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.Phase == Game.SawState.SAW, 5f);
        bool forth = true;
        while (game.Phase == Game.SawState.SAW && !game.HasEnd())
        {
            var (from, to) = Stroke(game, forth);
            yield return bot.Finger.Swipe(from, to, frames: 10);
            forth = !forth;
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    /// <summary>A stroke on the blade's surface a little past each end of the saw's travel.</summary>
    public static (Vector2 From, Vector2 To) Stroke(Game game, bool forth)
    {
        var bench = game.saw!.Transform.Parent!;
        float y = game.CurrentY + 0.3f, margin = 0.25f;
        var a = BotContext.ScreenOf(bench.TransformPoint(new Vector3(0, y, game.StartZ - margin)));
        var b = BotContext.ScreenOf(bench.TransformPoint(new Vector3(0, y, game.EndZ + margin)));
        return forth ? (a, b) : (b, a);
    }
}
