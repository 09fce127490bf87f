using System.Collections;
using System.Numerics;
using BaseGame;

namespace CatchThemGame;

/// <summary>
/// Holds the finger down and slides the stack: under each good thing as it falls, and to the far side
/// from each harmful one. To lose it either slides away from the first good thing, or plays well until
/// the first harmful thing and then catches it.
/// </summary>
public sealed class CatchThemBot : PlaythroughBot
{
    public const string MissIt = "MissIt", CatchHarmful = "CatchHarmful";

    /// <summary>How far the finger moves the stack in one frame at most.</summary>
    public const float MaxStep = 0.12f;

    public override IEnumerator Win(BotContext bot) => Play(bot, null);

    public override IEnumerator Lose(BotContext bot, string way)
    {
        if (way != MissIt && way != CatchHarmful) throw new NotSupportedException($"{bot.Level.Name} cannot be lost the way \"{way}\".");
        return Play(bot, way);
    }

    private static IEnumerator Play(BotContext bot, string? way)
    {
        var game = bot.The<Game>();
        var stack = game.stack!;
        float ppu = PixelsPerUnit();
        bot.Finger.Down(Start());
        yield return null;
        while (!game.HasEnd())
        {
            var f = game.Falling;
            if (f != null && stack.Top is { } top)
            {
                bool avoid = f.isHarmful ? way != CatchHarmful : way == MissIt;
                float target = avoid ? AwayFrom(f, stack) : f.position.X - top.position.X;
                float dx = Math.Clamp(target - stack.offsetX, -MaxStep, MaxStep);
                if (MathF.Abs(dx) > 0.001f) bot.Finger.MoveTo(bot.Finger.Position + new Vector2(dx * ppu, 0));
            }
            yield return null;
        }
        bot.Finger.Up();
    }

    /// <summary>The end of the stack's range farther from the middle of the thing's sway.</summary>
    public static float AwayFrom(StackItem f, Stack stack)
    {
        float swayMiddle = f.position.X - f.lastSlideX;
        return swayMiddle >= 0 ? -stack.offsetRange : stack.offsetRange;
    }

    private static Vector2 Start() => BotContext.ScreenOf(new Vector3(0, 2.5f, CatchThemLevels.TouchZ));

    public static float PixelsPerUnit() => BotContext.ScreenOf(new Vector3(1, 2.5f, CatchThemLevels.TouchZ)).X - Start().X;
}
