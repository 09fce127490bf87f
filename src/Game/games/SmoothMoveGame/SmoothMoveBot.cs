using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace SmoothMoveGame;

/// <summary>
/// Watches the friends and holds the half of the screen they lean towards; to lose it either never
/// leans or leans the other way.
/// </summary>
public sealed class SmoothMoveBot : PlaythroughBot
{
    public const string StayUpright = "StayUpright";
    public const string LeanTheWrongWay = "LeanTheWrongWay";

    public override IEnumerator Win(BotContext bot) => Follow(bot, 1f);

    public override IEnumerator Lose(BotContext bot, string way)
    {
        if (way == LeanTheWrongWay) return Follow(bot, -1f);
        if (way == StayUpright) return bot.WaitUntil(bot.Game.HasEnd, 30f);
        return base.Lose(bot, way);
    }

    private static IEnumerator Follow(BotContext bot, float sense)
    {
        var game = bot.The<Game>();
        while (!game.HasEnd())
        {
            if (game.Direction == 0f) { yield return null; continue; }
            float side = game.Direction;
            bool right = side * sense > 0f;
            var at = new Vector2(Screen.Width * (right ? 0.8f : 0.2f), Screen.Height * 0.6f);
            // Held until the friends swing the other way; then lifted and pressed on the other half.
            yield return bot.Finger.HoldUntil(at, () => game.Direction != side || game.HasEnd());
        }
        bot.Finger.Lift();
    }
}
