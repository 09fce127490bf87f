using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace BalanceThemGame;

/// <summary>
/// Touches to start, then keeps Rir under the bottom of the sliding stack, gently, with the finger
/// kept down. To lose it either touches and leaves the stack to slide off, or walks Rir the wrong way.
/// </summary>
public sealed class BalanceThemBot : PlaythroughBot
{
    public const string LeaveIt = "LeaveIt", WrongWay = "WrongWay";

    private const float MaxSpeed = 0.06f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var character = bot.The<Character>();
        var items = bot.All<BalanceItem>().OrderBy(i => i.Transform.Position.Y).ToList();
        float ppu = PixelsPerUnit();
        bot.Finger.Down(Start());
        yield return null;
        while (!game.HasEnd())
        {
            float dx = Math.Clamp((items[0].Transform.Position.X - character.Position.X) * 0.2f, -MaxSpeed, MaxSpeed);
            if (MathF.Abs(dx) > 0.001f) bot.Finger.MoveTo(bot.Finger.Position + new Vector2(dx * ppu, 0));
            yield return null;
        }
        bot.Finger.Up();
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        var game = bot.The<Game>();
        switch (way)
        {
            case LeaveIt:
                yield return bot.Finger.Tap(Start());
                break;
            case WrongWay:
                // Touch, then walk away from where the stack slides.
                var bottom = bot.All<BalanceItem>().OrderBy(i => i.Transform.Position.Y).First();
                float from = bottom.Transform.Position.X;
                yield return bot.Finger.Tap(Start());
                yield return bot.WaitUntil(() => MathF.Abs(bottom.Transform.Position.X - from) > 0.05f, 3f);
                float away = bottom.Transform.Position.X > from ? -1f : 1f;
                yield return bot.Finger.Swipe(Start(), Start() + new Vector2(away * PixelsPerUnit(), 0), frames: 30);
                break;
            default:
                throw new NotSupportedException($"{bot.Level.Name} cannot be lost the way \"{way}\".");
        }
        yield return bot.WaitUntil(game.HasEnd, 15f);
    }

    private static Vector2 Start() => BotContext.ScreenOf(new Vector3(0, 3f, BalanceThemLevels.TouchZ));

    public static float PixelsPerUnit() => Start().X is var a ? BotContext.ScreenOf(new Vector3(1, 3f, BalanceThemLevels.TouchZ)).X - a : 0f;
}
