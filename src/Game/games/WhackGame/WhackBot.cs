using System.Collections;
using System.Numerics;
using BaseGame;

namespace WhackGame;

/// <summary>Taps a hole to start, then taps the freshest duck that is up, one mallet swing at a time, until the bar is full.</summary>
public sealed class WhackBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.GetHUD != null, 10f);
        yield return TapSlot(bot, game.slots[0]);
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.slots.Exists(s => s.IsWorthATap) || game.Hits >= game.targetHit, 10f);
            if (game.Hits >= game.targetHit) break;
            var up = Freshest(game);
            if (up != null) yield return TapSlot(bot, up);
            // Give the mallet time to land before choosing the next duck.
            yield return bot.WaitUntil(() => game.hammer!.CurrentState is Hammer.State.RECOIL or Hammer.State.IDLE or Hammer.State.IDLE_RETURN, 2f);
        }
        yield return bot.WaitUntil(game.HasEnd, 10f);
    }

    /// <summary>The duck that came up last, with the most time left to reach it.</summary>
    public static Slot? Freshest(Game game)
    {
        Slot? best = null;
        foreach (var s in game.slots)
            if (s.IsWorthATap && (best == null || s.TimeUp < best.TimeUp)) best = s;
        return best;
    }

    public static IEnumerator TapSlot(BotContext bot, Slot slot) =>
        bot.Finger.TapWorld(slot.Transform.Position + new Vector3(0, WhackArt.TapHeight, -0.3f));
}
