using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;

namespace RingTossGame;

/// <summary>
/// Plays the water toy as a patient child would: waits for the ring to settle, then squirts a jet.
/// A jet carries a ring about two thirds of a unit across, so a ring that far out is sent towards
/// the peg (the right button pushes left, the left one right), and one nearer in is first sent out
/// to that distance.
/// </summary>
public sealed class RingTossBot : PlaythroughBot
{
    /// <summary>How still a ring must be before the next squirt, in units a second.</summary>
    public const float SettledSpeed = 0.35f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.ActiveDonut is { body: not null }, 5f);
            var ring = game.ActiveDonut;
            if (ring?.body == null) continue;
            yield return bot.WaitUntil(() => ring.IsCaught || ring.body == null || IsSettled(ring), 4f);
            if (ring.IsCaught || ring.body == null) continue;
            yield return bot.Finger.Tap(Press(PressRight(ring.Transform.LocalPosition.X)));
            yield return BotContext.WaitSeconds(0.3f);
        }
    }

    /// <summary>Still, and down on the floor or the peg (not just at the top of a rise).</summary>
    public static bool IsSettled(DonutItem ring) =>
        ring.body != null && ring.body.Velocity.Length() < SettledSpeed && ring.Transform.LocalPosition.Y < RingTossArt.FloorTop + 1f;

    /// <summary>Which button to press for a ring resting at <paramref name="x"/> across the tank (the peg at 0).</summary>
    public static bool PressRight(float x) => MathF.Abs(x) >= ThrowDistance ? x > 0 : x <= 0;

    /// <summary>How far out a ring should rest to be sent onto the peg by one squirt.</summary>
    public const float ThrowDistance = 0.6f;

    /// <summary>A spot on the lower middle of either half of the screen, clear of the banner and the cards.</summary>
    public static Vector2 Press(bool rightHalf) => new(Screen.Width * (rightHalf ? 0.75f : 0.25f), Screen.Height * 0.35f);
}
