using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace BalanceGame;

/// <summary>
/// Balances the stick the way a player does: finger down, then each frame a small slide of the hand
/// towards the side the stick leans (and faster the faster it tips), reading the stick's lean.
/// To lose it gives the hand one push and lets the stick go over.
/// </summary>
public sealed class BalanceBot : PlaythroughBot
{
    public const string TipLeft = "TipLeft", TipRight = "TipRight";

    /// <summary>Pixels of the first slide: past the drag threshold, so the play begins.</summary>
    private const float StartPush = 16f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var stick = bot.The<BalanceObject>();
        yield return bot.WaitUntil(() => game.GetHUD != null, 5f);
        var start = BotContext.ScreenOf(new Vector3(0, 3f, BalanceLevels.TouchZ));
        bot.Finger.Down(start);
        yield return null;
        bot.Finger.MoveTo(start + new Vector2(StartPush, 0));
        yield return null;
        float pixelsPerUnit = PixelsPerUnit();
        while (!game.HasEnd())
        {
            // The lean to take away this frame, in radians: a share of the lean plus the way it is going.
            float lean = stick.Angle * MathUtil.Deg2Rad + stick.AngularSpeed * 0.25f;
            float dx = -lean * 0.35f * stick.ArmLength / MathF.Max(0.2f, MathF.Cos(stick.Angle * MathUtil.Deg2Rad));
            // Drift back towards the middle while the stick is calm, so the hand never runs out of room.
            dx -= game.HandX * 0.01f;
            dx = Math.Clamp(dx, -0.08f, 0.08f);
            bot.Finger.MoveTo(bot.Finger.Position + new Vector2(dx * pixelsPerUnit, 0));
            yield return null;
        }
        bot.Finger.Up();
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.GetHUD != null, 5f);
        // The hand pushed right leaves the stick's top behind, leaning left; pushed left, it leans right.
        float push = way switch
        {
            TipLeft => StartPush,
            TipRight => -StartPush,
            _ => throw new NotSupportedException($"{bot.Level.Name} cannot be lost the way \"{way}\"."),
        };
        var start = BotContext.ScreenOf(new Vector3(0, 3f, BalanceLevels.TouchZ));
        yield return bot.Finger.Swipe(start, start + new Vector2(push, 0), frames: 2);
        yield return bot.WaitUntil(game.HasEnd, 10f);
    }

    /// <summary>Screen pixels per world unit on the touch plane.</summary>
    public static float PixelsPerUnit()
    {
        var a = BotContext.ScreenOf(new Vector3(0, 3f, BalanceLevels.TouchZ));
        var b = BotContext.ScreenOf(new Vector3(1, 3f, BalanceLevels.TouchZ));
        return b.X - a.X;
    }
}
