using System.Collections;
using System.Numerics;
using BaseGame;

namespace SandwichGame;

/// <summary>
/// Plans the flips on a copy of the board, then swipes each stack toward its neighbour from the
/// middle of its cell, waiting for every flip to land before the next.
/// </summary>
public sealed class SandwichBot : PlaythroughBot
{
    /// <summary>Both breads tipped into one stack while other stacks are still on the board.</summary>
    public const string TwoCapsEarly = "TwoCapsEarly";
    /// <summary>The last flip leaves a stack without bread at both ends.</summary>
    public const string LeftOpen = "LeftOpen";
    /// <summary>The stacks left are all cut off from each other, so none can be flipped again.</summary>
    public const string CutOff = "CutOff";

    public override IEnumerator Win(BotContext bot) => Play(bot, SandwichPlanner.Outcome.Win);

    public override IEnumerator Lose(BotContext bot, string way) => way switch
    {
        TwoCapsEarly => Play(bot, SandwichPlanner.Outcome.TwoCapsEarly),
        LeftOpen => Play(bot, SandwichPlanner.Outcome.LeftOpen),
        CutOff => Play(bot, SandwichPlanner.Outcome.CutOff),
        _ => base.Lose(bot, way),
    };

    private static IEnumerator Play(BotContext bot, SandwichPlanner.Outcome wanted)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.state == Game.State.IDLE);
        var flips = SandwichPlanner.Find(SandwichPlanner.Read(game), wanted);
        if (flips == null) yield break;
        foreach (var flip in flips)
        {
            if (game.HasEnd()) yield break;
            yield return bot.WaitUntil(() => game.state == Game.State.IDLE || game.HasEnd());
            yield return Swipe(bot, game, flip.Row, flip.Column, flip.DRow, flip.DColumn);
            yield return bot.WaitUntil(() => game.state != Game.State.IDLE || game.HasEnd(), 2f);
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    /// <summary>A swipe from the middle of a cell most of a cell toward its neighbour (rows go along z, columns along x).</summary>
    public static IEnumerator Swipe(BotContext bot, Game game, int row, int column, int dRow, int dColumn)
    {
        var from = CellOnBoard(game, row, column);
        var to = from + new Vector3(dColumn, 0, dRow) * game.gridSize * 0.7f;
        yield return bot.Finger.Swipe(BotContext.ScreenOf(from), BotContext.ScreenOf(to));
    }

    /// <summary>The middle of a cell on the board's top, in the world.</summary>
    public static Vector3 CellOnBoard(Game game, int row, int column)
        => game.gridRoot!.TransformPoint(game.gridOffset + new Vector3(game.gridSize * column, 0, game.gridSize * row));
}
