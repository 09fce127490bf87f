using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The banner that shows an incoming push message: a rounded card slides down from the top over
/// whatever is on screen, stays a moment, and slides back up. Messages that arrive while one is
/// shown wait their turn. It sits on a canvas of its own above the view manager's, so no view hides
/// it, and lets every tap through to the level beneath.
/// </summary>
public sealed class UIMessageNotify : Behaviour
{
    public const float SLIDE_IN_SECONDS = 0.4f;
    public const float SHOW_SECONDS = 2.5f;
    public const float SLIDE_OUT_SECONDS = 0.3f;
    /// <summary>Drawn after the view manager's canvas (10) and anything a view may add.</summary>
    public const int SORT_ORDER = 1000;

    private static readonly Vector2 CardSize = new(1030, 230);
    private const float ShownTop = -36f;
    private const float HiddenTop = 300f; // the card and its shadow clear the top edge

    public enum Phase { Hidden, SlidingIn, Showing, SlidingOut }

    /// <summary>The message text on the card.</summary>
    public Text content = null!;
    private RectTransform card = null!;
    private readonly Queue<string> waiting = new();
    private float phaseTime;

    public Phase State { get; private set; } = Phase.Hidden;
    /// <summary>Messages waiting behind the one on the card.</summary>
    public int WaitingCount => waiting.Count;
    public bool IsShowing => State != Phase.Hidden;

    /// <summary>Builds the banner on its own canvas, kept across scene loads.</summary>
    public static UIMessageNotify Create()
    {
        ViewStyle.EnsureFonts();
        var canvas = UiBuilder.Canvas("MessageNotify", SORT_ORDER);
        var banner = canvas.GameObject.AddComponent<UIMessageNotify>();

        var holder = UiBuilder.Node("Card", canvas.Transform);
        holder.Place(new Vector2(0.5f, 1f), CardSize, new Vector2(0, HiddenTop), new Vector2(0.5f, 1f));
        var shadow = UiBuilder.Image("Shadow", holder.Transform, SpriteFactory.RoundedPanel(56), ViewStyle.Shadow, ImageType.Sliced);
        shadow.RectTransform.Stretch(0, -18, 0, 18);
        var panel = UiBuilder.Image("Panel", holder.Transform, SpriteFactory.OutlinedPanel(56, 10), ViewStyle.Cream, ImageType.Sliced);
        panel.RectTransform.Stretch();

        var badge = UiBuilder.Image("Badge", panel.Transform, SpriteFactory.Circle(256), ViewStyle.Orange);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(150, 150), new Vector2(40, 0), new Vector2(0f, 0.5f));
        var icon = UiBuilder.Image("Icon", badge.Transform, ViewIcons.Envelope(), Color.White);
        icon.RectTransform.Stretch(30, 30, 30, 30);
        icon.PreserveAspect = true;

        var text = ViewStyle.Label("Message", panel.Transform, "", 54f, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(220, 24, 44, 24);
        text.BestFit = true;
        text.MinFontSize = 30f;

        foreach (var graphic in canvas.GameObject.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        banner.content = text;
        banner.card = holder;
        holder.GameObject.SetActive(false);
        return banner;
    }

    // Kept across scene loads from waking on: moved while its scene is still being built, the canvas
    // would leave that scene before the scene wakes its objects, and never wake at all.
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    /// <summary>Shows a message, or queues it behind the one on screen. Blank messages show nothing.</summary>
    public void OnMessageNotify(string message)
    {
        if (string.IsNullOrWhiteSpace(message)) return;
        if (State == Phase.Hidden) Show(message);
        else waiting.Enqueue(message);
    }

    private void Show(string message)
    {
        content.Value = message;
        card.GameObject.SetActive(true);
        Enter(Phase.SlidingIn);
    }

    private void Enter(Phase phase)
    {
        State = phase;
        phaseTime = 0f;
    }

    // Real time: a paused game (an ad, the time scale at 0) still gets its messages shown and cleared.
    protected override void Update()
    {
        if (State == Phase.Hidden) return;
        phaseTime += Time.UnscaledDeltaTime;
        switch (State)
        {
            case Phase.SlidingIn:
                Place(Easing.Evaluate(Ease.OutBack, Math.Min(1f, phaseTime / SLIDE_IN_SECONDS)));
                if (phaseTime >= SLIDE_IN_SECONDS) Enter(Phase.Showing);
                break;
            case Phase.Showing:
                if (phaseTime >= SHOW_SECONDS) Enter(Phase.SlidingOut);
                break;
            case Phase.SlidingOut:
                Place(1f - Easing.Evaluate(Ease.InCubic, Math.Min(1f, phaseTime / SLIDE_OUT_SECONDS)));
                if (phaseTime < SLIDE_OUT_SECONDS) break;
                Enter(Phase.Hidden);
                if (waiting.Count > 0) Show(waiting.Dequeue());
                else card.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>0 = above the screen, 1 = in place (the slide-in may overshoot a little).</summary>
    private void Place(float shown) =>
        card.AnchoredPosition = new Vector2(0, HiddenTop + (ShownTop - HiddenTop) * shown);
}
