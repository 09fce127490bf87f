using System.Collections;
using BaseGame;

namespace TwirlGame;

/// <summary>Taps Rir again as soon as each tap's boost has run out, until the hoop has flown off and the level is won.</summary>
public sealed class TwirlBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var rir = bot.The<Character>();
        var figure = bot.The<BendableRir>();
        var game = bot.The<Game>();
        while (!game.HasEnd() && rir.ring is { IsOn: true })
        {
            yield return bot.WaitUntil(() => rir.Boost <= 0f, 2f);
            yield return bot.Finger.TapWorld(figure.BodyCenter);
        }
        yield return bot.WaitUntil(game.HasEnd, rir.exitWaitTime + 2f);
    }
}
