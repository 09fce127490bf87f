using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a camera does to its picture before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Fill with a vertical blend from <see cref="Camera.BackgroundColor"/> (bottom) to <see cref="Camera.BackgroundTopColor"/>.</summary>
    Gradient,
    /// <summary>Keep the colours, forget the depth: draw on top of the cameras before.</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// A view into the world. Looks along its +z. Screen positions are pixels from the bottom-left of the
/// game picture; viewport positions are 0..1 with the same origin.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);
    public Color BackgroundTopColor { get; set; } = new(0.36f, 0.6f, 0.92f);
    /// <summary>Cameras draw from the lowest depth up; later ones paint over earlier ones.</summary>
    public float Depth { get; set; }
    /// <summary>The layers this camera draws (bit i = layer i).</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    /// <summary>Draw into this picture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Every enabled camera, lowest depth first.</summary>
    public static List<Camera> AllCameras
    {
        get
        {
            var list = new List<Camera>();
            RenderWorld.Current.SortedCameras(list);
            return list;
        }
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (camera at the origin looking along +z, left-handed like the world).</summary>
    public Matrix4x4 WorldToCameraMatrix
        => Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var inv) ? inv : Matrix4x4.Identity;

    protected internal override void OnEnable() => RenderWorld.Current.Cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main => Runtime.Current.Objects.FindFirstTaggedRunning<Camera>(Tags.MainCamera);

    /// <summary>Size in pixels of what this camera draws into.</summary>
    public virtual int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public virtual int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClipPlane);
            return new Ray(Transform.Position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = Vector3.Transform(new Vector3(nx * t * Aspect, ny * t, 1f), rot);
        var origin = Transform.Position + Vector3.Normalize(dir) * NearClipPlane;
        return new Ray(origin, dir);
    }

    /// <summary>Screen pixel of a world point; z is the distance in front of the camera along its view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * t * Aspect);
            ny = local.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, local.Z);
    }

    /// <summary>World point under a screen pixel, at distance z in front of the camera (along its view).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, z = viewport.Z;
        Vector3 local = Orthographic
            ? new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, z)
            : new Vector3(nx * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * Aspect * z, ny * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * z, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }
}
