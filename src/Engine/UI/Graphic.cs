using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something an interface object draws: it has a colour (animations drive it), can take the pointer
/// (<see cref="RaycastTarget"/>), and describes itself as triangles in laid-out canvas units.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>Shorthand for the colour's alpha, for fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color with { A = value }; }
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>A tint widgets lay over the colour (a pressed button darkens) without changing <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    /// <summary>The texture the triangles sample, or none for plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Writes the triangles to draw for the current rect.</summary>
    public abstract void PopulateMesh(UiMesh mesh);

    protected internal override void Awake() => RectTransform.Of(GameObject);

    /// <summary>Whether a laid-out point counts as on this graphic (the rect by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 layoutPoint) => RectTransform.Rect.Contains(layoutPoint);
}
