using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>The full-screen splash that covers start-up: the game's name on a sky background.</summary>
public sealed class SplashView : UIView
{
    public static Template Template() => new("Splash", Build);

    private static void Build(GameObject root)
    {
        ViewStyle.Root(root, ViewAnimations.Fade(0.3f, 0.35f));
        ViewStyle.Backdrop(root.Transform, ViewStyle.Sky);
        ViewStyle.Bubbles(root.Transform);
        var title = ViewStyle.Title("Logo", root.Transform, "Rir", 260f);
        title.RectTransform.Place(new Vector2(0.5f, 0.56f), new Vector2(900, 320));
        var tagline = ViewStyle.Title("Tagline", root.Transform, "Puzzle Party", 96f);
        tagline.RectTransform.Place(new Vector2(0.5f, 0.45f), new Vector2(960, 140));
        var studio = ViewStyle.Label("Studio", root.Transform, "Korvel", 52f);
        studio.Color = Color.White;
        studio.RectTransform.Place(new Vector2(0.5f, 0.08f), new Vector2(600, 80));
        root.AddComponent<SplashView>().isFullscreen = true;
    }
}
