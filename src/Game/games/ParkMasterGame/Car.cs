using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Korvel;

namespace ParkMasterGame;

/// <summary>
/// A car waiting for its path. Once every car has one they all drive at the same time, each along
/// its own path at <see cref="DriveSpeed"/>; a car parks when it rolls into its own place, and crashes
/// into a wall or into any other car's place.
/// </summary>
public sealed class Car : GameItem
{
    public enum STATE { NONE = 0, IDLE = 1, RUN = 2, DIE = 3 }

    public const string GOAL_TAG = "Goal";
    public const string IdleTrigger = "idle", RunTrigger = "run", DieTrigger = "die";
    /// <summary>Spacing of the path's points.</summary>
    public const float maxDistance = 0.1f;
    /// <summary>
    /// How fast a car drives its path: one point a frame at 60 frames a second, but by the clock, so
    /// the cars meet their places and each other the same way at any frame rate.
    /// </summary>
    public const float DriveSpeed = maxDistance * 60f;

    public Color pathColor = BaseGame.Palette.Periwinkle;
    public float crashForce = 100f;
    public Animator? animator;
    public string goalName = "";
    public Rigidbody? rigBody;

    public int colliderLayer = -1;
    public int carLayer;
    public int pointIndex;
    private STATE state = STATE.NONE;
    private bool hitGoal;
    private float travelled;
    private readonly EvenPath path = new(maxDistance);

    /// <summary>The path's points, <see cref="maxDistance"/> apart along the stroke.</summary>
    public IReadOnlyList<Vector3> Path => path.Points;
    public bool HasPath => !path.IsEmpty;
    public bool HitGoal => hitGoal;
    public STATE State => state;

    protected override void OnCreated()
    {
        colliderLayer = Layers.NameToLayer("Wall");
        carLayer = GameObject.Layer;
        SetState(STATE.IDLE);
    }

    public override void BeginGame()
    {
        base.BeginGame();
        hitGoal = false;
        ResetPath();
    }

    /// <summary>The finger is at <paramref name="point"/>: the path follows it at the car's height.</summary>
    public void AddPoint(Vector3 point)
    {
        path.Height = Transform.Position.Y;
        path.Add(point);
    }

    /// <summary>The stroke ended at <paramref name="point"/>: the path's last point goes there.</summary>
    public void FinishPath(Vector3 point)
    {
        path.Height = Transform.Position.Y;
        path.Finish(point);
    }

    public void ResetPath()
    {
        path.Clear();
        pointIndex = 0;
        travelled = 0f;
    }

    public void SetState(STATE s)
    {
        if (s == state) return;
        state = s;
        if (animator == null) return;
        switch (s)
        {
            case STATE.IDLE: animator.SetTrigger(IdleTrigger); break;
            case STATE.RUN: animator.SetTrigger(RunTrigger); break;
            case STATE.DIE: animator.SetTrigger(DieTrigger); break;
        }
    }

    /// <summary>One frame of driving; true once the car has finished (parked, crashed or at its path's end).</summary>
    public bool Run(float dt)
    {
        if (state != STATE.RUN || pointIndex >= path.Count) return true;
        var target = path[pointIndex];
        var at = Transform.Position;
        var flat = new Vector3(target.X - at.X, 0, target.Z - at.Z);
        if (flat.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        Transform.Position = SmoothTowards(at, target, dt);
        travelled += DriveSpeed * dt;
        pointIndex = (int)(travelled / maxDistance + 1e-3f);
        return false;
    }

    // A critically damped step towards the point with the frame as its smoothing time, from rest.
    private static Vector3 SmoothTowards(Vector3 from, Vector3 to, float dt)
    {
        if (dt <= 0f) return from;
        float omega = 2f / dt, x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = from - to;
        var temp = omega * change * dt;
        return to + (change + temp) * k;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (state != STATE.RUN || game == null) return;
        var go = other.GameObject;
        if (go.CompareTag(GOAL_TAG))
        {
            if (go.Name == goalName)
            {
                hitGoal = true;
                SetState(STATE.IDLE);
                var place = go.Transform.Position;
                Transform.Position = new Vector3(place.X, Transform.Position.Y, place.Z);
                GameServices.PlayRandomSFX(SoundIDs.SFX_COLLECT_ITEM_1, SoundIDs.SFX_COLLECT_ITEM_4);
                HapticFeedback.Generate(UIFeedbackType.ImpactLight);
                (go.GetComponent<PortaPotty>() ?? go.GetComponentInChildren<PortaPotty>())?.Close();
            }
            else TriggerDeadForce(Transform.Position - go.Transform.Position + Vector3.UnitY);
            return;
        }
        if (go.Layer == colliderLayer) TriggerDeadForce(Transform.Position - go.Transform.Position + Vector3.UnitY);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (state != STATE.RUN || game == null) return;
        if (collision.GameObject.Layer == colliderLayer)
            TriggerDeadForce(Transform.Position - collision.Transform.Position + Vector3.UnitY);
    }

    /// <summary>The crash: a puff where the car is, a push along <paramref name="direction"/>, and a bang.</summary>
    public void TriggerDeadForce(Vector3 direction)
    {
        game?.SpawnExplosion(Transform.Position);
        if (rigBody != null)
        {
            rigBody.IsKinematic = false;
            rigBody.AddForce(direction * crashForce);
        }
        SetState(STATE.DIE);
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_HARD_1, SoundIDs.SFX_IMPACT_HARD_3);
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
    }
}
