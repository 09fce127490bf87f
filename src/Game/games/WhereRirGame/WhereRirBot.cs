/*
 * Plays a level to either result: each routine waits until Game opens taps, picks a booth by its
 * hasRir flag rather than by tracking the shuffle, taps it and waits for the end.
 */
using System.Collections;
using System.Numerics;
using BaseGame;

namespace WhereRirGame;

/// <summary>Follows Rir's booth through the shuffle and taps it once taps open; to lose, taps another booth.</summary>
public sealed class WhereRirBot : PlaythroughBot
{
    public const string WrongDoor = "WrongDoor";

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.IsTapOpen, 20f);
        // Single throws unless exactly one booth has hasRir set, so a level must hide Rir once.
        yield return TapBooth(bot, bot.All<DoorItem>().Single(d => d.hasRir));
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        if (way != WrongDoor) throw new NotSupportedException($"{bot.Level.Name} cannot be lost the way \"{way}\".");
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game.IsTapOpen, 20f);
        yield return TapBooth(bot, bot.All<DoorItem>().First(d => !d.hasRir));
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    /// <summary>
    /// The position is read after the shuffle, so the tap goes to the slot where the booth ended
    /// up.
    /// </summary>
    public static IEnumerator TapBooth(BotContext bot, DoorItem door) =>
        bot.Finger.TapWorld(door.Transform.Position + new Vector3(0, BoothArt.TapHeight, BoothArt.Front));
}
