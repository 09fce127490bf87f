/*
 * Assembles a sample page from UiBuilder calls and SpriteFactory sprites. Build registers the
 * fonts first, then creates the canvas, backdrop, title and panel, and fills the panel from top to
 * bottom. Positions are given to Place as an anchor within the parent, a size, an offset and a
 * pivot, while layout groups arrange the stars, flags and buttons. The only wiring between widgets
 * is the slider's listener, which updates the ring and its percentage.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A small interface page showing every widget: a panel with a title in English and Chinese, buttons
/// (one disabled), a toggle, a slider driving a radial fill, a flags row and the drawn icons. Used to
/// look at the interface in a window.
/// </summary>
public static class UiDemo
{
    public const string RoundedFont = "Rounded", CjkFont = "Cjk";

    /// <summary>Names the packaged fonts: a rounded display font falling back to a CJK font.</summary>
    public static void RegisterFonts(FontLibrary fonts)
    {
        // The checks let Build run repeatedly against one library without registering a name
        // twice.
        if (!fonts.IsRegistered(CjkFont)) fonts.Register(CjkFont, "DroidSansFallbackFull.ttf");
        if (!fonts.IsRegistered(RoundedFont)) fonts.Register(RoundedFont, "Comfortaa-Bold.ttf", CjkFont);
        // The page's labels set no Font, so they resolve to this default, and Chinese characters
        // reach the CJK font through its fallback.
        fonts.DefaultFont = RoundedFont;
        UiWorldFont.Install(fonts); // world text (score labels, titles) in the same rounded font
    }

    /// <summary>
    /// Creates a new canvas with its own objects on each call and returns it, while the sprites
    /// come from the shared cache.
    /// </summary>
    public static Canvas Build()
    {
        RegisterFonts(UiSystem.Fonts);
        var sky = Color.FromHex("#8FD3FF");
        var canvas = UiBuilder.Canvas("Demo Canvas");
        var root = canvas.Transform;

        var bg = UiBuilder.Image("Background", root, null, sky);
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;
        // Each entry holds the anchor x and y, the diameter and the opacity: the first bubble sits
        // 12% across and 93% up, 150 units wide at alpha 0.35.
        foreach (var (x, y, s, a) in new[] { (0.12f, 0.93f, 150f, 0.35f), (0.88f, 0.86f, 220f, 0.25f), (0.2f, 0.08f, 260f, 0.22f), (0.92f, 0.15f, 120f, 0.3f) })
        {
            var blob = UiBuilder.Image("Bubble", root, SpriteFactory.Circle(256), Color.White.WithAlpha(a));
            blob.RectTransform.Place(new Vector2(x, y), new Vector2(s, s), pivot: new Vector2(0.5f, 0.5f));
            blob.RaycastTarget = false;
        }

        var title = UiBuilder.Label("Title", root, "Puzzle Time!\n谜题时间", 104f, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(960, 300), new Vector2(0, -70), new Vector2(0.5f, 1f));
        title.OutlineColor = Color.FromHex("#2F6FB5");
        title.OutlineWidth = 9f;
        title.LineSpacing = 1.05f;

        var shadow = UiBuilder.Image("Panel Shadow", root, SpriteFactory.RoundedPanel(56), new Color(0.1f, 0.25f, 0.45f, 0.25f), ImageType.Sliced);
        // Same size and corner radius as the panel but 22 units lower (-72 against -50), so only a
        // strip shows beneath it. Change both rects together.
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 1180), new Vector2(0, -72));
        var panel = UiBuilder.Image("Panel", root, SpriteFactory.OutlinedPanel(56, 10), Color.FromHex("#FFF8EC"), ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 1180), new Vector2(0, -50));
        var p = panel.Transform;

        var header = UiBuilder.Label("Header", p, "Level 12 cleared", 64f, Color.FromHex("#5B4636"), TextAnchor.UpperCenter);
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -50));

        var stars = UiBuilder.Node("Stars", p);
        stars.Place(new Vector2(0.5f, 1f), new Vector2(560, 170), new Vector2(0, -150), new Vector2(0.5f, 1f));
        var row = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 3; i++)
        {
            // The first two stars are gold and the third is pale, for a score of two out of three.
            // The middle one is larger; with the gaps the row takes 140 + 170 + 140 + 2 * 20 = 490
            // of its 560 units.
            var star = UiBuilder.Image("Star", stars.Transform, SpriteFactory.Star(192), i < 2 ? Color.FromHex("#FFC83D") : Color.FromHex("#E4DCCD"));
            star.RectTransform.SizeDelta = i == 1 ? new Vector2(170, 170) : new Vector2(140, 140);
        }

        // A countdown ring: the slider below drives its fill.
        var ringBack = UiBuilder.Image("Ring Back", p, SpriteFactory.Ring(256, 0.3f), Color.FromHex("#EDE3D2"));
        ringBack.RectTransform.Place(new Vector2(0.3f, 0.57f), new Vector2(220, 220));
        // Uses the same sprite and rect as the ring behind it, so the pale ring shows through
        // exactly where this one is unfilled.
        var ring = UiBuilder.Image("Ring", p, SpriteFactory.Ring(256, 0.3f), Color.FromHex("#FF8A5B"), ImageType.Filled);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        // This amount and the "70%" label are written by hand to match the slider's starting
        // value, which is set before its listener is attached.
        ring.FillAmount = 0.7f;
        ring.RectTransform.Place(new Vector2(0.3f, 0.57f), new Vector2(220, 220));
        var ringText = UiBuilder.Label("Ring Value", ring.Transform, "70%", 48f, Color.FromHex("#5B4636"));
        ringText.RectTransform.Stretch();

        var hand = UiBuilder.Image("Hand", p, SpriteFactory.Hand(256), Color.White);
        hand.RectTransform.Place(new Vector2(0.7f, 0.57f), new Vector2(170, 210));
        // The hand texture is 208 by 256, a ratio of 0.8125, while the rect's is about 0.81; this
        // keeps the small difference from distorting it.
        hand.PreserveAspect = true;
        hand.Transform.LocalEulerAngles = new Vector3(0, 0, 18f);

        var toggleRow = UiBuilder.Node("Sound Row", p);
        toggleRow.Place(new Vector2(0.5f, 0.41f), new Vector2(700, 110));
        var box = UiBuilder.Image("Toggle", toggleRow.Transform, SpriteFactory.RoundedPanel(24, 6), Color.FromHex("#6BCB77"), ImageType.Sliced);
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(100, 100));
        var tick = UiBuilder.Image("Tick", box.Transform, SpriteFactory.Tick(128), Color.White);
        tick.RectTransform.Stretch(8, 12, 8, 4);
        // The toggle sits on the box, not on the row, and the label beside it is no raycast
        // target, so clicking the words does not flip it.
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = tick;
        // Set after Graphic so that the tick is refreshed at once.
        toggle.IsOn = true;
        var toggleLabel = UiBuilder.Label("Toggle Label", toggleRow.Transform, "Sound on · 声音", 52f, Color.FromHex("#5B4636"), TextAnchor.MiddleLeft);
        // The 130 units on the left keep the words clear of the 100-unit box.
        toggleLabel.RectTransform.Stretch(130, 0, 0, 0);

        var track = UiBuilder.Image("Slider", p, SpriteFactory.RoundedPanel(24), Color.FromHex("#EDE3D2"), ImageType.Sliced);
        track.RectTransform.Place(new Vector2(0.5f, 0.32f), new Vector2(700, 48));
        var fill = UiBuilder.Image("Fill", track.Transform, SpriteFactory.RoundedPanel(24), Color.FromHex("#FF8A5B"), ImageType.Sliced);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var knob = UiBuilder.Image("Handle", track.Transform, SpriteFactory.Circle(128), Color.White);
        // The slider later overwrites only the x anchor, so the 0.5 set here keeps the knob
        // centred across the track.
        knob.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(84, 84), pivot: new Vector2(0.5f, 0.5f));
        var knobDot = UiBuilder.Image("Dot", knob.Transform, SpriteFactory.Circle(128), Color.FromHex("#FF8A5B"));
        knobDot.RectTransform.Stretch(22, 22, 22, 22);
        knobDot.RaycastTarget = false;
        // Placed on the track so that pointer positions are measured along its 700 units; a press
        // 490 units from the left edge gives 0.7.
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.PressScale = 1f;
        // Both parts are assigned by now, so this moves them immediately: the fill's right anchor
        // and the knob's x anchor become 0.7.
        slider.Value = 0.7f;
        // Works without scaling because the slider keeps its default range of 0 to 1. A value of
        // 0.734 fills 73.4% of the ring and reads "73%".
        slider.OnValueChanged.AddListener(v => { ring.FillAmount = v; ringText.Value = $"{MathF.Round(v * 100)}%"; });

        var flags = UiBuilder.Node("Flags", p);
        flags.Place(new Vector2(0.5f, 0.222f), new Vector2(820, 100));
        var flagRow = flags.GameObject.AddComponent<HorizontalLayoutGroup>();
        flagRow.Spacing = 18f;
        flagRow.ChildAlignment = TextAnchor.MiddleCenter;
        // Goes through the enum in value order, so a new FlagKind appears here by itself. Six
        // flags take 6 * 114 + 5 * 18 = 774 of the 820 units; a seventh would need 906.
        foreach (var kind in Enum.GetValues<FlagKind>())
        {
            var flag = UiBuilder.Image(kind.ToString(), flags.Transform, SpriteFactory.Flag(kind, 128), Color.White);
            // Keeps the 3:2 shape of the flag textures, which are 192 by 128 at this height.
            flag.RectTransform.SizeDelta = new Vector2(114, 76);
        }

        var buttons = UiBuilder.Node("Buttons", p);
        buttons.Place(new Vector2(0.5f, 0f), new Vector2(800, 150), new Vector2(0, 50), new Vector2(0.5f, 0f));
        var buttonRow = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        buttonRow.Spacing = 30f;
        // The row sets the size of its children, which is why the two buttons below are created
        // with a size of zero.
        buttonRow.ControlChildWidth = buttonRow.ControlChildHeight = true;
        buttonRow.ChildForceExpandWidth = true;
        var retry = UiBuilder.Button("Retry", buttons.Transform, "Retry", Color.FromHex("#FFB23F"), new Vector2(0, 0));
        var retryIcon = UiBuilder.Image("Icon", retry.Transform, SpriteFactory.Cross(128), Color.White);
        retryIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(30, 4), new Vector2(0f, 0.5f));
        // Leaves the pointer to the button underneath, so pressing on the icon still presses
        // Retry.
        retryIcon.RaycastTarget = false;
        UiBuilder.Button("Next", buttons.Transform, "Next", Color.FromHex("#4CC38A"), new Vector2(0, 0));

        // A child of the canvas root, not of the button row, so it needs its own size and
        // placement. It shows the disabled state.
        var locked = UiBuilder.Button("Locked", root, "Locked", Color.FromHex("#A98BF0"), new Vector2(420, 130), 48f);
        locked.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 130), new Vector2(0, 50), new Vector2(0.5f, 0f));
        locked.Interactable = false;
        return canvas;
    }
}
