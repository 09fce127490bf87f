/*
 * Shows a full-screen house ad whose close button stays hidden until the counted delay has passed.
 * Create builds the artwork, the countdown and the hidden button; Update then adds up PlayingDelta
 * and finally swaps the countdown for the button. The button's active state is the record that the
 * wait is over: CanClose reads it, and Update stops counting on it. CloseCross also serves the
 * rewarded video.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// A full-screen house ad between levels. Its close button appears after a few seconds of real time
/// (counted down in the corner; the count stands still while the application is paused).
/// </summary>
public sealed class InterstitialAdView : AdScreen
{
    public const float CloseDelaySeconds = 3f;

    private float shownFor;
    private Text? countdown;
    public Button? CloseButton { get; private set; }
    public bool CanClose => CloseButton != null && CloseButton.GameObject.ActiveSelf;

    internal static InterstitialAdView Create(AdCreative ad, Action clicked, Action closed)
    {
        var view = Open<InterstitialAdView>("Interstitial Ad", ad, closed);
        var parts = HouseAdArt.FullScreen(view.Transform, ad);
        HouseAdArt.Animate(parts);
        parts.Play.OnClick.AddListener(clicked);
        view.PlayButton = parts.Play;

        var ring = UiBuilder.Image("Countdown", view.Transform, SpriteFactory.Circle(128), new Color(0, 0, 0, 0.35f));
        ring.RaycastTarget = false;
        ring.RectTransform.Place(new(1f, 1f), new(110, 110), new(-40, -40));
        // This text stands until the first Update rewrites it, so it should match
        // CloseDelaySeconds.
        view.countdown = UiBuilder.Label("Seconds", ring.Transform, "3", 56, Color.White);
        view.countdown.Font = UiDemo.RoundedFont;
        view.countdown.RectTransform.Stretch();

        view.CloseButton = CloseCross(view.Transform, view.Close);
        // Hidden here and shown by Update once the delay is met; hiding it again later would make
        // CanClose false and let Update run on.
        view.CloseButton.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The round close button in the top-right corner.</summary>
    internal static Button CloseCross(Transform parent, Action close)
    {
        var back = UiBuilder.Image("Close", parent, SpriteFactory.Circle(128), new Color(0.15f, 0.15f, 0.2f, 0.7f));
        back.RectTransform.Place(new(1f, 1f), new(120, 120), new(-36, -36));
        var cross = UiBuilder.Image("Cross", back.Transform, SpriteFactory.Cross(128), Color.White);
        // Taps must land on the round back, which carries the button, not on the cross drawn over
        // it.
        cross.RaycastTarget = false;
        cross.RectTransform.Place(new(0.5f, 0.5f), new Vector2(64, 64));
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(close);
        return button;
    }

    protected override void Update()
    {
        if (CanClose) return;
        shownFor += PlayingDelta;
        if (shownFor < CloseDelaySeconds)
        {
            // Rounding up keeps the count from reaching 0 while waiting: after 0.4 s, 2.6 remain
            // and it reads 3; after 2.5 s it reads 1.
            if (countdown != null) countdown.Value = ((int)MathF.Ceiling(CloseDelaySeconds - shownFor)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        // The label's parent is the dark ring, so this hides ring and digits together and frees
        // the corner for the close button.
        if (countdown != null) countdown.Transform.Parent!.GameObject.SetActive(false);
        CloseButton?.GameObject.SetActive(true);
    }
}
