using System.Collections;
using System.Numerics;
using BaseGame;

namespace HanoiTowerGame;

/// <summary>
/// Gathers every ring on the duck (other than the first) that already holds the most, one lift
/// and one drop at a time, tapping each duck's head.
/// </summary>
public sealed class HanoiBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var ducks = game._duckItem;
        int target = 1;
        for (int i = 2; i < ducks.Count; i++)
            if (ducks[i].TotalCircle() > ducks[target].TotalCircle()) target = i;
        for (int from = 0; from < ducks.Count && !game.HasEnd(); from++)
        {
            if (from == target) continue;
            while (!ducks[from].IsEmpty() && !game.HasEnd())
            {
                yield return bot.WaitUntil(() => game.CanTap && game.ActiveDonut == null);
                yield return TapDuck(bot, ducks[from]);
                yield return bot.WaitUntil(() => game.CanTap);
                yield return TapDuck(bot, ducks[target]);
            }
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    private static IEnumerator TapDuck(BotContext bot, DuckItem duck) =>
        bot.Finger.TapWorld(duck.Transform.Position + new Vector3(0, DuckPegArt.TapHeight, 0));
}
