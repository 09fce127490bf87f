using Engine;
using Engine.Animation;
using Engine.Pointers;

namespace TVRemoteGame;

/// <summary>
/// The remote with its one big button. It comes into view at begin (the "Enter" animation, whose end
/// calls <see cref="Play"/>); from then a touch on it pushes the button down at
/// <see cref="pressSpeed"/>, and without one the button recoils at <see cref="recoilSpeed"/>. At the
/// bottom the choice is judged, once.
/// </summary>
public sealed class RemoteControl : GameItem, IAnimationEventReceiver
{
    public const string EnterTrigger = "Enter", PlayEvent = "Play";

    public Animator? _anim;
    /// <summary>The button; its local y is minus the press depth.</summary>
    public Transform? tfButton;
    public float pressMaxDistance = 0.15f;
    public float pressSpeed = 0.5f;
    public float recoilSpeed = 1.2f;

    private bool isStarted;
    private bool isPressing;
    private bool isJudged;
    private float pressDepth;

    public bool IsStarted => isStarted;
    public bool IsPressing => isPressing;
    public float PressDepth => pressDepth;

    public override void BeginGame()
    {
        base.BeginGame();
        _anim?.SetTrigger(EnterTrigger);
    }

    /// <summary>The end of the remote's entrance: it is ready, and the TV comes on.</summary>
    public void Play()
    {
        if (isStarted) return;
        isStarted = true;
        game?.StartTV();
    }

    public void OnAnimationEvent(Animator animator, string eventName)
    {
        if (eventName == PlayEvent) Play();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.PointerId > 0 || !isStarted) return;
        isPressing = true;
    }

    /// <summary>
    /// A finger lifted before the bottom lets the button spring back: only a full press is a choice.
    /// </summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId > 0) return;
        isPressing = false;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        float goal = isPressing ? pressMaxDistance : 0f;
        float speed = isPressing ? pressSpeed : recoilSpeed;
        pressDepth = MathUtil.MoveTowards(pressDepth, goal, speed * dt);
        if (tfButton != null) tfButton.LocalPosition = tfButton.LocalPosition with { Y = -pressDepth };
        if (isJudged || pressDepth < pressMaxDistance) return;
        isJudged = true;
        game?.Judge();
    }
}
