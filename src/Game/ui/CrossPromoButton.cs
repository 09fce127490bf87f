using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Korvel;

/// <summary>
/// A card in a view that shows one of the maker's other games: its animated icon and its name. The
/// icon is a sprite sheet; the frame shown is chosen by the picture material's "_Texture_ST" vector
/// (scale x, scale y, offset x, offset y), stepped at 20 frames a second. Tapping opens the game's
/// store page through <see cref="CrossPromo"/>.
/// </summary>
public sealed class CrossPromoButton : Behaviour
{
    public const float CROSS_PROMO_FRAME_TIME = 0.05f;
    /// <summary>The picture material's frame selector: scale in x and y, offset in z and w.</summary>
    public const string TEXTURE_ST = "_Texture_ST";

    public Text? GameName;
    /// <summary>The picture; it draws the part of the sheet the material's "_Texture_ST" selects.</summary>
    public RawImage? image;
    /// <summary>The picture's material; each button works on a private copy made at creation.</summary>
    public Material? material;
    public Animator? animator;
    public GameObject? normalPanel;
    public GameObject? nativeAdPanel;
    /// <summary>Shown instead of the button when there is nothing to promote.</summary>
    public GameObject? replacementObject;

    private int index = CrossPromo.DEFAULT_INDEX;
    private Vector2 crossPromoScale = Vector2.One;
    private int crossPromoRow = 1, crossPromoCol = 1;
    private float crossPromoTime;
    private int crossPromoFrame;
    private bool hasContent;

    /// <summary>The campaign shown: −1 the packaged one, −2 a native ad, else a position in the fetched list.</summary>
    public int Index => index;
    public bool HasContent => hasContent;
    public int Frame => crossPromoFrame;
    public int FrameCount => crossPromoRow * crossPromoCol;
    public RectTransform Rect => RectTransform.Of(GameObject);

    private bool hasOwnMaterial;

    protected override void Awake() => OwnMaterial();

    // Frames are chosen per button, so no two buttons may share the vector. A view may fill its
    // button before the button first wakes, so whichever comes first makes the copy.
    private Material OwnMaterial()
    {
        if (!hasOwnMaterial)
        {
            material = material != null ? new Material(material) : Material.CreateUnlit();
            hasOwnMaterial = true;
        }
        return material!;
    }

    /// <summary>Shows a campaign: its picture, name and first frame, and pops the card in.</summary>
    public void SetContent(int index)
    {
        GameObject.SetActive(true);
        replacementObject?.SetActive(false);
        nativeAdPanel?.SetActive(false);
        normalPanel?.SetActive(true);
        this.index = index;
        var promo = CrossPromo.Instance;
        var texture = promo?.GetTexture(index);
        if (image != null) image.Texture = texture;
        OwnMaterial().MainTexture = texture;
        if (GameName != null) GameName.Value = promo?.GetGameName(index) ?? "";
        var grid = promo?.GetGridSize(index) ?? Vector2.Zero;
        crossPromoRow = (int)MathF.Round(grid.Y);
        crossPromoCol = (int)MathF.Round(grid.X);
        if (crossPromoRow <= 0 || crossPromoCol <= 0)
        {
            // No whole frame in the picture: it is shown whole, as one still frame.
            crossPromoScale = Vector2.One;
            crossPromoRow = crossPromoCol = 1;
        }
        else crossPromoScale = new Vector2(1f / crossPromoCol, 1f / crossPromoRow);
        crossPromoTime = 0f;
        crossPromoFrame = 0;
        hasContent = true;
        ShowFrame();
        animator?.SetTrigger("show");
    }

    /// <summary>Nothing to promote: the button goes and its replacement (if any) shows.</summary>
    public void Hide()
    {
        animator?.SetTrigger("hide");
        GameObject.SetActive(false);
        replacementObject?.SetActive(true);
        hasContent = false;
        if (image != null) image.Texture = null;
        OwnMaterial().MainTexture = null;
    }

    /// <summary>
    /// What a view does when it loads: the next campaign into its button, or the button hidden
    /// when the game runs without cross promotion.
    /// </summary>
    public static void Refresh(CrossPromoButton? button, bool allowNativeAds)
    {
        if (button == null) return;
        if (CrossPromo.Instance is { } promo) promo.UpdateButton(button, allowNativeAds);
        else button.Hide();
    }

