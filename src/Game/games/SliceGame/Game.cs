using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Korvel;

namespace SliceGame;

/// <summary>
/// One target to cut with one swipe. The swipe and the camera give the cutting plane (it holds
/// the eye and both ends of the swipe); a swipe that passes the target by only swishes. A swipe
/// across it cuts: the piece on the far side of the plane from the target's middle becomes an
/// object of its own and falls away under physics, both cut faces take the inside's colour, and
/// a moment later the level is won if the cut met the goal (<see cref="SliceGoal"/>) and lost if
/// it missed it. The model is restored right after the cut, so its lists and pools never grow.
/// </summary>
public sealed partial class Game : BaseGame.Game<Game, GameItem>
{
    public enum SliceState { AIM = 0, FALL = 1, END = 2 }

    /// <summary>A swipe shorter than this (pixels) is a tap and cuts nothing.</summary>
    public const float MinSwipePixels = 40f;
    /// <summary>How long the piece falls before the verdict.</summary>
    public const float ResultDelay = 1.3f;
    /// <summary>How hard the cut piece is pushed away from the rest (metres a second).</summary>
    public const float PushSpeed = 1.4f;
    /// <summary>The rest leans back from the cut by this much (degrees) over <see cref="TiltSeconds"/>, showing its cut face.</summary>
    public const float RestTilt = 14f, TiltSeconds = 0.45f;

    public GameObject? target;
    public int subMeshIndex;
    public GameObject? clippingPlane;
    public Template? objectTemplate;
    /// <summary>Where new pieces are made: an unturned holder at the origin of the level's scene.</summary>
    public Transform? pieceRoot;

    public SliceGoal goal;
    public float minPieceShare = 0.3f;
    public float shareTolerance = 0.07f;
    /// <summary>For <see cref="SliceGoal.BetweenMarks"/>: the long axis (target space) and the two marks along it.</summary>
    public Vector3 markAxis = Vector3.UnitX;
    public float markFrom, markTo;
    /// <summary>The colour of the inside, worn by both cut faces.</summary>
    public Material? capMaterial;
    public BaseGame.RirFigure? rir;
    public LineRenderer? blade;

    private HalfEdgeModel? model;
    private SliceState state;
    private float timer;
    private bool swiping;
    private Vector2 swipeFrom;
    private bool goalMet;

    public SliceState Phase => state;
    public HalfEdgeModel? Model => model;
    /// <summary>The piece the cut made, once it is made.</summary>
    public GameObject? Piece { get; private set; }
    /// <summary>The smaller piece's share of the whole, once cut.</summary>
    public float CutShare { get; private set; }
    /// <summary>Where the cut crossed the mark axis (target space), once cut.</summary>
    public float CutAlongAxis { get; private set; }
    public bool GoalMet => goalMet;

