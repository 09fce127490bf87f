using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The brand screen that covers start-up: Rir's face and the game's name fade in over the sky with
/// the brand jingle, the studio line beneath; at the end everything fades out to the first level.
/// Its show and hide are tweens rather than animator clips, so it keeps no animator.
/// </summary>
public sealed class SplashView : UIView
{
    /// <summary>Delay between the start of the fade-in and the jingle.</summary>
    public const float BRAND_SOUND_DELAY = 0.1f;

    public GroupAlpha? logo;
    public GroupAlpha? background;
    /// <summary>The studio line; a splash may do without it.</summary>
    public GroupAlpha? sublogo;
    public float fadingTime = 1f;

    public override void OnLoaded()
    {
        base.OnLoaded();
        SetAlpha(logo, 0f);
        SetAlpha(sublogo, 0f);
    }

    public override void PlayShowAnimation()
    {
        isInMenuTransision = true;
        FadeTo(logo, 1f);
        FadeTo(sublogo, 1f);
        // The logo settles in with a small overshoot while it fades.
        if (logo != null)
        {
            logo.Transform.LocalScale = new Vector3(0.85f);
            logo.Transform.ScaleTo(1f, fadingTime).SetEase(Ease.OutBack);
        }
        StartRoutine(Show());
    }

    private IEnumerator<object?> Show()
    {
        yield return new WaitForSeconds(BRAND_SOUND_DELAY);
        GameServices.PlaySFX(SoundIDs.SFX_REVOR_BRAND);
        yield return new WaitForSeconds(fadingTime);
        isInMenuTransision = false;
    }

    public override void PlayHideAnimation()
    {
        isInMenuTransision = true;
        FadeTo(background, 0f);
        FadeTo(logo, 0f);
        FadeTo(sublogo, 0f);
        StartRoutine(Hide());
    }

    private IEnumerator<object?> Hide()
    {
        yield return new WaitForSeconds(fadingTime);
        isInMenuTransision = false;
    }

    private static void SetAlpha(GroupAlpha? part, float alpha)
    {
        if (part != null) part.Color = Color.White.WithAlpha(alpha);
    }

    private void FadeTo(GroupAlpha? part, float alpha) => part?.FadeTo(alpha, fadingTime).SetEase(Ease.InOutSine);

    // ---- the template recipe -------------------------------------------------------------------
    public static Template Template() => new("Splash", Build);

    /// <summary>Builds the view: the sky with bubbles, Rir's face over the game's name, the studio line at the foot.</summary>
    public static void Build(GameObject root)
    {
        ViewStyle.EnsureFonts();
        root.Layer = Layers.UI;
        RectTransform.Of(root).Stretch();

        var back = UiBuilder.Node("Background", root.Transform).Stretch();
        var sky = ViewStyle.Backdrop(back.Transform, ViewStyle.Sky, "Sky");
        // A paler glow behind the logo draws the eye to the middle.
        var glow = UiBuilder.Image("Glow", back.Transform, SpriteFactory.Circle(256), ViewStyle.SkyLight.WithAlpha(0.75f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.56f), new Vector2(1000, 1000));
        glow.RaycastTarget = false;
        ViewStyle.Bubbles(sky.Transform);

        var logo = UiBuilder.Node("Logo", root.Transform);
        logo.Place(new Vector2(0.5f, 0.55f), new Vector2(1000, 1000));
        // A white sticker rim lifts the face off the sky.
        var rim = UiBuilder.Image("Face Rim", logo.Transform, SpriteFactory.Circle(256), Color.White);
        rim.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(470, 470), new Vector2(0, 236));
        rim.RaycastTarget = false;
        var face = UiBuilder.Image("Rir Face", logo.Transform, BrandArt.RirFace(), Color.White);
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(0, 270));
        face.RaycastTarget = false;
        var title = ViewStyle.Title("Title", logo.Transform, "Rir", 280f);
        ViewStyle.Outline(title, ViewStyle.TitleOutline, 16f);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 320), new Vector2(0, -90));
        var ribbon = UiBuilder.Image("Ribbon", logo.Transform, SpriteFactory.RoundedPanel(44, 14), ViewStyle.Orange, ImageType.Sliced);
        ribbon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 140), new Vector2(0, -280));
        ribbon.Transform.LocalEulerAngles = new Vector3(0, 0, 3f);
        ribbon.RaycastTarget = false;
        var tagline = ViewStyle.Title("Tagline", ribbon.Transform, "Puzzle Party", 86f);
        ViewStyle.Outline(tagline, UiBuilder.Shade(ViewStyle.Orange, 0.55f), 7f);
        tagline.RectTransform.Stretch(10, 18, 10, 0);

        var studio = UiBuilder.Node("Sublogo", root.Transform);
        studio.Place(new Vector2(0.5f, 0f), new Vector2(700, 200), new Vector2(0, 150));
        var by = ViewStyle.Title("By", studio.Transform, "a game by", 44f);
        ViewStyle.Outline(by, ViewStyle.SkyDeep, 5f);
        by.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 70));
        var name = ViewStyle.Title("Studio", studio.Transform, "KORVEL", 96f);
        ViewStyle.Outline(name, ViewStyle.TitleOutline, 9f);
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700, 130));

        var view = root.AddComponent<SplashView>();
        view.isFullscreen = true;
        view.background = GroupAlpha.Of(back.GameObject);
        view.logo = GroupAlpha.Of(logo.GameObject);
        view.sublogo = GroupAlpha.Of(studio.GameObject);
    }
}
