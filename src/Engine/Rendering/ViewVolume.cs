using System.Numerics;

namespace Engine.Rendering;

/// <summary>A camera's view as seen from inside it, for skipping objects wholly outside the picture.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 worldToCamera;
    private readonly bool orthographic;
    private readonly float near, far, halfWidth, halfHeight; // tangents (perspective) or half sizes (orthographic)
    private readonly float cosX, sinX, cosY, sinY;

    public ViewVolume(Camera camera, float aspect)
    {
        worldToCamera = camera.WorldToCameraMatrix;
        orthographic = camera.Orthographic;
        near = camera.NearClipPlane;
        far = camera.FarClipPlane;
        if (orthographic)
        {
            halfHeight = camera.OrthographicSize;
            halfWidth = halfHeight * aspect;
            cosX = sinX = cosY = sinY = 0f;
        }
        else
        {
            halfHeight = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            halfWidth = halfHeight * aspect;
            float ax = MathF.Atan(halfWidth), ay = MathF.Atan(halfHeight);
            cosX = MathF.Cos(ax); sinX = MathF.Sin(ax);
            cosY = MathF.Cos(ay); sinY = MathF.Sin(ay);
        }
    }

    /// <summary>False only when the bounds' sphere is surely outside; gives the distance along the view.</summary>
    public bool MayContain(Bounds local, in Matrix4x4 toWorld, out float depth)
    {
        var centre = Vector3.Transform(Vector3.Transform(local.Center, toWorld), worldToCamera);
        depth = centre.Z;
        float scale = MathF.Max(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(),
                      MathF.Max(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length(), new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length()));
        float r = local.Extents.Length() * scale;
        if (centre.Z + r < near || centre.Z - r > far) return false;
        if (orthographic)
            return MathF.Abs(centre.X) - r <= halfWidth && MathF.Abs(centre.Y) - r <= halfHeight;
        // Distance to each side plane through the eye.
        return MathF.Abs(centre.X) * cosX - centre.Z * sinX <= r && MathF.Abs(centre.Y) * cosY - centre.Z * sinY <= r;
    }
}
