namespace Engine.Animation;

/// <summary>
/// Anything with a tint that animations and fades may write: renderers, images, texts, group alpha.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
