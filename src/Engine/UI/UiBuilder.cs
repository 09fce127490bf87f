using System.Numerics;

namespace Engine.UI;

/// <summary>Short calls that build interface objects in code, the way views and HUDs are put together.</summary>
public static class UiBuilder
{
    /// <summary>A root canvas object (reference 1080x1920) on the UI layer.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty interface object under a parent.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        return RectTransform.Of(go);
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var img = Node(name, parent).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.Type = type;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Node(name, parent).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred, outlined label filling it.</summary>
    public static Button Button(string name, Transform parent, string label, Color color, Vector2 size, float fontSize = 56f)
    {
        var img = Image(name, parent, SpriteFactory.RoundedPanel(40, 12), color, ImageType.Sliced);
        img.RectTransform.SizeDelta = size;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var text = Label("Label", img.Transform, label, fontSize, Color.White);
        text.RectTransform.Stretch(12, 18, 12, 6);
        text.OutlineColor = Shade(color, 0.55f);
        text.OutlineWidth = 5f;
        return b;
    }

    /// <summary>The same colour darker (k below 1) or lighter (above 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
}
