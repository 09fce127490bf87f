using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace PimpleGame;

/// <summary>
/// The pimple's and the hair's motions. "Burst" splays the pimple's crater ("Crater", a bone-driven
/// bump): its tip bone squashes flat and spreads, the bone below bulges, then both sag as the crater
/// sinks. A hair's "Play" pulls its strand up out of the skin with a twirl and a shrink, ending in
/// <see cref="HairItem.disableHair"/>.
/// </summary>
public static class PimpleAnimations
{
    public const string BurstTrigger = "Burst", PlayBool = "Play", DisableHairEvent = "disableHair";
    public const float BurstSeconds = 0.35f, PluckSeconds = 0.6f;
    private const string CraterMiddle = "Crater/Bone0/Bone1/Bone2", CraterTip = "Crater/Bone0/Bone1/Bone2/Bone3";

    public static AnimatorController Pimple()
    {
        var c = new AnimatorController("Pimple").AddTrigger(BurstTrigger);
        c.AddState("rest", new AnimationClip("rest", 0f)
            .Scale(CraterMiddle, (0f, Vector3.One))
            .Scale(CraterTip, (0f, Vector3.One))
            .Position(CraterTip, (0f, new Vector3(0, TipStep, 0))));
        c.AddState("burst", new AnimationClip("burst", BurstSeconds)
            .Scale(CraterMiddle, Ease.OutBack, (0f, Vector3.One), (BurstSeconds * 0.4f, new Vector3(1.5f, 0.7f, 1.5f)), (BurstSeconds, new Vector3(1.3f, 0.45f, 1.3f)))
            .Scale(CraterTip, Ease.OutQuad, (0f, Vector3.One), (BurstSeconds * 0.3f, new Vector3(2.1f, 0.2f, 2.1f)), (BurstSeconds, new Vector3(1.7f, 0.1f, 1.7f)))
            .Position(CraterTip, Ease.OutQuad, (0f, new Vector3(0, TipStep, 0)), (BurstSeconds, new Vector3(0, TipStep * 0.2f, 0))));
        c.SetDefaultState("rest");
        c.AddAnyStateTransition("burst").If(BurstTrigger);
        return c;
    }

    private const float TipStep = (PimpleDome.Top - PimpleDome.Bottom) / (PimpleDome.BoneCount - 1);

    public static AnimatorController Hair()
    {
        var c = new AnimatorController("Hair").AddBool(PlayBool);
        c.AddState("stand", new AnimationClip("stand", 0f)
            .Position("Strand", (0f, Vector3.Zero))
            .Rotation("Strand", (0f, Vector3.Zero))
            .Scale("Strand", (0f, Vector3.One)));
        c.AddState("pluck", new AnimationClip("pluck", PluckSeconds)
            .Position("Strand", Ease.OutQuad, (0f, Vector3.Zero), (PluckSeconds * 0.5f, new Vector3(0, 1.4f, 0)), (PluckSeconds, new Vector3(0, 2.4f, 0)))
            .Rotation("Strand", (0f, Vector3.Zero), (PluckSeconds, new Vector3(0, 0, 200f)))
            .Scale("Strand", Ease.InQuad, (0f, Vector3.One), (PluckSeconds, new Vector3(0.2f)))
            .OnEnd(DisableHairEvent));
        c.SetDefaultState("stand");
        c.AddTransition("stand", "pluck").When(PlayBool, AnimatorConditionMode.If, 0);
        c.AddTransition("pluck", "stand").When(PlayBool, AnimatorConditionMode.IfNot, 0);
        return c;
    }
}
