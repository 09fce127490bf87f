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
    public static bool IsPressed => Input.GetMouseButtonDown(0) && !TouchIsTheAds();
    public static bool IsReleased => Input.GetMouseButtonUp(0) && !TouchIsTheAds();
    public static bool IsHeld => Input.GetMouseButton(0) && !TouchIsTheAds();

    // A touch that began on an ad (the banner, or anywhere under a full-screen ad) stays the ad's
    // until it is lifted, so a level never sees half of it.
    private static Runtime? pressOwner;
    private static int pressFrame = -1;
    private static bool pressOnAd;

    private static bool TouchIsTheAds()
    {
        var runtime = Runtime.Current;
        var ads = runtime.GetModule<Sdk.Ads.AdNetwork>();
        if (ads == null) return false;
        if (ads.IsFullScreenShowing) return true;
        if (Input.GetMouseButtonDown(0) && (pressOwner != runtime || pressFrame != Time.FrameCount))
        {
            pressOwner = runtime;
            pressFrame = Time.FrameCount;
            pressOnAd = ads.TakesTouchAt(Input.MousePosition);
        }
        return pressOwner == runtime && pressOnAd;
    }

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
