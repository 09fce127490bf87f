using System.Collections;
using BaseGame;

namespace TVRemoteGame;

/// <summary>
/// Waits for the remote to be ready, then holds the button down as a channel's stay begins: the
/// target channel to win, any other to lose. A fresh stay outlasts the press, so the channel at the
/// touch is still the channel at the bottom.
/// </summary>
public sealed class TVRemoteBot : PlaythroughBot
{
    public const string WrongChannel = "WrongChannel";

    public override IEnumerator Win(BotContext bot) => PressOn(bot, wanted: true);

    public override IEnumerator Lose(BotContext bot, string way) => way == WrongChannel ? PressOn(bot, wanted: false) : base.Lose(bot, way);

    private static IEnumerator PressOn(BotContext bot, bool wanted)
    {
        var game = bot.The<Game>();
        var remote = bot.The<RemoteControl>();
        yield return bot.WaitUntil(() => remote.IsStarted && game.IsPlaying, 5f);
        yield return bot.WaitUntil(() => !game.IsSwitching && game.StayTimer < 0.1f && (game.ChannelId == game.targetChannelId) == wanted, 30f);
        yield return bot.Finger.Hold(BotContext.ScreenOf(remote.tfButton!.Position), 0.8f);
        yield return bot.WaitUntil(game.HasEnd, 3f);
    }
}
