using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace PimpleGame;

/// <summary>
/// Pops each pimple as soon as it has surfaced (a tap, or on the wide back a two-finger pinch
/// every other time) and plucks every hair that has come up with a short drag across it, until
/// the count is reached. The level cannot be lost.
/// </summary>
public sealed class PimpleBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        int squeezes = 0;
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => Ripe(game) != null || Sprouted(game) != null, 20f);
            if (game.HasEnd()) break;
            if (Sprouted(game) is { } hair)
            {
                var spot = hair.Transform.Position with { Y = 0f };
                yield return bot.Finger.Swipe(BotContext.ScreenOf(spot - new Vector3(0.7f, 0, 0)), BotContext.ScreenOf(spot + new Vector3(0.7f, 0, 0)), frames: 10);
                yield return BotContext.WaitFrames(2);
                continue;
            }
            var pimple = Ripe(game)!;
            if (bot.Level.Name == PimpleLevels.Back && squeezes++ % 2 == 1) yield return Squeeze(bot, pimple);
            else yield return bot.Finger.TapWorld(HeadOf(pimple));
            yield return bot.WaitUntil(() => pimple.state != PimpleState.live || !pimple.GameObject.ActiveSelf, 2f);
        }
    }

    /// <summary>Two fingers either side of the pimple, closing in on it until it pops.</summary>
    public static IEnumerator Squeeze(BotContext bot, PimpleItem pimple)
    {
        var at = pimple.Transform.Position with { Y = 0f };
        yield return bot.Finger.Pinch(
            BotContext.ScreenOf(at - new Vector3(1.2f, 0, 0)), BotContext.ScreenOf(at - new Vector3(0.5f, 0, 0)),
            BotContext.ScreenOf(at + new Vector3(1.2f, 0, 0)), BotContext.ScreenOf(at + new Vector3(0.5f, 0, 0)), frames: 70);
    }

    /// <summary>The top of a pimple's head, where a tap lands on it.</summary>
    public static Vector3 HeadOf(PimpleItem pimple) =>
        pimple.Transform.Position + new Vector3(0, 0.2f * pimple.Transform.LocalScale.Y, 0);

    /// <summary>A pimple that has come up through the skin and still lives, or none.</summary>
    public static PimpleItem? Ripe(Game game)
    {
        foreach (var go in game.activePimples)
            if (go.GetComponent<PimpleItem>() is { state: PimpleState.live } p && p.GameObject.ActiveSelf && p.Transform.Position.Y >= 0f && !p.isTouching)
                return p;
        return null;
    }

    /// <summary>A hair standing out of the skin, not yet plucked, or none.</summary>
    public static HairItem? Sprouted(Game game)
    {
        foreach (var hair in EngineObject.FindObjectsOfType<HairItem>())
            if (hair.GameObject.ActiveSelf && hair.state == PimpleState.live && hair.Transform.Position.Y > -0.3f)
                return hair;
        return null;
    }
}
