using Engine;
using Engine.Animation;
using Engine.UI;

namespace Korvel;

/// <summary>
/// Lets animation clips fade a whole branch of the interface: an alpha key on this object writes the
/// alpha of its canvas group (added if missing), so a view or icon fades with all its children.
/// </summary>
public sealed class GroupAlpha : Behaviour, IColorTarget
{
    private CanvasGroup? group;

    private CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public Color Color
    {
        get => Color.White with { A = Group.Alpha };
        set => Group.Alpha = value.A;
    }

    /// <summary>Adds the fader (and its group) to an object, or returns the one it has.</summary>
    public static GroupAlpha Of(GameObject go) => go.GetComponent<GroupAlpha>() ?? go.AddComponent<GroupAlpha>();
}
