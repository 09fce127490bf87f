using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace SawGame;

/// <summary>
/// The saw (its transform is the engine's cached one). It flies in with its intro when the game begins; the intro's end (<see cref="EndIntro"/>)
/// hands it to the player. The ending clip calls <see cref="ShowSmoke"/> and <see cref="ShowReward"/>.
/// </summary>
public sealed class Saw : GameItem, IAnimationEventReceiver
{
    public const string StartTrigger = "Start";
    public const string EndIntroEvent = "EndIntro", ShowSmokeEvent = "ShowSmoke", ShowRewardEvent = "ShowReward";

    public ParticleSystem? smoke;
    public GameObject? rewardObject;

    private Animator? animator;

    public Animator? Animator => animator;
    public bool RewardShown { get; private set; }

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
    }

    public override void BeginGame()
    {
        base.BeginGame();
        animator?.SetTrigger(StartTrigger);
    }

    /// <summary>The intro is over: the saw stays where it landed and the sawing begins.</summary>
    public void EndIntro()
    {
        if (animator != null) animator.Enabled = false;
        game?.StartSaw();
    }

    public void ShowSmoke() => smoke?.Play();

    public void ShowReward()
    {
        GameObject.SetActive(false);
        game?.targetLeft?.GameObject.SetActive(false);
        game?.targetRight?.GameObject.SetActive(false);
        rewardObject?.SetActive(true);
        RewardShown = true;
    }

    public void OnAnimationEvent(Animator from, string eventName)
    {
        if (from == animator && eventName == EndIntroEvent) EndIntro();
    }
}
