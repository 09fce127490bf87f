using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Pointers;
using Engine.Rendering;

namespace HanoiTowerGame;

/// <summary>
/// The duck-tower pieces: the shared duck peg and candy ring of <see cref="PegAndRingArt"/> with
/// this kind's items on them. Rings lie flat, one <see cref="RingThickness"/> thick, so they stack at that step.
/// </summary>
public static class DuckPegArt
{
    public const float RingThickness = PegAndRingArt.RingThickness;
    /// <summary>Where a tap on the duck is aimed, above its feet: the middle of its neck.</summary>
    public const float TapHeight = PegAndRingArt.TapHeight;

    /// <summary>A duck peg standing with its feet on its object's origin, facing the camera; a tap on it calls OnClickMe.</summary>
    public static DuckItem BuildDuck(Transform parent, int charId, Vector3 localPosition, Color feathers)
    {
        var root = PegAndRingArt.BuildDuck(parent, "Duck" + charId, localPosition, feathers);
        var duck = root.AddComponent<DuckItem>();
        duck.CharID = charId;
        root.AddComponent<PointerEventRelay>().On(PointerEventKind.PointerClick, _ => duck.OnClickMe());
        return duck;
    }

    /// <summary>A flat ring <paramref name="across"/> wide in the colour of its number; its body wobbles while held.</summary>
    public static CircleItem BuildRing(Transform parent, int colorId, float across)
    {
        var root = PegAndRingArt.BuildRing(parent, colorId, across);
        var ring = root.AddComponent<CircleItem>();
        ring.ColorID = colorId;
        ring._anim = root.GetComponent<Animator>();
        return ring;
    }
}
