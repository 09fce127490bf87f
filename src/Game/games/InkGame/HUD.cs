/*
 * Builds the drawing game's HUD, keeps its brush and colour selection, and passes presses on to
 * listeners. Layout creates the widgets and stores them in the public fields; OnLoaded then hooks
 * up the buttons and reads the grid's measurements, so the fields must be filled by that time.
 * SetupColors later fits the palette to a level's colours. A press goes through OnBrushClicked,
 * OnColorClicked or OnCheckClicked, which update the visuals where needed and then call the
 * registered actions. The show, hide and progress methods are driven from outside and hold no
 * timing of their own.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Korvel;

namespace InkGame;

/// <summary>
/// The ink HUD: the picture to copy in a frame, the brushes (two pens and the bucket) along the bottom,
/// the colour button that opens the palette, the ring that fills while the finger is held, and the
/// countdown bar with the check button that blinks while it runs.
/// </summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Ink";
    /// <summary>
    /// The animator controller and both SetBool calls share this name; a mismatch would leave the
    /// blink without its trigger.
    /// </summary>
    public const string BlinkParameter = "blink";

    public Toggle? colorToogle;
    public GameObject? colorPanel;
    public Image? colorButtonIcon;
    public RawImage? previewImage;
    public Slider? checkSlider;
    public Animator? checkButtonAnimator;
    public Button? checkButton;
    public HoldTimer? holdTimer;
    public SelectButton[] brushButtons = Array.Empty<SelectButton>();
    public RectTransform? colorButtonContainer;
    public GridLayoutGroup? colorButtonLayoutGroup;
    public ColorButton? baseColorButton;
    /// <summary>Makes one more swatch like the first under the container.</summary>
    public Template? colorButtonTemplate;

    /// <summary>
    /// A swatch's position here equals its index, which OnColorClicked relies on to find it.
    /// </summary>
    private readonly List<ColorButton> colorButtons = new();
    /// <summary>
    /// Minus one means nothing is chosen yet, so even a first choice of index 0 counts as a change
    /// and reaches the listeners.
    /// </summary>
    private int curBrushId = -1, curColorId = -1, numColors;
    private bool isCheckSliderVisible;
    private float colorButtonSize, colorButtonContainerPadding, colorButtonContainerSpacing;
    private readonly List<Action<int>> brushChanged = new(), colorChanged = new();
    private readonly List<Action> checkClicked = new();

    public int CurrentBrush => curBrushId;
    public int CurrentColor => curColorId;
    public bool IsCheckSliderVisible => isCheckSliderVisible;
    public IReadOnlyList<ColorButton> ColorButtons => colorButtons;

    public override void OnLoaded()
    {
        base.OnLoaded();
        isCheckSliderVisible = false;
        curBrushId = curColorId = -1;
        numColors = 0;
        foreach (var b in brushButtons) b.AddClickListener(OnBrushClicked);
        colorButtons.Clear();
        if (baseColorButton != null)
        {
            // The swatch made by Layout takes place 0, so SetupColors makes new ones from index 1
            // on.
            baseColorButton.index = 0;
            baseColorButton.AddClickListener(OnColorClicked);
            colorButtons.Add(baseColorButton);
        }
        if (colorButtonLayoutGroup != null)
        {
            // Kept for SetupColors, which works out the palette's height from them. The palette
            // has one column, so only vertical measures matter.
            colorButtonSize = colorButtonLayoutGroup.CellSize.Y;
            colorButtonContainerSpacing = colorButtonLayoutGroup.Spacing.Y;
            colorButtonContainerPadding = colorButtonLayoutGroup.Padding.Top + colorButtonLayoutGroup.Padding.Bottom;
        }
        colorToogle?.OnValueChanged.AddListener(OnColorToggleChanged);
        checkButton?.OnClick.AddListener(OnCheckClicked);
        colorPanel?.SetActive(false);
        holdTimer?.GameObject.SetActive(false);
    }

    public override void OnUnloaded()
    {
        foreach (var b in brushButtons) b.RemoveClickListener(OnBrushClicked);
        // Covers the first swatch and those SetupColors added, since all of them are in this list.
        foreach (var c in colorButtons) c.RemoveClickListener(OnColorClicked);
        colorToogle?.OnValueChanged.RemoveListener(OnColorToggleChanged);
        checkButton?.OnClick.RemoveListener(OnCheckClicked);
        base.OnUnloaded();
    }

    /// <summary>
    /// The listener lists accept the same action twice and a removal takes out one entry, so each
    /// add needs its own remove. Removing an action that isn't there does nothing.
    /// </summary>
    public void AddBrushChangedListener(Action<int> a) => brushChanged.Add(a);
    public void RemoveBrushChangedListener(Action<int> a) => brushChanged.Remove(a);
    public void AddColorChangedListener(Action<int> a) => colorChanged.Add(a);
    public void RemoveColorChangedListener(Action<int> a) => colorChanged.Remove(a);
    public void AddCheckClickedListener(Action a) => checkClicked.Add(a);
    public void RemoveCheckClickedListener(Action a) => checkClicked.Remove(a);

    /// <summary>One swatch per colour (made as needed, the rest hidden), the panel sized to them, then the colour chosen.</summary>
    public void SetupColors(Color[] colors, int colorId)
    {
        // Existing swatches are reused, so a later call with fewer colours makes none. With one
        // swatch and three colours the loop adds indexes 1 and 2. It ends early if the template or
        // container is missing.
        while (colorButtons.Count < colors.Length && colorButtonTemplate != null && colorButtonContainer != null)
        {
            var go = colorButtonTemplate.Instantiate(colorButtonContainer.Transform);
            var button = go.GetComponent<ColorButton>()!;
            // Read before the button is added, so the count is the place it is about to take.
            button.index = colorButtons.Count;
            button.AddClickListener(OnColorClicked);
            colorButtons.Add(button);
        }
        // The smaller count guards the case where too few swatches could be made; colours beyond
        // it are not shown.
        numColors = Math.Min(colors.Length, colorButtons.Count);
        for (int i = 0; i < colorButtons.Count; i++)
        {
            bool used = i < numColors;
            colorButtons[i].GameObject.SetActive(used);
            if (used && colorButtons[i].image != null) colorButtons[i].image!.Color = colors[i];
        }
        if (colorPanel != null)
        {
            var rect = RectTransform.Of(colorPanel);
            // Padding, one cell per colour and a gap between neighbours. Layout's values with
            // three colours give 48 + 120 * 3 + 16 * 2 = 440. With no colours the Max keeps the
            // gap from going negative, leaving 48.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, colorButtonContainerPadding + colorButtonSize * numColors + colorButtonContainerSpacing * Math.Max(0, numColors - 1));
        }
        // Goes through the click path so that the border, the icon and the listeners are updated
        // together, as for a real press.
        OnColorClicked(colorId);
    }

    public void OnBrushClicked(int index)
    {
        // Pressing the current brush again changes nothing and isn't reported.
        if (index == curBrushId) return;
        // The range check covers the first choice, when the current brush is still minus one.
        if (curBrushId >= 0 && curBrushId < brushButtons.Length) brushButtons[curBrushId].SetSelected(false);
        curBrushId = index;
        if (index >= 0 && index < brushButtons.Length) brushButtons[index].SetSelected(true);
        // Loops over a copy, so a listener may add or remove listeners while being called without
        // breaking the loop.
        foreach (var a in brushChanged.ToArray()) a(index);
    }

    public void OnColorClicked(int index)
    {
        // Comes before the early return, so picking the colour already in use still closes the
        // palette.
        if (colorToogle != null) colorToogle.IsOn = false;
        if (index == curColorId) return;
        if (curColorId >= 0 && curColorId < colorButtons.Count && colorButtons[curColorId].borderImage is { } old) old.Color = Color.Black;
        curColorId = index;
        // An index without a swatch is accepted: the icon turns white, no border is lit, and the
        // listeners still receive the number.
        var chosen = index >= 0 && index < colorButtons.Count ? colorButtons[index] : null;
        if (chosen?.borderImage is { } border) border.Color = Color.White;
        if (colorButtonIcon != null) colorButtonIcon.Color = chosen?.image?.Color ?? Color.White;
        foreach (var a in colorChanged.ToArray()) a(index);
    }

    public void OnColorToggleChanged(bool value) => colorPanel?.SetActive(value);

    public void OnCheckClicked()
    {
        foreach (var a in checkClicked.ToArray()) a();
    }

    public void ShowCheckSlider()
    {
        // The game calls this on every frame of the countdown, so the flag limits the work to the
        // first call.
        if (isCheckSliderVisible) return;
        isCheckSliderVisible = true;
        checkSlider?.GameObject.SetActive(true);
        checkButtonAnimator?.SetBool(BlinkParameter, true);
    }

    public void HideCheckSlider()
    {
        // Has no early return, unlike ShowCheckSlider, so it also puts the bar and the blink into
        // the hidden state when the flag was already false, as after loading.
        isCheckSliderVisible = false;
        checkSlider?.GameObject.SetActive(false);
        checkButtonAnimator?.SetBool(BlinkParameter, false);
    }

    /// <summary>
    /// The game sends elapsed time over total time, so 1.5 of 3 seconds arrives as 0.5. Setting it
    /// without notifying keeps value-changed listeners from taking it for user input.
    /// </summary>
    public void SetCheckSliderProgress(float value) => checkSlider?.SetValueWithoutNotify(value);

    public void EnableHoldTimer() => holdTimer?.GameObject.SetActive(true);
    public void DisableHoldTimer() => holdTimer?.GameObject.SetActive(false);

    public void SetHoldTimerPosition(Vector2 screenPos)
    {
        if (holdTimer != null) RectTransform.Of(holdTimer.GameObject).PlaceAtScreenPoint(screenPos);
    }

    public void SetHoldTimerProgress(float value) => holdTimer?.SetProgress(value);

    /// <summary>The screen point at the middle of a HUD element, for a finger to aim at.</summary>
    public static Vector2 ScreenCentre(GameObject element)
    {
        var c = RectTransform.Of(element).GetScreenCorners();
        // The mean of the corners is the middle wherever the pivot lies; the palette, for one, has
        // its pivot on the bottom edge.
        return (c[0] + c[1] + c[2] + c[3]) / 4f;
    }

    // ---- layout ------------------------------------------------------------------------------------

    public static readonly Color Frame = Color.FromHex("#FFF8EC"), Shelf = Color.FromHex("#5B4636");
    public const float BrushButtonSize = 170f, SwatchSize = 120f;

    /// <summary>
    /// Creates the widgets under root and assigns them to hud. It adds no listeners; OnLoaded does
    /// that from the assigned fields.
    /// </summary>
    public static void Layout(HUD hud, Transform root)
    {
        // The picture to copy, framed, on the left under the instruction card.
        var frame = UiBuilder.Image("Preview", root, SpriteFactory.OutlinedPanel(56, 10), Frame, ImageType.Sliced);
        frame.RectTransform.Place(new Vector2(0f, 1f), new Vector2(270, 270), new Vector2(175, -610));
        // Decorative images give up raycasts here and below, so they don't catch touches meant for
        // the button or canvas beneath them.
        frame.RaycastTarget = false;
        var preview = UiBuilder.Node("Picture", frame.Transform).GameObject.AddComponent<RawImage>();
        preview.RectTransform.Stretch(18, 18, 18, 18);
        preview.RaycastTarget = false;
        hud.previewImage = preview;

        // The brushes along the bottom, above the banner.
        var brushes = new List<SelectButton>();
        for (int i = 0; i < 3; i++)
        {
            var button = UiBuilder.Image("Brush" + i, root, SpriteFactory.Circle(256), ViewStyle.Cream);
            // The step of 200 puts the brushes at x -330, -130 and 70, leaving a gap of 30 between
            // buttons 170 wide. The colour button continues the row at 300.
            button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(BrushButtonSize, BrushButtonSize), new Vector2(-330 + i * 200, 250));
            var border = UiBuilder.Image("Border", button.Transform, SpriteFactory.Ring(256, 0.12f), ViewStyle.Orange);
            // Negative insets push the ring 12 units beyond the button on each side, so it
            // surrounds the button instead of covering its edge.
            border.RectTransform.Stretch(-12, -12, -12, -12);
            border.RaycastTarget = false;
            // The first two icons are round dots and the third a pot, matching Game.ModeOf, where
            // 0 and 1 are pens. Changing the order here means changing it there too.
            var icon = i < 2
                ? UiBuilder.Image("Icon", button.Transform, SpriteFactory.Circle(128), ViewStyle.Brown)
                : UiBuilder.Image("Icon", button.Transform, SpriteFactory.RoundedPanel(24), ViewStyle.Purple, ImageType.Sliced);
            float iconSize = i == 0 ? 36 : i == 1 ? 76 : 86;
            // The pot is 86 wide and 68.8 high, and sits 10 lower than the middle to leave room
            // for the drop above it.
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(iconSize, i < 2 ? iconSize : iconSize * 0.8f), i < 2 ? default : new Vector2(0, -10));
            icon.RaycastTarget = false;
            if (i == 2)
            {
                // A paint pot with a drop over it: the bucket.
                var drop = UiBuilder.Image("Drop", button.Transform, SpriteFactory.Circle(128), ViewStyle.Sky);
                drop.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(0, 48));
                drop.RaycastTarget = false;
            }
            var select = button.GameObject.AddComponent<SelectButton>();
            // OnBrushClicked uses its number as a position in brushButtons, so the index must
            // follow the order in which the buttons are added.
            select.index = i;
            select.border = border.GameObject;
            // No brush is chosen while the layout is built; the selection comes later through
            // OnBrushClicked.
            border.GameObject.SetActive(false);
            brushes.Add(select);
        }
        hud.brushButtons = brushes.ToArray();

        // The colour button and the palette that opens above it.
        var colorButton = UiBuilder.Image("Colour", root, SpriteFactory.Circle(256), ViewStyle.Cream);
        colorButton.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(BrushButtonSize, BrushButtonSize), new Vector2(300, 250));
        var swatch = UiBuilder.Image("Icon", colorButton.Transform, SpriteFactory.Circle(128), Color.White);
        swatch.RectTransform.Stretch(26, 26, 26, 26);
        swatch.RaycastTarget = false;
        hud.colorButtonIcon = swatch;
        var toggle = colorButton.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = colorButton;
        hud.colorToogle = toggle;

        var panel = UiBuilder.Image("Palette", root, SpriteFactory.OutlinedPanel(56, 10), Frame, ImageType.Sliced);
        // The pivot on the bottom edge keeps that edge in place when SetupColors changes the
        // height, so the palette grows upward, away from the colour button. The height of 200 only
        // holds until then.
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(170, 200), new Vector2(300, 345), pivot: new Vector2(0.5f, 0f));
        hud.colorPanel = panel.GameObject;
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(SwatchSize, SwatchSize);
        grid.Spacing = new Vector2(0, 16);
        // Side padding of 25 on both sides plus a swatch of 120 fills the panel's width of 170
        // exactly, so a new swatch size needs a new panel width too.
        grid.Padding = new RectOffset(25, 25, 24, 24);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        hud.colorButtonLayoutGroup = grid;
        hud.colorButtonContainer = panel.RectTransform;
        hud.colorButtonTemplate = new Template("Swatch", BuildSwatch);
        // The first swatch comes from the same template as the later ones, so they look alike, and
        // it sits in the panel, where the grid places it.
        hud.baseColorButton = hud.colorButtonTemplate.Instantiate(panel.Transform).GetComponent<ColorButton>();

        // The countdown bar and the check button that ends it at once.
        var check = ViewStyle.IconButton("Check", root, SpriteFactory.Tick(128), ViewStyle.Green, 150f);
        RectTransform.Of(check.GameObject).Place(new Vector2(1f, 1f), new Vector2(150, 150), new Vector2(-120, -600));
        hud.checkButton = check;
        var blink = check.GameObject.AddComponent<Animator>();
        blink.Controller = BlinkAnimation();
        hud.checkButtonAnimator = blink;

        var track = UiBuilder.Image("Countdown", root, SpriteFactory.RoundedPanel(28), ViewStyle.Brown.WithAlpha(0.35f), ImageType.Sliced);
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300, 44), new Vector2(40, -600));
        track.RaycastTarget = false;
        var fill = UiBuilder.Image("Fill", track.Transform, SpriteFactory.RoundedPanel(28), ViewStyle.Green, ImageType.Sliced);
        fill.RectTransform.Stretch(6, 6, 6, 6);
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The bar only displays the countdown, so the player can't drag it.
        slider.Interactable = false;
        hud.checkSlider = slider;
        // Starts hidden, in step with isCheckSliderVisible being false; ShowCheckSlider turns it
        // on.
        track.GameObject.SetActive(false);

        // The hold ring, moved under the pen while the finger waits.
        var ring = UiBuilder.Image("HoldTimer", root, SpriteFactory.Ring(256, 0.2f), Color.White.WithAlpha(0.45f));
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        ring.RaycastTarget = false;
        var progress = UiBuilder.Image("Foreground", ring.Transform, SpriteFactory.Ring(256, 0.2f), ViewStyle.Orange, ImageType.Filled);
        progress.RectTransform.Stretch();
        // The orange ring is uncovered around the circle starting at the top, over the faint white
        // ring of the same shape. It begins empty.
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = FillOrigin.Top;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;
        var timer = ring.GameObject.AddComponent<HoldTimer>();
        timer.foreground = progress;
        hud.holdTimer = timer;
    }

    /// <summary>
    /// The border is a full circle on the root with the colour circle inset by 10 on top, so a rim
    /// of 10 units shows; OnColorClicked paints that rim white or black. The index is left to the
    /// caller: OnLoaded for the first swatch, SetupColors for the rest.
    /// </summary>
    private static void BuildSwatch(GameObject go)
    {
        go.Layer = Layers.UI;
        var rect = RectTransform.Of(go);
        rect.SizeDelta = new Vector2(SwatchSize, SwatchSize);
        var border = go.AddComponent<Image>();
        border.Sprite = SpriteFactory.Circle(256);
        border.Color = Color.Black;
        var image = UiBuilder.Image("Colour", go.Transform, SpriteFactory.Circle(256), Color.White);
        image.RectTransform.Stretch(10, 10, 10, 10);
        // Touches pass to the border image on the root, the object that carries the ColorButton.
        image.RaycastTarget = false;
        var button = go.AddComponent<ColorButton>();
        button.image = image;
        button.borderImage = border;
    }

    // The check button breathes while the countdown runs, so the player sees it can be pressed now.
    private static AnimatorController BlinkAnimation()
    {
        var c = new AnimatorController("CheckBlink");
        // Holds scale one, so a button stopped in mid-swell returns to its normal size.
        c.AddState("still", new AnimationClip("still", 0f).Scale("", (0, Vector3.One)));
        // Grows to 1.15 at 0.3 seconds and is back at one by 0.6. Start and end match, so the loop
        // repeats without a jump.
        c.AddState("blink", new AnimationClip("blink", 0.6f, loop: true)
            .Scale("", Engine.Tweening.Ease.InOutSine, (0, Vector3.One), (0.3f, new Vector3(1.15f)), (0.6f, Vector3.One)));
        c.AddBool(BlinkParameter);
        // One bool drives both directions: true starts the blink and false ends it, so callers
        // only set the parameter and don't name states.
        c.AddTransition("still", "blink").If(BlinkParameter);
        c.AddTransition("blink", "still").IfNot(BlinkParameter);
        return c;
    }
}
