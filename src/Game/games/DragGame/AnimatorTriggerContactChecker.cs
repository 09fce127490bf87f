using Engine.Animation;

namespace DragGame;

/// <summary>A rule that plays an animation the first time its contact happens.</summary>
public class AnimatorTriggerContactChecker : ItemContactChecker
{
    public string triggerName = "";
    public Animator? animator;
    public bool hasTriggered;

    protected override void Awake()
    {
        base.Awake();
        animator ??= GetComponent<Animator>();
    }

    protected override void Start() => hasTriggered = false;

    public override void ProcessContact(GameItem otherItem)
    {
        if (hasTriggered) return;
        hasTriggered = true;
        animator?.SetTrigger(triggerName);
    }
}
