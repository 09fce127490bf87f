using System.Collections;

namespace BaseGame;

/// <summary>
/// A player for one kind's levels that uses pointer input alone: presses, drags, swipes and holds
/// at screen points it works out from the scene, never a call to the game's win or lose. The tests
/// and the game's self-play run the same bots.
/// </summary>
public abstract class PlaythroughBot
{
    /// <summary>How long a play may take before the level counts as not won, in game seconds.</summary>
    public virtual float TimeLimitSeconds => 90f;

    /// <summary>Plays the running level to a win; a routine stepped once a frame.</summary>
    public abstract IEnumerator Win(BotContext bot);

    /// <summary>Plays the running level to a loss the named way (one of the level's loss ways).</summary>
    public virtual IEnumerator Lose(BotContext bot, string way) =>
        throw new NotSupportedException($"{bot.Level.Name} has no way to be lost called \"{way}\".");
}
