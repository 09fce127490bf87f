using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Korvel;

/// <summary>
/// Builds the pieces mini-game HUDs are made of, in the views' cartoon style: the score label with
/// its "Show" pop, a progress bar, a countdown, the "tap to start" invitation and the wrong-tap icon;
/// and, for levels that keep their score in the world, an outlined label standing in the scene.
/// Screen pieces take no pointer, so taps go through to the level.
/// </summary>
public static class HudBuilder
{
    /// <summary>Where every HUD template lives: "UI/HUD/" and the HUD's name.</summary>
    public const string PathPrefix = "UI/HUD/";
    public const string ShowTrigger = "Show";

    public static string PathOf(string name) => PathPrefix + name;

    /// <summary>
    /// The score: a big white outlined label at <paramref name="anchor"/> of its parent whose animator
    /// pops it on "Show" (as <see cref="ScoreLabel.Show"/> sets it). It reads "0 / 0" until first shown.
    /// </summary>
    public static Text Score(Transform parent, Vector2 anchor, Vector2 position = default, float fontSize = ScoreLabel.DEFAULT_FONT_SIZE)
    {
        var label = ViewStyle.Title("Score", parent, ScoreLabel.Format(0, 0), fontSize);
        label.RectTransform.Place(anchor, new Vector2(600, fontSize * 1.4f), position);
        label.RaycastTarget = false;
        label.GameObject.AddComponent<Animator>().Controller = PopAnimations.Pop(1.25f, 0.25f, ShowTrigger);
        return label;
    }

    /// <summary>A rounded bar <paramref name="size"/> big whose <paramref name="fill"/> colour grows from the left.</summary>
    public static ProgressBar Progress(Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default, Color? fill = null)
    {
        var track = UiBuilder.Image("Progress", parent, SpriteFactory.RoundedPanel(28), ViewStyle.Brown.WithAlpha(0.35f), ImageType.Sliced);
        track.RectTransform.Place(anchor, size, position);
        track.RaycastTarget = false;
        var bar = UiBuilder.Image("Fill", track.Transform, SpriteFactory.RoundedPanel(28), fill ?? ViewStyle.Green, ImageType.Filled);
        bar.RectTransform.Stretch(8, 8, 8, 8);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var progress = track.GameObject.AddComponent<ProgressBar>();
        progress.mask = bar;
        return progress;
    }

    /// <summary>
    /// A countdown: a cream dial <paramref name="size"/> across with the seconds in the middle and, with
    /// <paramref name="radial"/>, a ring of <paramref name="fill"/> that empties clockwise.
    /// </summary>
    public static HudTimer Timer(Transform parent, Vector2 anchor, float size, Vector2 position = default, bool radial = true, Color? fill = null)
    {
        var dial = UiBuilder.Image("Timer", parent, SpriteFactory.Circle(256), ViewStyle.Cream);
        dial.RectTransform.Place(anchor, new Vector2(size, size), position);
        dial.RaycastTarget = false;
        var timer = dial.GameObject.AddComponent<HudTimer>();
        if (radial)
        {
            var ring = UiBuilder.Image("Fill", dial.Transform, SpriteFactory.Ring(256, 0.16f), fill ?? ViewStyle.Orange, ImageType.Filled);
            ring.RectTransform.Stretch();
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = FillOrigin.Top;
            ring.FillAmount = 1f;
            ring.RaycastTarget = false;
            timer.fill = ring;
        }
        var seconds = ViewStyle.Label("Seconds", dial.Transform, "", size * 0.42f);
        seconds.RectTransform.Stretch();
        seconds.RaycastTarget = false;
        timer.label = seconds;
        return timer;
    }

    /// <summary>The invitation to begin ("TAP TO START" by default), pulsing gently until hidden.</summary>
    public static StartText StartText(Transform parent, string text, Vector2 anchor, Vector2 position = default, float fontSize = 84f)
    {
        var label = ViewStyle.Title("Start", parent, text, fontSize);
        label.RectTransform.Place(anchor, new Vector2(900, fontSize * 1.6f), position);
        label.RaycastTarget = false;
        label.GameObject.AddComponent<Animator>().Controller = PopAnimations.Pulse();
        var start = label.GameObject.AddComponent<StartText>();
        start.label = label;
        return start;
    }

    /// <summary>
    /// The wrong-tap cross: a holder <paramref name="size"/> square (moved to where the player tapped)
    /// with a hidden <see cref="ResultIcon"/> filling it.
    /// </summary>
    public static (RectTransform Holder, ResultIcon Icon) WrongTap(Transform parent, float size = 300f)
    {
        var holder = UiBuilder.Node("Icon Position", parent);
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        var icon = ResultIcon.Create(holder.Transform, size);
        RectTransform.Of(icon.GameObject).Stretch();
        icon.GameObject.SetActive(false);
        return (holder, icon);
    }

    /// <summary>
    /// A label standing in the level at <paramref name="at"/>: white with a thick dark outline, facing
    /// the camera, popping (scale) when its animator's <see cref="PopAnimations.Trigger"/> is set.
    /// </summary>
    public static WorldLabel WorldLabel(Transform? parent, string name, Vector3 at, float characterSize = 0.62f, int pixelHeight = 120, int outlineWidth = 9)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var text = go.AddComponent<TextMesh>();
        text.CharacterSize = characterSize;
        text.PixelHeight = pixelHeight;
        text.OutlineWidth = outlineWidth;
        text.Color = Color.White;
        text.OutlineColor = Palette.LabelOutline;
        var animator = go.AddComponent<Animator>();
        animator.Controller = PopAnimations.Pop();
        return new WorldLabel(text, animator);
    }
}
