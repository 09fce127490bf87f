using System.Collections;
using System.Numerics;
using BaseGame;
using Engine.UI;

namespace MixGame;

/// <summary>
/// Mixes by the target's share: holds the left button until the left pipe has poured its part of a
/// level halfway between the marks, then holds the right one until the colour matches. Loses by
/// holding one pipe until the tank runs over.
/// </summary>
public sealed class MixBot : PlaythroughBot
{
    public const string Overflow = "Overflow";

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.GetHUD != null, 5f);
        var hud = game.GetHUD!;
        float share = RightShare(game);
        float total = (game.minWaterLevel + game.maxWaterLevel) / 2f;
        float leftPart = (1f - share) * total;
        yield return bot.Finger.HoldUntil(Centre(hud.leftButton!), () => game.leftWaterLevel >= leftPart - 0.02f || game.result != Game.RUNNING, 20f);
        yield return bot.WaitUntil(() => !game.pipes[0].IsPouring(), 2f);
        yield return bot.Finger.HoldUntil(Centre(hud.rightButton!), () => game.result != Game.RUNNING, 20f);
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.GetHUD != null, 5f);
        yield return bot.Finger.HoldUntil(Centre(game.GetHUD!.leftButton!), () => game.result != Game.RUNNING, 20f);
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    /// <summary>The share of the right colour in the target, read per channel where the pipes differ most.</summary>
    public static float RightShare(Game game)
    {
        var l = game.pipes[0].color.ToVector4();
        var r = game.pipes[1].color.ToVector4();
        var t = game.targetColor.ToVector4();
        var d = r - l;
        int axis = 0;
        for (int i = 1; i < 3; i++) if (MathF.Abs(d[i]) > MathF.Abs(d[axis])) axis = i;
        return MathF.Abs(d[axis]) < 1e-4f ? 0.5f : Math.Clamp((t[axis] - l[axis]) / d[axis], 0f, 1f);
    }

    /// <summary>The middle of a HUD button on the screen.</summary>
    public static Vector2 Centre(Selectable button)
    {
        var c = button.RectTransform.GetScreenCorners();
        return (c[0] + c[2]) / 2f;
    }
}
