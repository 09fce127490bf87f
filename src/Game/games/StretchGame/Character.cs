using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Korvel;

namespace StretchGame;

/// <summary>
/// Rir with a neck that stretches. Dragging up and down raises and lowers his head: the change of
/// the drag's hit height is added to <see cref="stretchLength"/> (kept within 0 and
/// <see cref="stretchMaxLength"/>), the neck bone rises that far above where it was at the begin,
/// and his capsule body grows with it, so whatever flies into the long neck touches him. His mouth
/// (a trigger tagged "EndZone" on the head) catches what flies into it.
/// </summary>
public sealed class Character : GameItem
{
    public const string EndZoneTag = "EndZone";

    public Transform? neckBone;
    public CapsuleCollider? bodyCollider;
    public float stretchMaxLength = 3f;
    public float stretchLength;
    public RirFigure? figure;
    /// <summary>Parts of the head that rise with the neck bone but stay where Rir's animator finds them (the face, the sprout).</summary>
    public Transform[] headParts = Array.Empty<Transform>();
    /// <summary>The stretchy tube between his body and his head; its ends are <see cref="neckBase"/> and the neck bone.</summary>
    public Transform? neckTube;
    public Vector3 neckBase;

    private Vector3 neckStart, neckRestLocal;
    private Vector3 bodyCentre;
    private float bodyHeight;
    private Vector3[] headPartRest = Array.Empty<Vector3>();
    private float lastHitY;
    private bool dragging;

    public Vector3 NeckStart => neckStart;
    /// <summary>Where the middle of his mouth is now, in the world.</summary>
    public Vector3 MouthPosition => neckBone != null ? neckBone.Position : Transform.Position;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (neckBone != null) neckRestLocal = neckBone.LocalPosition;
        headPartRest = new Vector3[headParts.Length];
        for (int i = 0; i < headParts.Length; i++) headPartRest[i] = headParts[i].LocalPosition;
    }

    public override void BeginGame()
    {
        base.BeginGame();
        dragging = false;
        stretchLength = 0;
        if (neckBone != null)
        {
            neckBone.LocalPosition = neckRestLocal;
            neckStart = neckBone.Position;
        }
        if (bodyCollider != null)
        {
            bodyCentre = bodyCollider.Center;
            bodyHeight = bodyCollider.Height;
        }
        Place();
    }

    public void OnBeginDrag(PointerEventData? data)
    {
        if (data == null || game == null || game.HasEnd()) return;
        if ((data.PressHit ?? data.CurrentHit) is not { } hit) return;
        dragging = true;
        lastHitY = hit.WorldPoint.Y;
    }

    public void OnDrag(PointerEventData? data)
    {
        if (!dragging || data?.CurrentHit is not { } hit || game == null || game.HasEnd()) return;
        Stretch(hit.WorldPoint.Y - lastHitY);
        lastHitY = hit.WorldPoint.Y;
    }

    public void OnEndDrag(PointerEventData? data) => dragging = false;

    /// <summary>Lengthens (or, with a negative change, shortens) the neck, within its limits.</summary>
    public void Stretch(float dy)
    {
        stretchLength = Math.Clamp(stretchLength + dy, 0f, stretchMaxLength);
        if (bodyCollider == null) return;
        bodyCollider.Center = bodyCentre + new Vector3(0, stretchLength / 2, 0);
        bodyCollider.Height = bodyHeight + stretchLength;
    }

    // After the animators have posed him, so his breathing does not shake the head off its mark.
    public override void LateUpdateGame(float dt)
    {
        base.LateUpdateGame(dt);
        Place();
    }

    private void Place()
    {
        if (neckBone == null) return;
        neckBone.Position = neckStart + new Vector3(0, stretchLength, 0);
        var offset = neckBone.LocalPosition - neckRestLocal;
        for (int i = 0; i < headParts.Length; i++) headParts[i].LocalPosition = headPartRest[i] + offset;
        if (neckTube == null) return;
        var top = neckBone.LocalPosition;
        neckTube.LocalPosition = (neckBase + top) / 2;
        var scale = neckTube.LocalScale;
        // The rod is two units tall.
        neckTube.LocalScale = scale with { Y = MathF.Max(0.01f, (top.Y - neckBase.Y) / 2) };
    }

    /// <summary>A treat in his mouth: a gulp.</summary>
    public void Chomp()
    {
        figure?.SetTrigger(RirFigure.Action);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        GameServices.PlayRandomSFX(SoundIDs.SFX_COLLECT_ITEM_1, SoundIDs.SFX_COLLECT_ITEM_4);
    }

    /// <summary>A harmful one got him: a yucky gulp in his mouth, a bump anywhere else.</summary>
    public void Ouch(bool inMouth)
    {
        figure?.SetTrigger(RirFigure.Sad);
        HapticFeedback.Generate(UIFeedbackType.Error);
        GameServices.PlaySFX(inMouth ? SoundIDs.SFX_IMPACT_SQUISHY_2 : SoundIDs.SFX_IMPACT_PUNCH_1);
    }

    public void Cheer() => figure?.SetTrigger(RirFigure.Win);
}
