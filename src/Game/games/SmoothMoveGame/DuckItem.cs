using BaseGame;
using Engine;
using Engine.Physics;
using Korvel;

namespace SmoothMoveGame;

/// <summary>
/// One leaning figure: a bendable Rir whose lean springs towards <see cref="dodgeSide"/> every frame,
/// bending his bones more the higher they stand. His bone chain is recorded when the level begins,
/// with the figure standing where it plays. Touching any trigger (a neighbour's head, a low branch)
/// loses the level.
/// </summary>
public sealed class DuckItem : GameItem
{
    /// <summary>How far below his top bone the middle of his head is, at size 1.</summary>
    public const float HeadDrop = 0.5f;
    public const float DefaultMaxAngle = 30f;

    public Transform[] boneTransforms = Array.Empty<Transform>();
    /// <summary>His feet; the bend grows with height above it.</summary>
    public Transform? root;
    /// <summary>How far the top leans, in degrees, at a lean of 1.</summary>
    public float maxAngle = DefaultMaxAngle;
    public float positionSpring = 30f;
    public float positionDamper = 9f;
    /// <summary>Where the lean is pulled: ±1.1 to a side, 0 upright.</summary>
    public float dodgeSide;

    private BoneChain? chain;
    private LeanSpring lean;

    public float Position => lean.Position;
    public float Velocity => lean.Velocity;
    public BoneChain? Chain => chain;
    /// <summary>True once this figure bumped into something.</summary>
    public bool Bumped { get; private set; }
    /// <summary>What it bumped into first.</summary>
    public Collider? BumpedInto { get; private set; }

    /// <summary>Makes a bendable Rir of the look into a leaning figure, his head a trigger the others can bump.</summary>
    public static DuckItem Dress(BendableRir figure, float headRadius, float headDrop)
    {
        var duck = figure.GameObject.AddComponent<DuckItem>();
        duck.boneTransforms = figure.Bones.ToArray();
        duck.root = figure.Transform;
        var head = new GameObject("Head", figure.TopBone);
        head.Transform.LocalPosition = new System.Numerics.Vector3(0, -headDrop, 0);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.Radius = headRadius;
        sphere.IsTrigger = true;
        head.AddComponent<DuckHead>().duck = duck;
        return duck;
    }

    public override void BeginGame()
    {
        base.BeginGame();
        chain ??= new BoneChain(boneTransforms, root);
        lean.Reset();
        Bumped = false;
        BumpedInto = null;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (chain == null) return;
        lean.Step(dodgeSide, positionSpring, positionDamper, dt);
        chain.Lean(maxAngle, lean.Position);
    }

    /// <summary>His head met a trigger: the level is lost while it runs.</summary>
    public void OnTouched(Collider other)
    {
        if (game == null || game.HasEnd()) return;
        Bumped = true;
        BumpedInto = other;
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_SQUISHY_1, SoundIDs.SFX_IMPACT_SQUISHY_3);
        HapticFeedback.Generate(UIFeedbackType.ImpactMedium);
        SetLose();
    }
}
