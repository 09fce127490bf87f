using System.Numerics;
using Engine;
using Engine.Physics;

namespace RopeGame;

/// <summary>One rope end tied to a body: the joint on the body and the piece drawn from it to the rope.</summary>
public readonly record struct EndPointData(ConfigurableJoint joint, RopeSegmentRenderer segmentRenderer);

/// <summary>Anything a rope can hold. Cutting its last rope lets it fall (or swing on the others).</summary>
public class Body : GameItem
{
    public Transform? anchor;

    protected Rigidbody? body;
    protected readonly List<EndPointData> endPoints = new();
    protected readonly List<Rope> activeRopes = new();

    public IReadOnlyList<Rope> ActiveRopes => activeRopes;
    public bool HasEndPoints => endPoints.Count > 0;

    protected override void OnCreated() => body = GetComponent<Rigidbody>();

    public Rigidbody GetBody() => body ??= GetComponent<Rigidbody>()!;

    public Vector3 GetAnchorPosition() => anchor != null ? anchor.LocalPosition : Vector3.Zero;

    public ConfigurableJoint CreateJoint(RopeSegmentRenderer segmentRenderer)
    {
        var joint = GameObject.AddComponent<ConfigurableJoint>();
        endPoints.Add(new EndPointData(joint, segmentRenderer));
        return joint;
    }

    public void AddActiveRope(Rope rope) => activeRopes.Add(rope);

    public virtual void RemoveActiveRope(Rope rope)
    {
        activeRopes.Remove(rope);
        GetBody().IsKinematic = false;
    }

    /// <summary>Cuts every rope still holding the body and drops the remains hanging from it.</summary>
    public void FreeRopes()
    {
        while (activeRopes.Count > 0) activeRopes[0].Cut();
        foreach (var end in endPoints)
        {
            end.segmentRenderer.ClearParentNode();
            Destroy(end.joint);
        }
        endPoints.Clear();
    }

    protected static bool InLayer(Collision collision, int layer) => collision.GameObject.Layer == layer;
}