    protected override void OnCreated()
    {
        base.OnCreated();
        triangulator = new Triangulator();
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        state = SliceState.AIM;
        swiping = false;
        timer = 0f;
        if (model == null && target?.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
        {
            model = new HalfEdgeModel();
            model.SetPools(halfEdgeVertexPool, halfEdgePool, halfEdgeFacePool);
            model.Load(mesh.Vertices, mesh.Normals, mesh.Uv.Length == mesh.VertexCount ? mesh.Uv : null, mesh.GetTriangles(0));
            model.StartCut(objectTemplate, mesh);
        }
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (HasEnd()) return;
        switch (state)
        {
            case SliceState.AIM:
                ReadSwipe();
                break;
            case SliceState.FALL:
                timer += dt;
                TiltRest();
                if (timer >= ResultDelay) Finish();
                break;
        }
        FadeBlade(dt);
    }

    private void ReadSwipe()
    {
        var at = Input.MousePosition;
        if (GameInput.IsPressed)
        {
            swiping = true;
            swipeFrom = at;
            ShowBlade(at, at);
        }
        else if (swiping && GameInput.IsHeld) ShowBlade(swipeFrom, at);
        else if (swiping && GameInput.IsReleased)
        {
            swiping = false;
            ShowBlade(swipeFrom, at);
            bladeFade = BladeFadeSeconds;
            if (Vector2.Distance(swipeFrom, at) >= MinSwipePixels) Swipe(swipeFrom, at);
        }
    }

    /// <summary>A finished swipe: a cut when it crossed the target, a swish in the air otherwise.</summary>
    private void Swipe(Vector2 from, Vector2 to)
    {
        var camera = Camera.Main;
        if (camera == null || target == null || model == null) return;
        GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
        if (!CrossesTarget(camera, from, to)) return;
        var eye = camera.Transform.Position;
        var a = camera.ScreenPointToRay(from).Direction;
        var b = camera.ScreenPointToRay(to).Direction;
        var worldNormal = Vector3.Cross(a, b);
        if (worldNormal.LengthSquared() < 1e-12f) return;
        worldNormal = Vector3.Normalize(worldNormal);
        var (normal, distance) = ToTargetSpace(worldNormal, Vector3.Dot(worldNormal, eye));
        if (!Splits(normal, distance)) return;
        // The piece that falls away is the one on the far side from the target's middle.
        if (Vector3.Dot(normal, LocalCentre()) > distance) { normal = -normal; distance = -distance; worldNormal = -worldNormal; }
        cutNormalWorld = worldNormal;
        Clip(normal, distance);
    }

    private Vector3 cutNormalWorld;
    private Vector3 restPosition, restPivot;
    private Quaternion restRotation;

    /// <summary>
    /// The plane holds the eye, so a fresh cut face is seen edge on: the rest leans away from the
    /// falling piece about the foot of the cut, easing out, so the inside shows.
    /// </summary>
    private void TiltRest()
    {
        if (target == null) return;
        float t = MathF.Min(1f, timer / TiltSeconds);
        float eased = 1f - (1f - t) * (1f - t);
        var axis = Vector3.Cross(cutNormalWorld, Vector3.UnitY);
        if (axis.LengthSquared() < 1e-6f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), RestTilt * eased * MathF.PI / 180f);
        target.Transform.Position = restPivot + Vector3.Transform(restPosition - restPivot, turn);
        target.Transform.Rotation = turn * restRotation;
    }

