using System.Collections;
using System.Numerics;
using BaseGame;

namespace DonutColorGame;

/// <summary>
/// Sorts the donuts one lift and one drop at a time, choosing each move from the stacks as they
/// stand (<see cref="DonutSortPlan"/>), tapping each peg's neck.
/// </summary>
public sealed class DonutColorBot : PlaythroughBot
{
    private const int MaxMoves = 200;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        for (int i = 0; i < MaxMoves && !game.HasEnd(); i++)
        {
            yield return bot.WaitUntil(() => game.CanTap && game.ActiveDonut == null);
            if (game.HasEnd()) break;
            var stacks = game._rirItem.Select(p => (IReadOnlyList<int>)p._listDonuts.Select(d => d.ColorID).ToList()).ToList();
            if (DonutSortPlan.NextMove(stacks, game.totalColor) is not { } move) break;
            yield return TapPeg(bot, game._rirItem[move.From]);
            yield return bot.WaitUntil(() => game.CanTap);
            yield return TapPeg(bot, game._rirItem[move.To]);
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    private static IEnumerator TapPeg(BotContext bot, RirItem peg) =>
        bot.Finger.TapWorld(peg.Transform.Position + new Vector3(0, DonutColorLevels.TapHeight, 0));
}
