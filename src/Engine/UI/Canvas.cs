using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a user-interface tree, drawn over the 3D picture. Its area is the game picture scaled
/// from a portrait reference resolution: with the default reference of 1080x1920 a picture of
/// 540x960 pixels gives a scale of 0.5 and a canvas of 1080x1920 units. Several canvases draw in
/// ascending <see cref="SortOrder"/>; the higher one also takes the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    /// <summary>0 follows the width, 1 the height, between blends them (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>The canvas area in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; private set; } = new(1080f, 1920f);

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True unless a parent object holds another canvas (then this one is part of that tree).</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The scale for a picture size: the width and height ratios blended by <see cref="MatchWidthOrHeight"/>.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>A screen pixel (bottom-left origin) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    protected internal override void Awake() => RectTransform.Of(GameObject);
    protected internal override void OnEnable() => UiSystem.Module.Register(this);
    protected internal override void OnDisable() => UiSystem.Module.Unregister(this);

    internal void UpdateScale(int screenWidth, int screenHeight)
    {
        var screen = new Vector2(screenWidth, screenHeight);
        ScaleFactor = ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight);
        Size = screen / ScaleFactor;
    }
}
