using Engine.Animation;

namespace HanoiTowerGame;

/// <summary>One ring of a duck's stack. Its animator wobbles it while it is held and settles it when put down.</summary>
public sealed class CircleItem : GameItem
{
    public const string ActiveTrigger = BaseGame.PegAndRingArt.RingActive, IdleTrigger = BaseGame.PegAndRingArt.RingIdle;

    public Animator? _anim;
    public int ColorID;

    public void OnActive() => _anim?.SetTrigger(ActiveTrigger);

    public void OnIdle() => _anim?.SetTrigger(IdleTrigger);
}
