using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Korvel;

/// <summary>
/// Shown after every win: a random congratulation phrase, the level's end text in a bubble, a
/// settings button, and the next button, which appears once the next level has loaded. The game
/// view waits for <see cref="ShouldShowNextLevel"/> before it swaps the levels and pops this view.
/// </summary>
public sealed class ResultView : UIView
{
    public const int MAX_PHRASE = 68;
    public const string COMPLETED_MESSAGE = "You have completed the game !\nPlease come back later for more.";

    public Button? nextButton;
    public Button? settingButton;
    public Animator? endTextDialog;
    public Animator? handAnimatior;
    public Text? congrateContent;
    public Text? endContent;
    /// <summary>Shows one of the maker's other games; filled each time the view loads.</summary>
    public CrossPromoButton? crossPromoButton;

    private bool shouldShowNextLevel;
    private bool waitingForInterstitial;
    private string endPhraseId = "";
    private string endTextId = "";

    /// <summary>Text id of the phrase picked when the view was loaded.</summary>
    public string EndPhraseId => endPhraseId;

    public override void OnLoaded()
    {
        base.OnLoaded();
        // Native ads only when no dialog (the rate view) sits on top.
        CrossPromoButton.Refresh(crossPromoButton, UIManager.Instance?.IsLayerEmpty(UILayer.OVERLAY) ?? true);
        endPhraseId = $"ENDING_PHRASE_{Random.Shared.Next(1, MAX_PHRASE + 1)}";
        if (congrateContent != null) congrateContent.Value = GameServices.GetText(endPhraseId);
        Caption.RefreshAll(GameObject);
        EventListener.Instance?.AddLanguageChanged(OnLanguageChanged);
        handAnimatior?.SetTrigger("show");
        // The hand points at the next button: without one (the end of the play order) it points at nothing.
        ShowHandWithNextButton();
        GameServices.PlaySFX(SoundIDs.SFX_COMPLETED_CHEER);
    }

    public override void OnUnloaded()
    {
        EventListener.Instance?.RemoveLanguageChanged(OnLanguageChanged);
        base.OnUnloaded();
    }

    public void EnableNextButton()
    {
        nextButton?.GameObject.SetActive(true);
        ShowHandWithNextButton();
    }

    /// <summary>Whether the tapping hand is up: only beside a next button.</summary>
    public bool IsHandShown => handAnimatior != null && handAnimatior.GameObject.ActiveInHierarchy;

    private void ShowHandWithNextButton()
    {
        if (handAnimatior == null) return;
        bool hasNext = nextButton != null && nextButton.GameObject.ActiveSelf;
        if (handAnimatior.GameObject.ActiveSelf == hasNext) return;
        handAnimatior.GameObject.SetActive(hasNext);
        if (hasNext) handAnimatior.SetTrigger("show");
    }

    public void SetEndTextId(string id)
    {
        endTextId = id;
        UpdateEndText();
        if (endContent != null && endContent.Value.Length > 0) endTextDialog?.SetTrigger("show");
    }

    public bool ShouldShowNextLevel() => shouldShowNextLevel;

    /// <summary>
    /// Next: an interstitial may show first; the flag is set when it closes. Presses while it is up,
    /// or once the flag is set, ask for nothing more, so a quick double tap cannot queue a second ad.
    /// </summary>
    public void OnNextClicked()
    {
        if (shouldShowNextLevel || waitingForInterstitial) return;
        waitingForInterstitial = true;
        GameServices.ShowInterstitial(() =>
        {
            waitingForInterstitial = false;
            shouldShowNextLevel = true;
        });
    }

    public void OnSettingPressed() => UIManager.Instance?.PushView("UI/Views/Setting", UILayer.FOREGROUND, null);

    public override void OnStartPlayingAnimHide()
    {
        base.OnStartPlayingAnimHide();
        if (endContent != null && endContent.Value.Length > 0) endTextDialog?.SetTrigger("hide");
    }

    private void UpdateEndText()
    {
        if (endContent == null) return;
        endContent.Value = endTextId.Length == 0 ? COMPLETED_MESSAGE : GameServices.GetText(endTextId);
    }

    private void OnLanguageChanged()
    {
        if (congrateContent != null) congrateContent.Value = GameServices.GetText(endPhraseId);
        UpdateEndText();
        Caption.RefreshAll(GameObject);
    }
    // ---- the template recipe -------------------------------------------------------------------
    /// <summary>Builds the view: sky backdrop, phrase, stars, end-text bubble, hand, next and settings buttons.</summary>
    public static void Build(GameObject go)
    {
        ViewStyle.Root(go, ViewAnimations.Dialog("Content"));
        var sky = ViewStyle.Backdrop(go.Transform, ViewStyle.Sky);
        ViewStyle.Bubbles(sky.Transform);
        ViewStyle.Confetti(sky.Transform);
        var content = UiBuilder.Node("Content", go.Transform).Stretch();
        var c = content.Transform;

        var settings = ViewStyle.IconButton("Setting Button", c, ViewIcons.Gear(256), ViewStyle.SkyDeep, 150f);
        settings.RectTransform.Place(new Vector2(1f, 1f), new Vector2(150, 150), new Vector2(-100, -100));

        var phrase = ViewStyle.Title("Congratulation", c, "", 112f);
        phrase.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(980, 330), new Vector2(0, -300));
        phrase.BestFit = true;
        phrase.MinFontSize = 60f;

