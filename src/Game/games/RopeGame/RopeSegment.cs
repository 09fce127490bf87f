using Engine;
using Engine.Physics;
using Korvel;

namespace RopeGame;

/// <summary>One link of a rope: its body, the joint to the link above, and the piece drawn up to it.</summary>
public sealed class RopeSegment : Behaviour
{
    private Rigidbody? body;
    private ConfigurableJoint? joint;
    private Rope? rope;
    private RopeSegmentRenderer? segmentRenderer;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    public Rigidbody GetBody() => body ??= GetComponent<Rigidbody>()!;
    public ConfigurableJoint? GetJoint() => joint;
    public bool HasJoint() => joint != null;
    public Rope? Rope => rope;
    public void SetRope(Rope owner) => rope = owner;
    public void SetSegmentRenderer(RopeSegmentRenderer piece) => segmentRenderer = piece;

    public ConfigurableJoint AddJoint() => joint = GameObject.AddComponent<ConfigurableJoint>();

    /// <summary>Breaks the rope here; a rope already cut elsewhere stays as it is, silently.</summary>
    public void Cut()
    {
        if (rope == null || rope.HasCut()) return;
        if (joint != null)
        {
            Destroy(joint);
            joint = null;
            segmentRenderer?.ClearParentNode();
        }
        GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
        rope.Cut();
    }
}
