using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace BalanceFallGame;

/// <summary>
/// Catches each falling thing on the tray, sliding it (finger kept down) no further than needed to
/// bring the thing over it; to lose it slides the tray away from the first one.
/// </summary>
public sealed class BalanceFallBot : PlaythroughBot
{
    public const string Miss = "Miss";

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        float ppu = PixelsPerUnit();
        bot.Finger.Down(BotContext.ScreenOf(new Vector3(0, 3f, BalanceFallLevels.TouchZ)));
        yield return null;
        float speed = 0f;
        while (!game.HasEnd())
        {
            var falling = bot.All<FallItem>().FirstOrDefault(f => f.IsFalling);
            // Only as far as it takes to bring the thing over the tray, so what lies there rides along.
            float target = game.HandX;
            if (falling != null)
            {
                float itemX = falling.Transform.Position.X;
                target = Math.Clamp(itemX - Math.Clamp(itemX - game.HandX, -Margin, Margin), -game.limitX, game.limitX);
            }
            float wanted = Math.Clamp((target - game.HandX) * 0.3f, -MaxSpeed, MaxSpeed);
            speed += Math.Clamp(wanted - speed, -SpeedChange, SpeedChange);
            if (MathF.Abs(speed) > 0.0005f) bot.Finger.MoveTo(bot.Finger.Position + new Vector2(speed * ppu, 0));
            yield return null;
        }
        bot.Finger.Up();
    }

    /// <summary>How far from the tray's middle a thing may land; how fast the tray slides and speeds up, a frame.</summary>
    private const float Margin = 0.8f, MaxSpeed = 0.07f, SpeedChange = 0.0025f;

    public override IEnumerator Lose(BotContext bot, string way)
    {
        if (way != Miss) throw new NotSupportedException($"{bot.Level.Name} cannot be lost the way \"{way}\".");
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => bot.All<FallItem>().Any(f => f.IsFalling), 5f);
        var falling = bot.All<FallItem>().First(f => f.IsFalling);
        // Away from the side it drops on, as far as the tray goes.
        float away = falling.Transform.Position.X > 0 ? -game.limitX : game.limitX;
        var start = BotContext.ScreenOf(new Vector3(0, 3f, BalanceFallLevels.TouchZ));
        yield return bot.Finger.Swipe(start, start + new Vector2(away * PixelsPerUnit(), 0), frames: 20);
        yield return bot.WaitUntil(game.HasEnd, 10f);
    }

    public static float PixelsPerUnit()
    {
        var a = BotContext.ScreenOf(new Vector3(0, 3f, BalanceFallLevels.TouchZ));
        var b = BotContext.ScreenOf(new Vector3(1, 3f, BalanceFallLevels.TouchZ));
        return b.X - a.X;
    }
}
