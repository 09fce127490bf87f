using Engine.Animation;

namespace DonutColorGame;

/// <summary>One donut of a peg's stack. Its animator wobbles it while it is held and settles it when put down.</summary>
public sealed class DonutItem : GameItem
{
    public const string ActiveTrigger = BaseGame.PegAndRingArt.RingActive, IdleTrigger = BaseGame.PegAndRingArt.RingIdle;

    public Animator? _anim;
    public int ColorID;

    public void OnActive() => _anim?.SetTrigger(ActiveTrigger);

    public void OnIdle() => _anim?.SetTrigger(IdleTrigger);
}
