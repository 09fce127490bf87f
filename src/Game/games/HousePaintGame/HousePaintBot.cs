using System.Collections;
using System.Numerics;
using BaseGame;

namespace HousePaintGame;

/// <summary>
/// Paints each wall by the fewest swipes (<see cref="WallRoutes"/>), planned from the wall as it
/// stands when swipes are taken, one short swipe in the middle of the screen per run.
/// </summary>
public sealed class HousePaintBot : PlaythroughBot
{
    /// <summary>How far each swipe travels on the wall's plane, comfortably past the half-unit threshold.</summary>
    public const float SwipeLength = 1.2f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.CurrentState is Game.STATE.CHECK_GESTURE or Game.STATE.RESULT, 15f);
            if (game.HasEnd() || game.CurrentState == Game.STATE.RESULT) break;
            var plan = WallRoutes.Solve(game.WallTiles.Select(t => t.wallType).ToArray(), game.Width, game.Height, game.CharacterIndex, Painted(game));
            if (plan == null || plan.Count == 0) break;
            yield return Swipe(bot, game, plan[0]);
            yield return bot.WaitUntil(() => game.CurrentState != Game.STATE.RUNNING, 5f);
        }
        yield return bot.WaitUntil(game.HasEnd, 8f);
    }

    private static ulong Painted(Game game)
    {
        ulong mask = 0;
        for (int i = 0; i < game.WallTiles.Count; i++) if (game.WallTiles[i].IsActive) mask |= 1UL << i;
        return mask;
    }

    /// <summary>A swipe across the middle of the wall in a direction.</summary>
    public static IEnumerator Swipe(BotContext bot, Game game, Game.GESTURE gesture)
    {
        var (from, to) = SwipeOnWall(game, gesture, SwipeLength);
        return bot.Finger.Swipe(BotContext.ScreenOf(from), BotContext.ScreenOf(to), frames: 6);
    }

    /// <summary>World points of a swipe of a length in a direction, centred on the wall facing the camera.</summary>
    public static (Vector3 from, Vector3 to) SwipeOnWall(Game game, Game.GESTURE gesture, float length)
    {
        var centre = new Vector3(0, game.Height / 2f, -game.Width / 2f - 0.6f);
        var d = gesture switch
        {
            Game.GESTURE.LEFT => -Vector3.UnitX,
            Game.GESTURE.RIGHT => Vector3.UnitX,
            Game.GESTURE.UP => Vector3.UnitY,
            _ => -Vector3.UnitY,
        } * (length / 2f);
        return (centre - d, centre + d);
    }
}
