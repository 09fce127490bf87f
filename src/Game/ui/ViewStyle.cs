using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The shared cartoon look of every view: a soft cheerful palette, the rounded font, and small
/// builders for the pieces views are made of (the view root with its show/hide animator, panels,
/// chunky buttons with a lip, outlined titles and labels).
/// </summary>
public static class ViewStyle
{
    // ---- palette -----------------------------------------------------------------------------
    public static readonly Color Sky = Color.FromHex("#8FD3FF");
    public static readonly Color SkyDeep = Color.FromHex("#5BB8F5");
    public static readonly Color SkyLight = Color.FromHex("#C9ECFF");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color CreamShade = Color.FromHex("#F1E4CC");
    public static readonly Color Orange = Color.FromHex("#FFA63D");
    public static readonly Color Green = Color.FromHex("#4CC38A");
    public static readonly Color Red = Color.FromHex("#FF6B6B");
    public static readonly Color Yellow = Color.FromHex("#FFC83D");
    public static readonly Color Purple = Color.FromHex("#A98BF0");
    public static readonly Color Brown = Color.FromHex("#5B4636");
    public static readonly Color TitleOutline = Color.FromHex("#2F6FB5");
    /// <summary>The dark veil behind dialogs that sit over the game.</summary>
    public static readonly Color Veil = new(0.08f, 0.16f, 0.3f, 0.45f);
    public static readonly Color Shadow = new(0.1f, 0.25f, 0.45f, 0.25f);

    /// <summary>The rounded display font (with its CJK fallback) every view text uses.</summary>
    public const string Font = UiDemo.RoundedFont;

    /// <summary>Names the packaged fonts once per runtime; safe to call from every recipe.</summary>
    public static void EnsureFonts()
    {
        var fonts = UiSystem.Fonts;
        if (!fonts.IsRegistered(Font)) UiDemo.RegisterFonts(fonts);
    }

    // ---- the view root -----------------------------------------------------------------------
    /// <summary>
    /// Prepares a view template's root: on the UI layer, stretched over its layer, with the show/hide
    /// animator (<see cref="ViewAnimations.PopInOut"/> by default). Call it before adding the view component, which takes the
    /// animator when it wakes.
    /// </summary>
    public static RectTransform Root(GameObject go, AnimatorController? animations = null)
    {
        EnsureFonts();
        go.Layer = Layers.UI;
        var rect = RectTransform.Of(go).Stretch();
        var controller = animations ?? ViewAnimations.PopInOut();
        go.AddComponent<Animator>().Controller = controller;
        GroupAlpha.Of(go); // the fading animations write the whole view's alpha through it
        return rect;
    }

    /// <summary>
    /// The opening of a dialog view: the root with the dialog animation, a veil over the game, and a
    /// cream card inside the popping "Content" node. Returns the card; the view's pieces go under it.
    /// </summary>
    public static Image DialogCard(GameObject go, Vector2 size, Vector2 position)
    {
        Root(go, ViewAnimations.Dialog("Content"));
        Backdrop(go.Transform, Veil);
        var content = UiBuilder.Node("Content", go.Transform).Stretch();
        return Panel("Card", content.Transform, size, position);
    }

    /// <summary>A full-size colour layer (the sky, or the veil behind a dialog) that takes the pointer so taps do not reach the game.</summary>
    public static Image Backdrop(Transform parent, Color color, string name = "Backdrop")
    {
        var img = UiBuilder.Image(name, parent, null, color);
        img.RectTransform.Stretch(-200, -200, -200, -200); // past the edges, so the pop's overshoot never shows a gap
        return img;
    }

    /// <summary>Soft round blobs floating in a sky background, for full-screen views.</summary>
    public static void Bubbles(Transform parent)
    {
        foreach (var (x, y, s, a) in new[] { (0.1f, 0.92f, 170f, 0.3f), (0.9f, 0.84f, 240f, 0.22f), (0.16f, 0.1f, 280f, 0.2f), (0.93f, 0.2f, 130f, 0.28f), (0.55f, 0.97f, 90f, 0.3f) })
        {
            var blob = UiBuilder.Image("Bubble", parent, SpriteFactory.Circle(256), Color.White.WithAlpha(a));
            blob.RectTransform.Place(new Vector2(x, y), new Vector2(s, s));
            blob.RaycastTarget = false;
        }
    }

