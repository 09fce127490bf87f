using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace BallTurnGame;

/// <summary>
/// Turns the maze by drawing arcs round its centre on the dial: a positive tilt lowers the maze's
/// left side, a negative one its right. It wins by tipping towards the cup (one shelf), or left then
/// right (two shelves); it loses by tipping the ball onto the spikes.
/// </summary>
public sealed class BallTurnBot : PlaythroughBot
{
    public const string HitSpikes = "HitSpikes";
    public const float Tilt = 18f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        if (bot.Level.Name == BallTurnLevels.OneShelf)
            yield return TiltBy(game, bot, -Tilt);
        else
        {
            var ball = bot.The<ItemBallDrop>();
            yield return TiltBy(game, bot, Tilt);
            // Down on the lower shelf and still: now the other way.
            yield return bot.WaitUntil(() => ball.Transform.Position.Y < BallTurnLevels.MazeCentre.Y - 0.1f, 15f);
            yield return BotContext.WaitSeconds(0.6f);
            yield return TiltBy(game, bot, -2f * Tilt);
        }
        yield return bot.WaitUntil(game.HasEnd, 20f);
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        var game = bot.The<Game>();
        yield return TiltBy(game, bot, bot.Level.Name == BallTurnLevels.OneShelf ? 1.5f * Tilt : -Tilt);
        yield return bot.WaitUntil(game.HasEnd, 20f);
    }

    /// <summary>An arc on the dial from its right-hand side, turning the maze by the given degrees.</summary>
    public static IEnumerator TiltBy(Game game, BotContext bot, float degrees)
    {
        const int Steps = 8;
        const float Radius = 2.9f;
        var points = new List<Vector2>(Steps + 1);
        for (int i = 0; i <= Steps; i++)
        {
            float a = degrees * MathUtil.Deg2Rad * i / Steps;
            var world = game.Centre + new Vector3(Radius * MathF.Cos(a), Radius * MathF.Sin(a), MazeArt.TouchZoneZ);
            points.Add(BotContext.ScreenOf(world));
        }
        yield return bot.Finger.Trace(points, framesPerLeg: 3);
    }
}
