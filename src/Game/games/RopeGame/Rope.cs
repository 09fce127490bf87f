/*
 * Strings a chain of small rigid bodies between a root body and the anchor of a held body, and
 * lets go of that body on request. Start runs Build, which places the links, joins each to the one
 * above, hangs a renderer piece on each, then joins the held body to the last link and registers
 * the rope with it. Cut undoes that registration. The fields must be set before Start, since Build
 * reads them just once.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace RopeGame;

/// <summary>
/// A rope of <see cref="numNodes"/> jointed segments from a fixed top (or a given body) down to the
/// body it holds. Built once when the level starts; cutting it frees the body from this rope while
/// the lower part keeps hanging from the body.
/// </summary>
public sealed class Rope : GameItem
{
    public Template? segmentPrefab;
    public Template? segmentRendererPrefab;
    public int numNodes = 8;
    /// <summary>
    /// Doubles as the rope's state: Cut sets it to null, so a search by EndLink, as RopeBot does,
    /// no longer finds a cut rope.
    /// </summary>
    public Body? endLink;
    public Rigidbody? rootRigidBody;

    /// <summary>
    /// Joint anchors sit on the link centres, so this must cover the gap between links.
    /// RopeProps.Rope spaces them at most 0.18 apart, which fits in 0.2.
    /// </summary>
    public float distanceLimit = 0.2f;
    public float distanceContactDistance = 0.1f;
    public float angleTwistLimit = 5f;
    public float angleTwistContactDistance = 15f;
    public float angleSwingLimit = 30f;
    public float angleSwingContactDistance = 15f;
    public float projectionDistance = 0.1f;
    public float projectionAngle = 15f;

    /// <summary>
    /// Ordered from the root down: index 0 hangs from the root, the last one holds the body.
    /// </summary>
    private readonly List<RopeSegment> segments = new();
    private ConfigurableJoint? endLinkJoint;
    private bool hasCut;
    private bool built;

    public IReadOnlyList<RopeSegment> Segments => segments;
    public Body? EndLink => endLink;

    public bool HasCut() => hasCut;

    public override void BeginGame()
    {
        base.BeginGame();
        hasCut = false;
    }

    // The scene sets the fields after adding the component, so the rope is built when it starts.
    protected override void Start() => Build();

    private void Build()
    {
        if (built || segmentPrefab == null || segmentRendererPrefab == null || endLink == null) return;
        built = true;
        Vector3 origin;
        Quaternion rotation;
        if (rootRigidBody == null)
        {
            // The root is kinematic, so the rope's weight cannot pull it down, and as a child it
            // follows a moving parent such as the trolley.
            var root = new GameObject("root", Transform);
            root.Transform.LocalPosition = Vector3.Zero;
            rootRigidBody = root.AddComponent<Rigidbody>();
            rootRigidBody.IsKinematic = true;
            rootRigidBody.UseGravity = false;
            origin = Transform.Position;
            rotation = Transform.Rotation;
        }
        else
        {
            origin = rootRigidBody.Transform.Position;
            rotation = rootRigidBody.Transform.Rotation;
        }

        var span = endLink.Transform.TransformPoint(endLink.GetAnchorPosition()) - origin;
        // At least one link, because the end joint below needs a last segment.
        int count = Math.Max(1, numNodes);
        Rigidbody previous = rootRigidBody;
        for (int i = 1; i <= count; i++)
        {
            var segment = segmentPrefab.Instantiate<RopeSegment>(Transform)!;
            // Dividing by count + 1 leaves an equal gap at the held end too: 3 links on a span of
            // 4 sit at 1, 2 and 3.
            segment.Transform.Position = origin + span * i / (count + 1);
            segment.Transform.Rotation = rotation;
            segment.SetRope(this);
            segments.Add(segment);
            SetupSegment(segment, previous);
            previous = segment.GetBody();
        }

        for (int j = 0; j < segments.Count; j++)
        {
            var piece = segmentRendererPrefab.Instantiate<RopeSegmentRenderer>(segments[j].Transform)!;
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.SetParentNode(j == 0 ? rootRigidBody.Transform : segments[j - 1].Transform);
            segments[j].SetSegmentRenderer(piece);
        }

        // One extra piece, placed on the body itself, bridges the gap from the last link to the
        // anchor.
        var end = segmentRendererPrefab.Instantiate<RopeSegmentRenderer>(endLink.Transform)!;
        end.Transform.LocalPosition = endLink.GetAnchorPosition();
        end.SetParentNode(segments[^1].Transform);
        endLinkJoint = SetupEndLink(endLink, segments[^1].GetBody(), end);
        endLink.AddActiveRope(this);
    }

    /// <summary>Frees the held body from this rope; only the first cut counts.</summary>
    public void Cut()
    {
        if (hasCut) return;
        hasCut = true;
        if (endLink == null) return;
        // Kept in a local because the field is cleared before the body is told, so EndLink already
        // reads null during RemoveActiveRope.
        var body = endLink;
        endLink = null;
        endLinkJoint = null;
        body.RemoveActiveRope(this);
    }

    private void SetupSegment(RopeSegment segment, Rigidbody boundTo)
    {
        var joint = segment.AddJoint();
        joint.ConnectedBody = boundTo;
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = Vector3.Zero;
        joint.ConnectedAnchor = Vector3.Zero;
        SetupJoint(joint);
    }

    private ConfigurableJoint SetupEndLink(Body body, Rigidbody boundTo, RopeSegmentRenderer segmentRenderer)
    {
        var joint = body.CreateJoint(segmentRenderer);
        joint.ConnectedBody = boundTo;
        joint.AutoConfigureConnectedAnchor = false;
        // Unlike a link, the body is held at its anchor point, not at its centre.
        joint.Anchor = body.GetAnchorPosition();
        joint.ConnectedAnchor = Vector3.Zero;
        SetupJoint(joint);
        return joint;
    }

    private void SetupJoint(ConfigurableJoint joint)
    {
        joint.LinearLimit = distanceLimit;
        joint.LinearLimitContactDistance = distanceContactDistance;
        joint.LinearLimitBounciness = 0f;
        joint.HighAngularXLimit = angleTwistLimit;
        joint.LowAngularXLimit = -angleTwistLimit;
        joint.AngularXLimitContactDistance = angleTwistContactDistance;
        joint.AngularYLimit = angleSwingLimit;
        joint.AngularZLimit = angleSwingLimit;
        joint.AngularYZLimitContactDistance = angleSwingContactDistance;
        // The limits set above bind only on axes whose motion is Limited.
        joint.SetLinearMotion(JointMotion.Limited);
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        joint.ProjectionDistance = projectionDistance;
        joint.ProjectionAngle = projectionAngle;
    }
}
