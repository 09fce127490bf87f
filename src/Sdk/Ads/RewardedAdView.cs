/*
 * Plays an animated house ad as a timed clip and calls the reward callback once when the clip
 * reaches its end. Create builds the scene and stores the length and the callback; Update advances
 * the played time, has ShowTime redraw the bar and countdown, and at the end shows the reward card
 * before granting. Closing runs on a separate callback handed to Open, so it does not touch the
 * reward.
 */
using Engine;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// A rewarded video: a short animated clip of a house ad with a progress bar and a countdown. The
/// reward is granted when the clip ends; the close button is there from the start, and closing
/// early forfeits the reward. The clip stands still while the application is paused.
/// </summary>
public sealed class RewardedAdView : AdScreen
{
    private const float TrackWidth = 700f;
    private float length = 10f;
    private float played;
    private bool rewardGranted;
    private Action? rewarded;
    private Image? progress;
    private Text? countdown;

    public Button? CloseButton { get; private set; }
    /// <summary>
    /// Already true while the reward callback runs, because Update sets the flag first.
    /// </summary>
    public bool IsFinished => rewardGranted;

    internal static RewardedAdView Create(AdCreative ad, float seconds, Action clicked, Action rewarded, Action closed)
    {
        var view = Open<RewardedAdView>("Rewarded Video Ad", ad, closed);
        // Must be set before ShowTime runs below, and be above zero, since the bar's width is
        // divided by it.
        view.length = seconds;
        view.rewarded = rewarded;
        var parts = HouseAdArt.FullScreen(view.Transform, ad);
        HouseAdArt.Animate(parts);
        parts.Play.OnClick.AddListener(clicked);
        view.PlayButton = parts.Play;

        var track = UiBuilder.Image("Progress Track", view.Transform, SpriteFactory.RoundedPanel(16), new Color(0, 0, 0, 0.25f), ImageType.Sliced);
        track.RaycastTarget = false;
        track.RectTransform.Place(new(0.5f, 1f), new(TrackWidth, 32), new(-20, -80));
        // The bar grows from the left with rounded ends, rather than being cut off.
        view.progress = UiBuilder.Image("Progress", track.Transform, SpriteFactory.RoundedPanel(16), Color.White, ImageType.Sliced);
        view.progress.RaycastTarget = false;
        view.progress.RectTransform.Place(new(0f, 0.5f), new(TrackWidth, 32), default, new(0f, 0.5f));

        view.countdown = UiBuilder.Label("Countdown", view.Transform, "", 46, Color.White);
        view.countdown.Font = UiDemo.RoundedFont;
        view.countdown.OutlineColor = new Color(0, 0, 0, 0.45f);
        view.countdown.OutlineWidth = 4;
        view.countdown.RectTransform.Place(new(0.5f, 1f), new(700, 60), new(-20, -140));

        view.CloseButton = InterstitialAdView.CloseCross(view.Transform, view.Close);
        // Draws the starting state at once; the label was created empty and the bar at full width.
        view.ShowTime();
        return view;
    }

    protected override void Update()
    {
        if (rewardGranted) return;
        // The cap makes played end exactly at length, so the bar stops at full width and the
        // countdown at 0, however long the last frame was.
        played = MathF.Min(length, played + PlayingDelta);
        ShowTime();
        if (played < length) return;
        // The flag is set and the callback cleared before the call, so a callback that throws or
        // leads back here cannot grant the reward a second time.
        rewardGranted = true;
        ShowEndCard();
        var grant = rewarded;
        rewarded = null;
        grant?.Invoke();
    }

    private void ShowTime()
    {
        // The width never drops below the bar's height of 32, which keeps its ends round. With a
        // length of 10, 2.5 s played gives 175, while 0.2 s would give 14 and is raised to 32.
        if (progress != null) progress.RectTransform.SizeDelta = new(MathF.Max(32f, TrackWidth * played / length), 32);
        // Rounds up, so 7.5 s left reads as 8 and 0 appears only at the very end.
        if (countdown != null)
            countdown.Value = "Reward in " + ((int)MathF.Ceiling(length - played)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    private void ShowEndCard()
    {
        // Clears the "Reward in 0 s" that ShowTime has just written; Update returns early from now
        // on, so it stays blank.
        if (countdown != null) countdown.Value = "";
        var card = UiBuilder.Image("Reward Card", Transform, SpriteFactory.RoundedPanel(48), new Color(1f, 0.97f, 0.9f, 0.96f), ImageType.Sliced);
        // The card lets taps through to whatever lies under it.
        card.RaycastTarget = false;
        card.RectTransform.Place(new(0.5f, 0.5f), new(760, 260), new(0, 520));
        var star = HouseAdArt.Shape(card.Transform, SpriteFactory.Star(128), Color.FromHex("#FFC83D"), new(0.15f, 0.5f), new(150, 150));
        star.Transform.LocalScale = System.Numerics.Vector3.One;
        var text = UiBuilder.Label("Reward Text", card.Transform, "Reward earned!", 64, Color.FromHex("#5B4636"));
        text.Font = UiDemo.RoundedFont;
        text.RectTransform.Place(new(0.6f, 0.5f), new(520, 120));
    }
}
