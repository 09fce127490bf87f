using Engine;
using Engine.Tweening;

namespace BaseGame;

/// <summary>
/// The moves of a ring between pegs, shared by the ring-stacking kinds: lifted to the height of the
/// rings' parent (local y 0, above every stack), carried over the peg, lowered onto its next slot,
/// each in <see cref="LiftSeconds"/>; a move settles for <see cref="SettleSeconds"/> before the
/// next tap is taken, and a win is reported <see cref="WinDelay"/> after the move that made it.
/// Pegs and rings share one parent, so their local x compare directly. No easing is set.
/// </summary>
public static class RingStackMoves
{
    public const float LiftSeconds = 0.1f, SettleSeconds = 0.2f, WinDelay = 0.5f;

    public static void Lift(Transform ring) => ring.LocalMoveYTo(0f, LiftSeconds);

    public static void CarryOver(Transform ring, Transform peg) => ring.LocalMoveXTo(peg.LocalPosition.X, LiftSeconds);

    public static void Lower(Transform ring, float slotY) => ring.LocalMoveYTo(slotY, LiftSeconds);
}
