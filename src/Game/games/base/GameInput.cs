using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvel;

/// <summary>
/// The touch conventions the mini-games share: a press and a release are the first touch going down
/// and up, and the pointer's world point is the touch's screen position turned into the world
/// through the main camera at a depth of minus the camera's z.
/// </summary>
public static class GameInput
{
    public static bool IsPressed => !Covered && Input.GetMouseButtonDown(0);
    public static bool IsReleased => !Covered && Input.GetMouseButtonUp(0);
    public static bool IsHeld => !Covered && Input.GetMouseButton(0);

    /// <summary>A full-screen ad is up: its taps are not the level's.</summary>
    private static bool Covered => Runtime.Current.GetModule<Sdk.Ads.AdNetwork>() is { IsFullScreenShowing: true };

    /// <summary>The pointer in the world, or zero while nothing touches.</summary>
    public static Vector3 PointerWorldPoint(Camera? camera = null, float? depth = null)
    {
        if (!IsHeld && !IsPressed) return Vector3.Zero;
        camera ??= Camera.Main;
        if (camera == null) return Vector3.Zero;
        var pos = Input.MousePosition;
        return camera.ScreenToWorldPoint(new Vector3(pos.X, pos.Y, depth ?? -camera.Transform.Position.Z));
    }
}