        var halo = UiBuilder.Image("Halo", c, SpriteFactory.Circle(256), Color.White.WithAlpha(0.35f));
        halo.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(330, 330), new Vector2(0, -600));
        halo.RaycastTarget = false;
        var stars = UiBuilder.Node("Stars", c);
        stars.Place(new Vector2(0.5f, 1f), new Vector2(640, 230), new Vector2(0, -650));
        var row = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Image("Star", stars.Transform, SpriteFactory.Star(256), ViewStyle.Yellow);
            star.RectTransform.SizeDelta = i == 1 ? new Vector2(220, 220) : new Vector2(170, 170);
            star.Transform.LocalEulerAngles = new Vector3(0, 0, (1 - i) * 12f);
            star.RaycastTarget = false;
        }

        // A holder, so the bubble's pop carries the panel and its shadow together.
        var bubbleHolder = UiBuilder.Node("End Text Bubble", c);
        bubbleHolder.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 440), new Vector2(0, -190));
        var bubble = ViewStyle.Panel("Bubble", bubbleHolder.Transform, new Vector2(900, 440));
        var endText = ViewStyle.Label("End Text", bubble.Transform, "", 58f);
        endText.RectTransform.Stretch(50, 40, 50, 40);
        endText.BestFit = true;
        endText.MinFontSize = 32f;
        bubbleHolder.GameObject.AddComponent<Animator>().Controller = BubbleAnimations();

        var next = ViewStyle.Button("Next Button", c, "", ViewStyle.Green, new Vector2(600, 200), 84f);
        next.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(600, 200), new Vector2(0, 300));
        Caption.On(next.GetComponentInChildren<Text>()!, "UI_NEXT", "NEXT");
        next.GameObject.SetActive(false);

        var handHolder = UiBuilder.Node("Hand", c);
        handHolder.Place(new Vector2(0.5f, 0f), new Vector2(190, 240), new Vector2(260, 110));
        var hand = UiBuilder.Image("Picture", handHolder.Transform, SpriteFactory.Hand(256), Color.White);
        hand.RectTransform.Stretch();
        hand.PreserveAspect = true;
        hand.RaycastTarget = false;
        hand.Transform.LocalEulerAngles = new Vector3(0, 0, 24f);
        handHolder.GameObject.AddComponent<Animator>().Controller = HandAnimations();

        var crossPromo = CrossPromoButton.Create(c);
        // Bottom left, clear of the next button, the hand on the right and the banner ad beneath.
        crossPromo.Rect.Place(new Vector2(0f, 0f), CrossPromoButton.CardSize, new Vector2(130, 320), new Vector2(0.5f, 0.5f));

        var view = go.AddComponent<ResultView>();
        view.nextButton = next;
        view.settingButton = settings;
        view.endTextDialog = bubbleHolder.GameObject.GetComponent<Animator>();
        view.handAnimatior = handHolder.GameObject.GetComponent<Animator>();
        view.congrateContent = phrase;
        view.endContent = endText;
        view.crossPromoButton = crossPromo;
        next.OnClick.AddListener(view.OnNextClicked);
        settings.OnClick.AddListener(view.OnSettingPressed);
    }

    // The bubble waits unseen until "show" pops it up; "hide" shrinks it away.
    private static AnimatorController BubbleAnimations()
    {
        var c = new AnimatorController("End Text").AddTrigger("show").AddTrigger("hide");
        c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Scale("", (0f, Vector3.Zero)));
        c.AddState("Show", new AnimationClip("Show", 0.4f).Scale("", Ease.OutBack, (0f, Vector3.Zero), (0.4f, Vector3.One)));
        c.AddState("Shown", new AnimationClip("Shown", 2.4f, loop: true)
            .Scale("", Ease.InOutSine, (0f, Vector3.One), (1.2f, new Vector3(1.025f)), (2.4f, Vector3.One)));
        c.AddState("Hide", new AnimationClip("Hide", 0.2f).Scale("", Ease.InBack, (0f, Vector3.One), (0.2f, Vector3.Zero)));
        c.AddTransition("Hidden", "Show").If("show");
        c.AddTransition("Show", "Shown").WithExitTime();
        c.AddAnyStateTransition("Hide").If("hide");
        return c;
    }

    // The hand pops in after the view, then keeps tapping towards the next button.
    private static AnimatorController HandAnimations()
    {
        var c = new AnimatorController("Hand").AddTrigger("show");
        c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Scale("", (0f, Vector3.Zero)));
        c.AddState("Show", new AnimationClip("Show", 0.6f).Scale("", Ease.OutBack, (0f, Vector3.Zero), (0.25f, Vector3.Zero), (0.6f, Vector3.One)));
        c.AddState("Tap", new AnimationClip("Tap", 0.9f, loop: true)
            .Position("", Ease.InOutSine, (0f, Vector3.Zero), (0.45f, new Vector3(-18, 34, 0)), (0.9f, Vector3.Zero))
            .Scale("", Ease.InOutSine, (0f, Vector3.One), (0.45f, new Vector3(0.94f)), (0.9f, Vector3.One)));
        c.AddTransition("Hidden", "Show").If("show");
        c.AddTransition("Show", "Tap").WithExitTime();
        return c;
    }
}
