/*
 * Builds house-ad artwork from tinted sprites under a given parent and, as a separate step, sets
 * it moving. FullScreen lays the backdrop first, then the hero and props picked by the creative's
 * Id, then the texts and the play button, and hands back the pieces that move or take clicks as
 * Parts. Animate has to come after that, because its tweens take their end points from the
 * positions it finds. The caller adds the click listener to the play button. Shape makes the
 * decorative pieces, here and for the other ad views, with raycasts off so that they take no taps.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// Draws a house ad for one of the studio's games out of soft shapes: a sky, rolling ground, the
/// game's hero with its props, the title and a play button. Full-screen for interstitials and
/// videos; the banner draws its own compact strip from the same colours.
/// </summary>
public static class HouseAdArt
{
    /// <summary>The pieces the screens animate or wire up.</summary>
    public sealed record Parts(RectTransform Hero, List<RectTransform> Props, Button Play);

    /// <summary>
    /// The order of creation matters: the sky covers the whole parent and takes taps, so it is made
    /// before the scenery, and the play button and badge come after the hero.
    /// </summary>
    public static Parts FullScreen(Transform parent, AdCreative ad)
    {
        var sky = UiBuilder.Image("Sky", parent, null, ad.Sky);
        sky.RectTransform.Stretch(-200, -200, -200, -200); // takes every tap, so nothing reaches the game beneath
        Shape(parent, SpriteFactory.Circle(256), UiBuilder.Shade(ad.Sky, 1.15f), new(0.18f, 0.78f), new(360, 360));
        Shape(parent, SpriteFactory.Circle(256), UiBuilder.Shade(ad.Sky, 1.1f), new(0.9f, 0.62f), new(420, 420));
        var ground = UiBuilder.Image("Ground", parent, SpriteFactory.RoundedPanel(64), ad.Ground, ImageType.Sliced);
        // The ground starts 140 below the bottom edge and is 760 tall, so its top lies at 620. The
        // grass spans 560 to 650 and covers that seam. At 1500 wide, both push their rounded
        // corners past the sides of a 1080-wide canvas.
        ground.RectTransform.Place(new(0.5f, 0f), new(1500, 760), new(0, -140), new(0.5f, 0f));
        var grass = UiBuilder.Image("Grass", parent, SpriteFactory.RoundedPanel(64), UiBuilder.Shade(ad.Ground, 1.25f), ImageType.Sliced);
        grass.RectTransform.Place(new(0.5f, 0f), new(1500, 90), new(0, 560), new(0.5f, 0f));

        var props = new List<RectTransform>();
        // The chosen method returns the hero and fills props as a side effect. An Id without its
        // own case falls through to JellyJump, so an unknown creative still gets a complete
        // picture in its own colours.
        var hero = ad.Id switch
        {
            "paper_pals" => PaperPals(parent, ad, props),
            "tiny_chef" => TinyChef(parent, ad, props),
            _ => JellyJump(parent, ad, props),
        };

        var title = UiBuilder.Label("Title", parent, ad.Title, 150, Color.White);
        title.Font = UiDemo.RoundedFont;
        title.OutlineColor = UiBuilder.Shade(ad.Ground, 0.6f);
        title.OutlineWidth = 10;
        title.RectTransform.Place(new(0.5f, 1f), new(1000, 200), new(0, -260));
        var tagline = UiBuilder.Label("Tagline", parent, ad.Tagline, 58, UiBuilder.Shade(ad.Ground, 0.45f));
        tagline.Font = UiDemo.RoundedFont;
        tagline.RectTransform.Place(new(0.5f, 1f), new(960, 90), new(0, -420));

        var play = UiBuilder.Button("Play", parent, "PLAY FREE", ViewGreen, new(640, 190), 78);
        play.RectTransform().Place(new(0.5f, 0f), new(640, 190), new(0, 230));
        if (play.GetComponentInChildren<Text>() is { } label) label.Font = UiDemo.RoundedFont;

        var badge = UiBuilder.Image("Ad Badge", parent, SpriteFactory.RoundedPanel(20), new Color(0, 0, 0, 0.35f), ImageType.Sliced);
        badge.RectTransform.Place(new(0f, 1f), new(110, 64), new(40, -40));
        var badgeText = UiBuilder.Label("Text", badge.Transform, "Ad", 40, Color.White);
        badgeText.Font = UiDemo.RoundedFont;
        badgeText.RectTransform.Stretch();
        return new Parts(hero, props, play);
    }

    /// <summary>Sets the hero and props moving: bounces, sways and a pulsing play button, in real time.</summary>
    public static void Animate(Parts parts)
    {
        // Call once per set of parts: the targets are relative to the current position, so a
        // second call in mid-bounce would measure from a displaced hero. The loop count of -1
        // repeats without end, and Yoyo brings each piece back to where it started.
        var hero = parts.Hero.Transform;
        hero.LocalMoveYTo(hero.LocalPosition.Y + 170, 0.55f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        // The sign flips and the angle grows by 1.3 for each prop, so neighbours lean opposite
        // ways: three props turn to 8, -10.4 and 13.52 degrees.
        float turn = 8;
        foreach (var prop in parts.Props)
        {
            var t = prop.Transform;
            t.LocalRotateTo(new Vector3(0, 0, turn), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            // The bob takes 1.1 s and the turn 0.9 s, so the two drift out of step and the motion
            // looks less mechanical.
            t.LocalMoveYTo(t.LocalPosition.Y + 40, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            turn = -turn * 1.3f;
        }
        parts.Play.Transform.ScaleTo(1.07f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    private static readonly Color ViewGreen = Color.FromHex("#4CC38A");

    /// <summary>
    /// The platforms stand at x 0.2, 0.5 and 0.8 of the parent, the middle one raised from 0.58 to
    /// 0.65, and each is a little darker than the last (shade 1, 0.92, 0.84).
    /// </summary>
    private static RectTransform JellyJump(Transform parent, AdCreative ad, List<RectTransform> props)
    {
        // Platforms up in the sky, clear of the hero's bounce.
        for (int i = 0; i < 3; i++)
            props.Add(Shape(parent, SpriteFactory.RoundedPanel(34), UiBuilder.Shade(ad.Accent, 1f - i * 0.08f),
                new(0.2f + i * 0.3f, 0.58f + (i % 2) * 0.07f), new(240, 64), ImageType.Sliced));
        var hero = Shape(parent, SpriteFactory.RoundedPanel(110), ad.Hero, new(0.5f, 0.36f), new(330, 290), ImageType.Sliced);
        // The highlight is a child of the hero, as the face is, so the bounce carries both along
        // without tweens of their own.
        Shape(hero.Transform, SpriteFactory.RoundedPanel(60), UiBuilder.Shade(ad.Hero, 1.25f), new(0.3f, 0.78f), new(90, 50), ImageType.Sliced);
        Face(hero.Transform, 1f);
        return hero;
    }

    private static RectTransform PaperPals(Transform parent, AdCreative ad, List<RectTransform> props)
    {
        // One colour per pal: the loop below indexes this array, so its length and the loop's
        // count must change together. Only the first follows the creative's accent.
        var colours = new[] { ad.Accent, Color.FromHex("#4CC38A"), Color.FromHex("#A98BF0") };
        for (int i = 0; i < 3; i++)
        {
            var pal = Shape(parent, SpriteFactory.Star(192), colours[i], new(0.18f + i * 0.32f, 0.5f + (i % 2) * 0.08f), new(220, 220));
            Face(pal.Transform, 0.6f);
            // Only the star goes into props; its face is a child and sways with it.
            props.Add(pal);
        }
        var hero = Shape(parent, SpriteFactory.Star(256), ad.Hero, new(0.5f, 0.33f), new(360, 360));
        Face(hero.Transform, 1f);
        return hero;
    }

    private static RectTransform TinyChef(Transform parent, AdCreative ad, List<RectTransform> props)
    {
        // Indexed by the loop below, so it needs an entry for each of the three balls.
        var colours = new[] { Color.FromHex("#FF5A5A"), Color.FromHex("#7BD66B"), Color.FromHex("#FFD34D") };
        for (int i = 0; i < 3; i++)
            props.Add(Shape(parent, SpriteFactory.Circle(128), colours[i], new(0.2f + i * 0.3f, 0.52f + (i % 2) * 0.07f), new(130, 130)));
        var hero = Shape(parent, SpriteFactory.Circle(256), ad.Hero, new(0.5f, 0.33f), new(320, 320));
        // Child anchors are fractions of the parent's box, and values above 1 reach outside it. At
        // 1.05 of a 320-tall head the hat's centre sits 16 units above the top edge, and its 130
        // height still overlaps the head.
        var hat = Shape(hero.Transform, SpriteFactory.RoundedPanel(40), Color.White, new(0.5f, 1.05f), new(200, 130), ImageType.Sliced);
        Shape(hat.Transform, SpriteFactory.Circle(128), Color.White, new(0.2f, 1f), new(130, 130));
        Shape(hat.Transform, SpriteFactory.Circle(128), Color.White, new(0.8f, 1f), new(130, 130));
        Shape(hat.Transform, SpriteFactory.Circle(128), Color.White, new(0.5f, 1.2f), new(150, 150));
        // The pan hangs on the hero and the handle on the pan, so both follow the bounce; 1.05
        // puts the pan's centre just past the hero's right edge.
        var pan = Shape(hero.Transform, SpriteFactory.Circle(128), Color.FromHex("#3D3D4D"), new(1.05f, 0.3f), new(160, 160));
        Shape(pan.Transform, SpriteFactory.RoundedPanel(20), Color.FromHex("#8A5A3C"), new(1.2f, 0.5f), new(120, 34), ImageType.Sliced);
        Face(hero.Transform, 1f);
        Shape(hero.Transform, SpriteFactory.Circle(64), UiBuilder.Shade(ad.Accent, 1f), new(0.5f, 0.12f), new(50, 50));
        return hero;
    }

    /// <summary>Two eyes and rosy cheeks, so every hero looks back at the player.</summary>
    private static void Face(Transform parent, float scale)
    {
        // Each pass draws one side: an eye, its pupil and the cheek below. The eyes at 0.36 and
        // 0.64 mirror each other about the middle, and the cheek takes 0.24 or 0.76 to match.
        // Scale changes sizes only, since the anchors already follow the parent's size: at 0.6 an
        // eye is 38.4 wide.
        foreach (float x in new[] { 0.36f, 0.64f })
        {
            var eye = Shape(parent, SpriteFactory.Circle(64), Color.White, new(x, 0.58f), new Vector2(64, 64) * scale);
            // The same off-centre anchor in both eyes makes them look in one direction.
            Shape(eye.Transform, SpriteFactory.Circle(64), Color.FromHex("#2B2B3A"), new(0.55f, 0.45f), new Vector2(34, 34) * scale);
            Shape(parent, SpriteFactory.Circle(64), new Color(1f, 0.45f, 0.55f, 0.55f), new(x < 0.5f ? 0.24f : 0.76f, 0.4f), new Vector2(46, 30) * scale);
        }
    }

    /// <summary>
    /// Centres a piece on an anchor given as a fraction of the parent, with the size in canvas
    /// units. A piece that must catch taps needs its RaycastTarget switched back on.
    /// </summary>
    internal static RectTransform Shape(Transform parent, Sprite sprite, Color color, Vector2 anchor, Vector2 size, ImageType type = ImageType.Simple)
    {
        var img = UiBuilder.Image("Shape", parent, sprite, color, type);
        img.RaycastTarget = false;
        return img.RectTransform.Place(anchor, size, default, new(0.5f, 0.5f));
    }

    /// <summary>
    /// The type is written with its full namespace because, inside this class, the bare name finds
    /// this method instead.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => Engine.UI.RectTransform.Of(c.GameObject);
}
