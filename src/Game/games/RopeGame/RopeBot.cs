using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace RopeGame;

/// <summary>
/// Cuts the ropes of a rope level in the order that wins it (or loses it the named way), with a
/// short sideways swipe across each rope's middle link, timing the cuts by where things hang.
/// </summary>
public sealed class RopeBot : PlaythroughBot
{
    public const string GoodDies = "GoodDies", BadLeaves = "BadLeaves", GoodAndBadTouch = "GoodAndBadTouch";

    public override IEnumerator Win(BotContext bot)
    {
        var (rir, grump) = (Creature(bot, "Rir"), Creature(bot, "Grump"));
        switch (bot.Level.Name)
        {
            case RopeLevels.Swing:
                // Rir drops home; the grump's left rope goes first so he swings out over the spikes.
                yield return Cut(bot, RopesOf(bot, rir)[0]);
                var right = RopesOf(bot, grump)[1];
                yield return Cut(bot, RopesOf(bot, grump)[0]);
                yield return BotContext.WaitSeconds(0.5f);
                yield return Cut(bot, right);
                break;
            case RopeLevels.Spring:
                var board = bot.The<JumpBlock>();
                yield return Cut(bot, RopesOf(bot, board)[0]);
                yield return bot.WaitUntil(() => !board.HasEndPoints);
                yield return Cut(bot, RopesOf(bot, grump)[0]);
                yield return bot.WaitUntil(() => grump.IsDead);
                yield return Cut(bot, RopesOf(bot, rir)[0]);
                break;
            case RopeLevels.Trolley:
                yield return Cut(bot, RopesOf(bot, grump)[0]);
                yield return bot.WaitUntil(() => grump.IsDead);
                // Let Rir go while the trolley carries him over the door's ledge.
                var trolley = bot.The<Mover>();
                yield return bot.WaitUntil(() => trolley.Direction < 0 && rir.Transform.Position.X < -2f, 20f);
                yield return Cut(bot, RopesOf(bot, rir)[0]);
                break;
        }
        yield return bot.WaitUntil(bot.Game.HasEnd, 10f);
    }

    public override IEnumerator Lose(BotContext bot, string way)
    {
        var (rir, grump) = (Creature(bot, "Rir"), Creature(bot, "Grump"));
        switch ((bot.Level.Name, way))
        {
            case (RopeLevels.Spring, GoodDies):
                // Without the springboard in place Rir runs straight into the spike pit.
                yield return Cut(bot, RopesOf(bot, rir)[0]);
                break;
            case (RopeLevels.Swing, BadLeaves):
                var (left, right) = (RopesOf(bot, grump)[0], RopesOf(bot, grump)[1]);
                yield return Cut(bot, RopesOf(bot, rir)[0]);
                yield return bot.WaitUntil(() => rir.CurrentState == Character.State.WIN);
                yield return Cut(bot, right);
                yield return bot.WaitUntil(() => grump.Transform.Position.X < 0f);
                yield return Cut(bot, left);
                break;
            case (RopeLevels.Swing, GoodAndBadTouch):
                // The right rope first swings the grump into Rir, who is still hanging.
                yield return Cut(bot, RopesOf(bot, grump)[1]);
                break;
            case (RopeLevels.Trolley, GoodDies):
                yield return Cut(bot, RopesOf(bot, grump)[0]);
                yield return bot.WaitUntil(() => grump.IsDead);
                // Rir let go over the pit, well clear of the grump on the spikes.
                yield return bot.WaitUntil(() => MathF.Abs(rir.Transform.Position.X - 0.2f) < 0.3f, 20f);
                yield return Cut(bot, RopesOf(bot, rir)[0]);
                break;
            case (RopeLevels.Trolley, GoodAndBadTouch):
                // Rir let go right above the hanging grump lands on him.
                yield return bot.WaitUntil(() => MathF.Abs(rir.Transform.Position.X - grump.Transform.Position.X) < 0.3f, 20f);
                yield return Cut(bot, RopesOf(bot, rir)[0]);
                break;
            default:
                throw new NotSupportedException($"{bot.Level.Name} cannot be lost the way \"{way}\".");
        }
        yield return bot.WaitUntil(bot.Game.HasEnd, 10f);
    }

    private static Character Creature(BotContext bot, string name) =>
        bot.All<Character>().Single(c => c.Name == name);

    /// <summary>The ropes holding a body, left to right by their hooks.</summary>
    public static Rope[] RopesOf(BotContext bot, Body body) =>
        bot.All<Rope>().Where(r => r.EndLink == body).OrderBy(r => r.Transform.Position.X).ToArray();

    /// <summary>A short sideways swipe across the rope's middle link.</summary>
    public static IEnumerator Cut(BotContext bot, Rope rope)
    {
        if (rope.Segments.Count == 0) yield break;
        var p = BotContext.ScreenOf(rope.Segments[rope.Segments.Count / 2].Transform.Position);
        yield return bot.Finger.Swipe(p - new Vector2(60, 0), p + new Vector2(60, 0));
    }
}