    /// <summary>Bits of confetti scattered over a background, always in the same places.</summary>
    public static void Confetti(Transform parent, int pieces = 16)
    {
        var colours = new[] { Orange, Green, Yellow, Purple, Red, Color.White };
        var random = new Random(7);
        for (int i = 0; i < pieces; i++)
        {
            var bit = UiBuilder.Image("Confetti", parent, SpriteFactory.RoundedPanel(12), colours[i % colours.Length], ImageType.Sliced);
            // Down the two sides, where panels in the middle do not cover them.
            float x = 0.04f + 0.16f * (float)random.NextDouble();
            var at = new Vector2(i % 2 == 0 ? x : 1f - x, 0.3f + 0.62f * (float)random.NextDouble());
            bit.RectTransform.Place(at, new Vector2(34, 62), pivot: new Vector2(0.5f, 0.5f));
            bit.Transform.LocalEulerAngles = new Vector3(0, 0, random.Next(0, 180));
            bit.RaycastTarget = false;
        }
    }

    /// <summary>A cream panel with an outline and a soft drop shadow; children go under the returned image.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var shadow = UiBuilder.Image(name + " Shadow", parent, SpriteFactory.RoundedPanel(56), Shadow, ImageType.Sliced);
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), size, position + new Vector2(0, -22));
        shadow.RaycastTarget = false;
        var panel = UiBuilder.Image(name, parent, SpriteFactory.OutlinedPanel(56, 10), color ?? Cream, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), size, position);
        return panel;
    }

    /// <summary>A chunky rounded button with a darker lip, an outlined white label and a press squash.</summary>
    public static Button Button(string name, Transform parent, string label, Color color, Vector2 size, float fontSize = 68f)
    {
        var img = UiBuilder.Image(name, parent, SpriteFactory.RoundedPanel(44, 14), color, ImageType.Sliced);
        img.RectTransform.SizeDelta = size;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressScale = 0.9f;
        var text = UiBuilder.Label("Label", img.Transform, label, fontSize, Color.White);
        text.Font = Font;
        text.RectTransform.Stretch(16, 22, 16, 6);
        Outline(text, UiBuilder.Shade(color, 0.55f), 6f);
        return button;
    }

    /// <summary>A round button with a white icon on it (settings, close).</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, Color color, float size)
    {
        var img = UiBuilder.Image(name, parent, SpriteFactory.Circle(256), color);
        img.RectTransform.SizeDelta = new Vector2(size, size);
        var ring = UiBuilder.Image("Rim", img.Transform, SpriteFactory.Ring(256, 0.12f), UiBuilder.Shade(color, 0.7f));
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        var glyph = UiBuilder.Image("Icon", img.Transform, icon, Color.White);
        glyph.RectTransform.Stretch(size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
        glyph.RaycastTarget = false;
        glyph.PreserveAspect = true;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressScale = 0.88f;
        return button;
    }

    /// <summary>A big white title with a thick blue outline.</summary>
    public static Text Title(string name, Transform parent, string text, float size = 104f)
    {
        var t = UiBuilder.Label(name, parent, text, size, Color.White);
        t.Font = Font;
        t.LineSpacing = 1.05f;
        return Outline(t, TitleOutline, 9f);
    }

    /// <summary>Body text in the dark brown the panels use.</summary>
    public static Text Label(string name, Transform parent, string text, float size = 56f, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiBuilder.Label(name, parent, text, size, Brown, align);
        t.Font = Font;
        t.LineSpacing = 1.1f;
        return t;
    }

    /// <summary>Gives a text an outline; returns it for chaining.</summary>
    public static Text Outline(Text text, Color color, float width)
    {
        text.OutlineColor = color;
        text.OutlineWidth = width;
        return text;
    }
}