    private static readonly Vector3[] Axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };

    /// <summary>Whether the swipe's line on the screen passes over the target's middle, within its screen radius.</summary>
    private bool CrossesTarget(Camera camera, Vector2 from, Vector2 to)
    {
        var bounds = target!.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var centreWorld = target.Transform.TransformPoint(bounds.Center);
        var c = camera.WorldToScreenPoint(centreWorld);
        float radius = 0f;
        foreach (var axis in Axes)
        {
            var edge = camera.WorldToScreenPoint(target.Transform.TransformPoint(bounds.Center + axis * Vector3.Dot(axis, bounds.Extents)));
            radius = MathF.Max(radius, Vector2.Distance(new Vector2(edge.X, edge.Y), new Vector2(c.X, c.Y)));
        }
        var centre = new Vector2(c.X, c.Y);
        var seg = to - from;
        float t = Math.Clamp(Vector2.Dot(centre - from, seg) / seg.LengthSquared(), 0f, 1f);
        return Vector2.Distance(from + seg * t, centre) <= radius;
    }

    /// <summary>A world plane in the target's own space, with a unit normal.</summary>
    private (Vector3 Normal, float Distance) ToTargetSpace(Vector3 worldNormal, float worldDistance)
    {
        var t = target!.Transform;
        var local = Vector3.Transform(worldNormal, Quaternion.Inverse(t.Rotation)) * t.LossyScale;
        float distance = worldDistance - Vector3.Dot(worldNormal, t.Position);
        float length = local.Length();
        return (local / length, distance / length);
    }

    private Vector3 LocalCentre() => target!.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Center;

    /// <summary>Whether the plane has corners of the target on both sides.</summary>
    private bool Splits(Vector3 normal, float distance)
    {
        bool above = false, below = false;
        foreach (var p in model!.vertices)
        {
            float d = Vector3.Dot(p, normal) - distance;
            above |= d > EPSILON;
            below |= d < -EPSILON;
        }
        return above && below;
    }

    /// <summary>
    /// The cut itself: the piece beyond the plane is made and pushed off, the target keeps the rest
    /// with its own cap, the goal is judged from the two volumes, and the model goes back to whole.
    /// </summary>
    private void Clip(Vector3 normal, float distance)
    {
        var renderer = target!.GetComponent<MeshRenderer>()!;
        var surface = renderer.SharedMaterials.Length > 0 ? renderer.SharedMaterials[0] : renderer.SharedMaterial;
        var piece = ClipPlane(model!, normal, distance);
        float above = Volume(vertices, aboveTriangles), below = Volume(vertices, belowTriangles), whole = above + below;
        CutShare = whole > 0 ? MathF.Min(above, below) / whole : 0f;
        float across = Vector3.Dot(normal, Vector3.Normalize(markAxis));
        CutAlongAxis = MathF.Abs(across) > 1e-4f ? distance / across : float.NaN;
        goalMet = goal switch
        {
            SliceGoal.Halves => CutShare >= minPieceShare,
            SliceGoal.Third => MathF.Abs(CutShare - 1f / 3f) <= shareTolerance,
            _ => MathF.Abs(across) >= 0.6f && CutAlongAxis > markFrom && CutAlongAxis < markTo,
        };

        var rest = BuildMesh("SliceRest", belowTriangles);
        renderer.Mesh = rest;
        renderer.SharedMaterials = new[] { surface!, capMaterial ?? surface! };
        (target.GetComponent<ConvexHullCollider>() ?? target.AddComponent<ConvexHullCollider>()).FitTo(rest);
        if (piece != null)
        {
            Piece = piece;
            var pieceRenderer = piece.GetComponent<MeshRenderer>()!;
            pieceRenderer.SharedMaterials = new[] { surface!, capMaterial ?? surface! };
            piece.AddComponent<ConvexHullCollider>().FitTo(pieceRenderer.Mesh!);
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 1f;
            body.Velocity = cutNormalWorld * PushSpeed + new Vector3(0, 0.6f, 0);
            body.AngularVelocity = Vector3.Cross(Vector3.UnitY, cutNormalWorld) * 2f;
        }
        model!.Restore();
        restPosition = target.Transform.Position;
        restRotation = target.Transform.Rotation;
        var foot = target.Transform.TransformPoint(new Vector3(LocalCentre().X, rest.Bounds.Min.Y, LocalCentre().Z));
        restPivot = foot - cutNormalWorld * 0.1f;

        GameServices.PlaySFX(SoundIDs.SFX_IMPACT_SQUISHY_1);
        HapticFeedback.Generate(UIFeedbackType.ImpactMedium);
        state = SliceState.FALL;
        timer = 0f;
    }

    private void Finish()
    {
        state = SliceState.END;
        if (goalMet)
        {
            rir?.SetTrigger(BaseGame.RirFigure.Win);
            HapticFeedback.Generate(UIFeedbackType.Success);
            SetWin();
        }
        else
        {
            rir?.SetTrigger(BaseGame.RirFigure.Sad);
            HapticFeedback.Generate(UIFeedbackType.Error);
            SetLose();
        }
    }

    private const float BladeFadeSeconds = 0.3f;
    private float bladeFade;

    /// <summary>The blade's streak from where the swipe began to the finger, just in front of the target.</summary>
    private void ShowBlade(Vector2 from, Vector2 to)
    {
        var camera = Camera.Main;
        if (blade == null || camera == null || target == null) return;
        float depth = Vector3.Distance(camera.Transform.Position, target.Transform.Position) * 0.8f;
        if (blade.PositionCount != 2) blade.SetPositions(stackalloc Vector3[2]);
        blade.SetPosition(0, camera.ScreenToWorldPoint(new Vector3(from.X, from.Y, depth)));
        blade.SetPosition(1, camera.ScreenToWorldPoint(new Vector3(to.X, to.Y, depth)));
        blade.Enabled = true;
        bladeFade = 0f;
    }

    private void FadeBlade(float dt)
    {
        if (blade == null || bladeFade <= 0f) return;
        bladeFade -= dt;
        if (bladeFade <= 0f) blade.Enabled = false;
    }
}