    public void OnButtonPressed()
    {
        if (hasContent && index != CrossPromo.NATIVE_AD_INDEX) CrossPromo.Instance?.OnCrossPromoTap(index);
    }

    protected override void Update()
    {
        if (!hasContent || index == CrossPromo.NATIVE_AD_INDEX) return;
        int before = crossPromoFrame;
        crossPromoTime += Time.DeltaTime;
        while (crossPromoTime > CROSS_PROMO_FRAME_TIME)
        {
            crossPromoTime -= CROSS_PROMO_FRAME_TIME;
            crossPromoFrame++;
        }
        crossPromoFrame %= crossPromoRow * crossPromoCol;
        if (crossPromoFrame != before) ShowFrame();
    }

    /// <summary>Frames run left to right, then top to bottom; texture rows count from the bottom.</summary>
    private void ShowFrame()
    {
        int column = crossPromoFrame % crossPromoCol, row = crossPromoFrame / crossPromoCol;
        var st = new Vector4(crossPromoScale.X, crossPromoScale.Y, crossPromoScale.X * column, crossPromoScale.Y * (crossPromoRow - 1 - row));
        OwnMaterial().SetVector(TEXTURE_ST, st);
        // The interface draws raw images by their texture rectangle, so the vector is handed on to it.
        if (image != null) image.UvRect = new UiRect(st.Z, st.W, st.X, st.Y);
    }

    // ---- the template recipe -------------------------------------------------------------------
    public static readonly Vector2 CardSize = new(224, 272);

    /// <summary>
    /// Builds the card under a view: a cream rounded card with the animated icon and the game's name,
    /// popping in when filled and breathing gently while shown. It starts empty and switched off;
    /// the view fills it when it loads.
    /// </summary>
    public static CrossPromoButton Create(Transform parent, string name = "Cross Promo Button")
    {
        ViewStyle.EnsureFonts();
        var root = UiBuilder.Node(name, parent);
        root.SizeDelta = CardSize;
        var normal = UiBuilder.Node("Normal Panel", root.Transform).Stretch();
        var card = ViewStyle.Panel("Card", normal.Transform, CardSize);
        var icon = UiBuilder.Node("Picture", card.Transform);
        icon.Place(new Vector2(0.5f, 1f), new Vector2(188, 188), new Vector2(0, -16));
        var raw = icon.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var label = ViewStyle.Label("Game Name", card.Transform, "", 36f);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(200, 56), new Vector2(0, 12));
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 20f;
        label.RaycastTarget = false;
        var nativeAd = UiBuilder.Node("Native Ad Panel", root.Transform).Stretch();
        nativeAd.GameObject.SetActive(false);

        var press = card.GameObject.AddComponent<Button>();
        press.TargetGraphic = card;
        press.PressScale = 0.92f;

        var holder = root.GameObject.AddComponent<Animator>();
        holder.Controller = Animations();
        var button = root.GameObject.AddComponent<CrossPromoButton>();
        button.GameName = label;
        button.image = raw;
        button.animator = holder;
        button.normalPanel = normal.GameObject;
        button.nativeAdPanel = nativeAd.GameObject;
        press.OnClick.AddListener(button.OnButtonPressed);
        root.GameObject.SetActive(false);
        return button;
    }

    // Waits unseen, pops in on "show", then breathes a little to draw the eye; "hide" shrinks it away.
    private static AnimatorController Animations()
    {
        var c = new AnimatorController("Cross Promo").AddTrigger("show").AddTrigger("hide");
        c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Scale("", (0f, Vector3.Zero)));
        c.AddState("Show", new AnimationClip("Show", 0.45f).Scale("", Ease.OutBack, (0f, Vector3.Zero), (0.15f, Vector3.Zero), (0.45f, Vector3.One)));
        c.AddState("Shown", new AnimationClip("Shown", 1.6f, loop: true)
            .Scale("", Ease.InOutSine, (0f, Vector3.One), (0.8f, new Vector3(1.05f)), (1.6f, Vector3.One)));
        c.AddState("Hide", new AnimationClip("Hide", 0.2f).Scale("", Ease.InBack, (0f, Vector3.One), (0.2f, Vector3.Zero)));
        c.AddTransition("Show", "Shown").WithExitTime();
        c.AddAnyStateTransition("Show").If("show");
        c.AddAnyStateTransition("Hide").If("hide");
        return c;
    }
}
