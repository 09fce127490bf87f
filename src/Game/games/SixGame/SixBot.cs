using System.Collections;
using BaseGame;
using Engine;
using Engine.Physics;

namespace SixGame;

/// <summary>
/// Pops blocks one at a time, always the lowest one left of the group it is after, and lets the tower
/// settle between taps. To win it takes the blocks the nut must fall past; to lose, the ones that
/// keep it from the spikes.
/// </summary>
public sealed class SixBot : PlaythroughBot
{
    public const string FallOnSpikes = "FallOnSpikes", RollIntoPit = "RollIntoPit";

    public override IEnumerator Win(BotContext bot)
    {
        string group = bot.Level.Name == SixLevels.Crates ? SixLevels.CrateOnCushion : SixLevels.Trapdoor;
        yield return PopAll(bot, group);
        yield return bot.WaitUntil(bot.Game.HasEnd, 15f);
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        switch ((bot.Level.Name, way))
        {
            case (SixLevels.Crates, FallOnSpikes):
                yield return PopAll(bot, SixLevels.CrateOnSpikes);
                break;
            case (SixLevels.Planks, RollIntoPit):
                // The cover first, then the trapdoor: the nut reaches the cushion and rolls on into the pit.
                yield return PopAll(bot, SixLevels.PitCover);
                yield return PopAll(bot, SixLevels.Trapdoor);
                break;
            default:
                yield return base.Lose(bot, way);
                break;
        }
        yield return bot.WaitUntil(bot.Game.HasEnd, 15f);
    }

    private static IEnumerator PopAll(BotContext bot, string group)
    {
        var game = bot.The<Game>();
        yield return bot.WaitUntil(() => game._rid != null);
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => Settled(game), 3f);
            var block = Lowest(game, group);
            if (block == null) yield break;
            yield return bot.Finger.TapWorld(block.Transform.Position);
            yield return BotContext.WaitSeconds(0.3f);
        }
    }

    private static GameObject? Lowest(Game game, string group)
    {
        GameObject? lowest = null;
        foreach (var block in game._listObj)
            if (block != null && block.ActiveSelf && block.Name.StartsWith(group, StringComparison.Ordinal)
                && (lowest == null || block.Transform.Position.Y < lowest.Transform.Position.Y))
                lowest = block;
        return lowest;
    }

    private static bool Settled(Game game)
    {
        foreach (var block in game._listObj)
            if (block != null && block.ActiveSelf && block.GetComponent<Rigidbody>() is { } body && body.Velocity.Length() > 0.05f) return false;
        return game._rid == null || game._rid.Velocity.Length() < 0.05f;
    }
}
