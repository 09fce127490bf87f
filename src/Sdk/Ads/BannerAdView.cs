using System.Numerics;
using Engine;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// The 320x50 banner at the bottom centre, drawn at three canvas units per point (960x150 on the
/// 1080-wide canvas, the size it takes on a typical phone): the game's hero, its title and tagline,
/// and a play button. A tap anywhere on it is a click.
/// </summary>
public sealed class BannerAdView : AdScreen
{
    public const float Scale = 3f;
    public static readonly Vector2 CanvasSize = new(AdNetwork.BannerWidth * Scale, AdNetwork.BannerHeight * Scale);

    public bool IsVisible => GameObject.ActiveSelf && !IsClosed;

    internal static BannerAdView Create(AdCreative ad, Action clicked)
    {
        var view = Open<BannerAdView>("Banner Ad", ad, null);
        view.Build(clicked);
        return view;
    }

    public void SetVisible(bool visible) => GameObject.SetActive(visible);

    private RectTransform? strip;

    /// <summary>Whether a screen point (pixels from the bottom left) falls on the banner as drawn.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!IsVisible || strip == null) return false;
        var c = strip.GetScreenCorners();
        return screenPoint.X >= c[0].X && screenPoint.X <= c[2].X && screenPoint.Y >= c[0].Y && screenPoint.Y <= c[2].Y;
    }

    private void Build(Action clicked)
    {
        var ad = Creative;
        var strip = UiBuilder.Image("Banner", Transform, SpriteFactory.RoundedPanel(28), ad.Sky, ImageType.Sliced);
        this.strip = strip.RectTransform;
        strip.RectTransform.Place(new(0.5f, 0f), CanvasSize, Vector2.Zero, new(0.5f, 0f));
        var button = strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(clicked);

        var stripe = UiBuilder.Image("Stripe", strip.Transform, SpriteFactory.RoundedPanel(28), ad.Ground, ImageType.Sliced);
        stripe.RaycastTarget = false;
        stripe.RectTransform.Place(new(0.5f, 0f), new(CanvasSize.X, 26), Vector2.Zero, new(0.5f, 0f));

        var icon = HouseAdArt.Shape(strip.Transform, SpriteFactory.Circle(128), ad.Hero, new(0.08f, 0.55f), new(112, 112));
        foreach (float x in new[] { 0.36f, 0.64f })
        {
            var eye = HouseAdArt.Shape(icon.Transform, SpriteFactory.Circle(64), Color.White, new(x, 0.58f), new(28, 28));
            HouseAdArt.Shape(eye.Transform, SpriteFactory.Circle(64), Color.FromHex("#2B2B3A"), new(0.55f, 0.45f), new(15, 15));
        }
        if (ad.Hero == Color.White) icon.GameObject.GetComponent<Image>()!.Color = ad.Accent; // a white chef would vanish on a light strip

        var title = UiBuilder.Label("Title", strip.Transform, ad.Title, 58, Color.White, TextAnchor.MiddleLeft);
        title.Font = UiDemo.RoundedFont;
        title.OutlineColor = UiBuilder.Shade(ad.Ground, 0.6f);
        title.OutlineWidth = 5;
        title.RectTransform.Place(new(0f, 0.5f), new(560, 70), new(175, 22), new(0f, 0.5f));
        var tagline = UiBuilder.Label("Tagline", strip.Transform, ad.Tagline, 32, UiBuilder.Shade(ad.Ground, 0.45f), TextAnchor.MiddleLeft);
        tagline.Font = UiDemo.RoundedFont;
        tagline.RectTransform.Place(new(0f, 0.5f), new(560, 44), new(178, -30), new(0f, 0.5f));

        var play = UiBuilder.Button("Play", strip.Transform, "PLAY", Color.FromHex("#4CC38A"), new(190, 96), 44);
        RectTransform.Of(play.GameObject).Place(new(1f, 0.5f), new(190, 96), new(-24, 6), new(1f, 0.5f));
        play.OnClick.AddListener(clicked);
        if (play.GetComponentInChildren<Text>() is { } label) label.Font = UiDemo.RoundedFont;
        PlayButton = play;
    }
}
