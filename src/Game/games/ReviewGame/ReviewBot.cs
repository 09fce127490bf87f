/*
 * Wins a level by tapping the game's current target, waiting for the index to move on, and
 * repeating until the game ends.
 */
using System.Collections;
using BaseGame;
using Engine.Tweening;

namespace ReviewGame;

/// <summary>Taps each target in turn once it has popped up; the look-alikes are left alone.</summary>
public sealed class ReviewBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        while (!game.HasEnd())
        {
            int index = game.CurrentIndex;
            var target = game.CurrentTarget;
            if (target == null) break;
            yield return bot.WaitUntil(() => target.ActiveInHierarchy && !Tween.IsTweening(target.Transform), 3f);
            // A balloon's origin is the lower end of its string, so aim 0.85 up its tilted axis; a
            // block's origin is its centre.
            var middle = target.GetComponent<WordItem>() != null ? target.Transform.TransformPoint(ReviewLevels.BalloonMiddle) : target.Transform.Position;
            yield return bot.Finger.TapWorld(middle);
            // The winning tap leaves the index unchanged, so it never meets this condition.
            yield return bot.WaitUntil(() => game.CurrentIndex != index, 2f);
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }
}
