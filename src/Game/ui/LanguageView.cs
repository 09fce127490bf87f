using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The language dialog opened from the settings: one flag button per supported language, the one in
/// use highlighted. Choosing another loads it, tells every listening view and text to redraw, and
/// closes the dialog.
/// </summary>
public sealed class LanguageView : UIView
{
    public const int ACTIVE = 0, DEACTIVE = 1;

    public LanguageData? languageData;
    /// <summary>The button card of each language, in the order of <see cref="LanguageData.infos"/>.</summary>
    public Image[] lanaguageButtonImages = Array.Empty<Image>();
    /// <summary>The flag of each language, in the same order.</summary>
    public Image[] lanaguageImages = Array.Empty<Image>();
    /// <summary>Each language's own name, in the same order.</summary>
    public Text[] languageNames = Array.Empty<Text>();
    /// <summary>The card looks: <see cref="ACTIVE"/> for the language in use, <see cref="DEACTIVE"/> for the others.</summary>
    public Sprite[] sprites = new Sprite[2];

    private int activeId = -1;
    private bool switching;

    /// <summary>Index of the highlighted language; -1 when none is.</summary>
    public int ActiveId => activeId;

    public override void OnLoaded()
    {
        base.OnLoaded();
        activeId = -1;
        switching = false;
        var infos = languageData?.infos ?? new List<LanguageInfo>();
        var current = Localization.Instance?.CurrentLanguage;
        for (int i = 0; i < lanaguageImages.Length && i < infos.Count; i++)
        {
            if (infos[i].Name == current) activeId = i;
            var flag = lanaguageImages[i];
            flag.Sprite = infos[i].sprite;
            if (flag.Sprite != null) flag.SetNativeSize();
            if (i < languageNames.Length) languageNames[i].Value = infos[i].DisplayName;
        }
        ShowActive();
        Caption.RefreshAll(GameObject);
    }

    public void OnButtonClick(int id)
    {
        GameServices.PlaySFX(SoundIDs.SFX_UI_ACCEPT);
        // A second choice while the first is loading would pop this view twice, and the second pop
        // would close the settings beneath it.
        if (id == activeId || switching) return;
        var infos = languageData?.infos;
        var localization = Localization.Instance;
        if (infos == null || id < 0 || id >= infos.Count || localization == null) return;
        activeId = id;
        switching = true;
        ShowActive();
        localization.LoadLanguage(infos[id].Name, false, () =>
        {
            EventListener.Instance?.DispatchLanguageChanged();
            UIManager.Instance?.PopView(this, null);
            // Flags and fonts are made by code and shared, so there are no assets to unload here.
        });
    }

    private void ShowActive()
    {
        for (int i = 0; i < lanaguageButtonImages.Length; i++)
            lanaguageButtonImages[i].Sprite = sprites[i == activeId ? ACTIVE : DEACTIVE];
    }

    // ---- the template recipe -------------------------------------------------------------------
    private static readonly Vector2 CellSize = new(380, 290);

    /// <summary>Builds the view: a veil and a cream card with a two-column grid of flag buttons and a close button.</summary>
    public static void Build(GameObject go)
    {
        ViewStyle.Root(go, ViewAnimations.Dialog("Content"));
        ViewStyle.Backdrop(go.Transform, ViewStyle.Veil);
        var data = Localization.Instance?.languageData ?? LanguageData.CreateDefault();
        int rows = (data.infos.Count + 1) / 2;
        var content = UiBuilder.Node("Content", go.Transform).Stretch();
        var card = ViewStyle.Panel("Card", content.Transform, new Vector2(920, MathF.Max(1280, 260 + rows * (CellSize.Y + 30))), new Vector2(0, 10));
        var k = card.Transform;

        var banner = UiBuilder.Image("Banner", k, SpriteFactory.RoundedPanel(44, 14), ViewStyle.Green, ImageType.Sliced);
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 160), new Vector2(0, 70));
        var title = ViewStyle.Title("Title", banner.Transform, "", 84f);
        ViewStyle.Outline(title, UiBuilder.Shade(ViewStyle.Green, 0.55f), 9f);
        title.RectTransform.Stretch(20, 22, 20, 4);
        title.BestFit = true;
        title.MinFontSize = 50f;
        Caption.On(title, "UI_LANGUAGE_TITLE", "LANGUAGE");

        var close = ViewStyle.IconButton("Close Button", k, SpriteFactory.Cross(256), ViewStyle.Red, 130f);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(30, 30));

        var view = go.AddComponent<LanguageView>();
        view.languageData = data;
        view.sprites = new[] { BrandArt.LanguageCard(true), BrandArt.LanguageCard(false) };
        int count = data.infos.Count;
        view.lanaguageButtonImages = new Image[count];
        view.lanaguageImages = new Image[count];
        view.languageNames = new Text[count];
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -200 : 200, -225 - (i / 2) * (CellSize.Y + 30));
            var cell = UiBuilder.Image(data.infos[i].Name + " Button", k, view.sprites[DEACTIVE], Color.White, ImageType.Sliced);
            cell.RectTransform.Place(new Vector2(0.5f, 1f), CellSize, at);
            var flag = UiBuilder.Image("Flag", cell.Transform, null, Color.White);
            flag.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(192, 128), new Vector2(0, -36));
            flag.RaycastTarget = false;
            var name = ViewStyle.Label("Name", cell.Transform, "", 56f);
            name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(CellSize.X - 40, 90), new Vector2(0, 30));
            name.BestFit = true;
            name.MinFontSize = 32f;
            var button = cell.GameObject.AddComponent<Button>();
            button.TargetGraphic = cell;
            button.PressScale = 0.92f;
            int id = i;
            button.OnClick.AddListener(() => view.OnButtonClick(id));
            view.lanaguageButtonImages[i] = cell;
            view.lanaguageImages[i] = flag;
            view.languageNames[i] = name;
        }
        close.OnClick.AddListener(view.OnClose);
    }
}
