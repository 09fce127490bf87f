using System.Numerics;
using Engine;
using Engine.UI;

namespace Sdk.Social;

/// <summary>
/// The frame the SDK's own screens share (the login picker, the invitation dialog): a canvas above
/// everything the game draws, a veil that takes every tap, and a white card with a title, a note,
/// a list of rows and buttons along its foot. It survives scene loads until closed.
/// </summary>
public abstract class SocialDialog : Behaviour
{
    /// <summary>Above every canvas the game makes.</summary>
    public const int SORT_ORDER = 30000;
    public const int MAX_ROWS = 7;

    protected static readonly Color Ink = Color.FromHex("#33415C");
    protected static readonly Color Brand = Color.FromHex("#4C7CF0");
    protected static readonly Color RowColour = Color.FromHex("#EEF3FF");
    protected static readonly Color Picked = Color.FromHex("#CFE8D8");
    protected static readonly Color Grey = Color.FromHex("#9AA3B5");

    private Transform? card;
    private Transform? list;
    private Text? note;
    private readonly List<GameObject> rows = new();
    private bool closed;

    /// <summary>Opens a dialog of the given kind; only one SDK dialog is open at a time.</summary>
    internal static T Open<T>(string title) where T : SocialDialog, new()
    {
        var session = SocialSession.Current;
        session.OpenDialog?.Close();
        if (!UiSystem.Fonts.IsRegistered(UiDemo.RoundedFont)) UiDemo.RegisterFonts(UiSystem.Fonts);
        var canvas = UiBuilder.Canvas("Social Dialog", SORT_ORDER);
        DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.Transform;
        var veil = UiBuilder.Image("Veil", root, null, new Color(0.05f, 0.08f, 0.18f, 0.6f));
        veil.RectTransform.Stretch(-50, -50, -50, -50);

        var panel = UiBuilder.Image("Card", root, SpriteFactory.RoundedPanel(48), Color.White, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 1560));
        var header = UiBuilder.Image("Header", panel.Transform, SpriteFactory.RoundedPanel(48), Brand, ImageType.Sliced);
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 170));
        header.RaycastTarget = false;
        var heading = UiBuilder.Label("Title", header.Transform, title, 60f, Color.White);
        heading.RectTransform.Stretch(30, 10, 30, 10);

        var dialog = canvas.GameObject.AddComponent<T>();
        dialog.card = panel.Transform;
        dialog.note = UiBuilder.Label("Note", panel.Transform, "", 44f, Ink);
        dialog.note.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 120), new Vector2(0, -190));
        dialog.list = UiBuilder.Node("List", panel.Transform).Place(new Vector2(0.5f, 1f), new Vector2(800, 10), new Vector2(0, -330), new Vector2(0.5f, 1f)).Transform;
        session.OpenDialog = dialog;
        return dialog;
    }

    public bool IsClosed => closed;

    protected void SetNote(string text)
    {
        if (note != null) note.Value = text;
    }

    protected void ClearRows()
    {
        foreach (var row in rows) { row.SetActive(false); Destroy(row); }
        rows.Clear();
    }

    /// <summary>A wide pressable row in the list, with a round badge and a caption.</summary>
    protected Button AddRow(string name, string caption, Color badge)
    {
        var img = UiBuilder.Image(name, list!, SpriteFactory.RoundedPanel(36), RowColour, ImageType.Sliced);
        img.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 130), new Vector2(0, -rows.Count * 150), new Vector2(0.5f, 1f));
        var dot = UiBuilder.Image("Badge", img.Transform, SpriteFactory.Circle(128), badge);
        dot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(86, 86), new Vector2(30, 0));
        dot.RaycastTarget = false;
        var label = UiBuilder.Label("Label", img.Transform, caption, 48f, Ink, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(146, 10, 30, 10);
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 28f;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressScale = 0.96f;
        rows.Add(img.GameObject);
        return button;
    }

    /// <summary>A button along the card's foot; x is its centre's offset from the middle.</summary>
    protected Button AddFooterButton(string name, string caption, Color colour, float x, float width = 360)
    {
        var button = UiBuilder.Button(name, card!, caption, colour, new Vector2(width, 140), 52f);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width, 140), new Vector2(x, 110));
        return button;
    }

    /// <summary>A colour of each id's own, so rows tell apart at a glance.</summary>
    protected static Color BadgeColour(string id)
    {
        Color[] palette = { Color.FromHex("#FF8FA3"), Color.FromHex("#FFB347"), Color.FromHex("#7FD6A4"), Color.FromHex("#8FC9FF"), Color.FromHex("#B79CF2"), Color.FromHex("#FFD45C") };
        int h = 0;
        foreach (var c in id) h = h * 31 + c;
        return palette[(h & 0x7fffffff) % palette.Length];
    }

    /// <summary>Takes the dialog away; what it was opened for is told by the subclass first.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        var session = SocialSession.Current;
        if (session.OpenDialog == this) session.OpenDialog = null;
        Destroy(GameObject);
    }
}
