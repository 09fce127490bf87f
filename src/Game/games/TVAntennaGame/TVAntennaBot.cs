using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace TVAntennaGame;

/// <summary>
/// Tunes the antennas in turn: a sideways drag as long as the turn still needed, again if it came
/// up short, then holds still while the antenna settles. No way to lose.
/// </summary>
public sealed class TVAntennaBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        for (int i = 0; i < game.antennas.Count; i++)
        {
            int index = i;
            yield return bot.WaitUntil(() => game.Phase == State.FIXING && game.CurrentIndex == index, 10f);
            var antenna = game.antennas[index];
            for (int tries = 0; tries < 4 && MathF.Abs(antenna.Angle - antenna.targetRotate) > antenna.rotationError / 2; tries++)
                yield return Turn(bot, (antenna.Angle - antenna.targetRotate) / antenna.rotateSpeedScale);
            yield return bot.WaitUntil(() => antenna.IsFixed, 5f);
        }
        yield return bot.WaitUntil(game.HasEnd, 15f);
    }

    /// <summary>A drag across the pane by <paramref name="dx"/> world units.</summary>
    public static IEnumerator Turn(BotContext bot, float dx)
    {
        var from = new Vector3(-dx / 2, 2.5f, TVAntennaArt.TouchZoneZ);
        var to = from + new Vector3(dx, 0, 0);
        yield return bot.Finger.Swipe(BotContext.ScreenOf(from), BotContext.ScreenOf(to), frames: 20, holdFrames: 2);
    }
}
