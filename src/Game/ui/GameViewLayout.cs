/*
 * Assembles the game screen as a tree of objects and hands the finished parts to a GameView
 * component. Template pairs a name with Build, which makes the caption, skip button, instruction
 * bubble and result icon under the given root. The GameView is added last, because its fields and
 * the two click listeners need those parts to exist. After that the bubble is driven only through
 * the "show" and "hide" triggers of the controller made by DialogAnimations.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Korvel;

/// <summary>
/// Builds the game view: the level caption at the top, the skip button beside it, the instruction
/// bubble beneath, and the win/lose icon in the middle. The middle of the screen stays clear so the
/// level's touches reach the scene.
/// </summary>
public static class GameViewLayout
{
    public static Template Template() => new("Game", Build);

    public static void Build(GameObject root)
    {
        ViewStyle.Root(root, ViewAnimations.Fade());

        var caption = UiBuilder.Image("Level Caption", root.Transform, SpriteFactory.RoundedPanel(60, 12), ViewStyle.SkyDeep, ImageType.Sliced);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 128), new Vector2(0, -60));
        var title = ViewStyle.Title("Title", caption.Transform, "Level 1", 80f);
        title.RectTransform.Stretch(10, 24, 10, 8);
        var titleButton = caption.GameObject.AddComponent<Button>(); // opens the debug console in debug mode
        titleButton.TargetGraphic = caption;
        // A press scale of 1 leaves the caption at full size when pressed, so it doesn't look like
        // a button.
        titleButton.PressScale = 1f;

        var skip = ViewStyle.Button("Skip", root.Transform, "Skip", ViewStyle.Orange, new Vector2(200, 110), 52f);
        var skipLabel = skip.GetComponentInChildren<Text>()!;
        // Best fit without wrapping makes a long translation shrink on one line instead of
        // breaking into two.
        skipLabel.BestFit = true;
        skipLabel.Wrap = false;
        Caption.On(skipLabel, "UI_SKIP", "Skip");
        skip.RectTransform().Place(new Vector2(1f, 1f), new Vector2(200, 110), new Vector2(-36, -68));
        // The button starts locked and Build never unlocks it; that is left to the code that uses
        // view.SkipButton.
        skip.Interactable = false;

        var dialog = UiBuilder.Node("Instruction", root.Transform);
        dialog.Place(new Vector2(0.5f, 1f), new Vector2(940, 220), new Vector2(0, -230));
        var bubble = ViewStyle.Panel("Bubble", dialog.Transform, new Vector2(940, 220));
        bubble.RaycastTarget = false;
        var content = ViewStyle.Label("Content", bubble.Transform, "", 60f);
        content.RectTransform.Stretch(40, 30, 40, 30);
        content.BestFit = true;
        // The animator sits on the holder and its clips use the empty path, so the panel and its
        // text scale together.
        dialog.GameObject.AddComponent<Animator>().Controller = DialogAnimations();

        var icon = ResultIcon.Create(root.Transform, 440f);
        // Switching the icon on later runs ResultIcon.OnEnable, which rebinds its animator, so
        // each showing starts from the hidden pose.
        icon.GameObject.SetActive(false);

        var view = root.AddComponent<GameView>();
        view.levelTitle = title;
        view.SkipButton = skip;
        view.dialogAnimator = dialog.GameObject.GetComponent<Animator>();
        view.dialogContent = content;
        view.resultIcon = icon;
        skip.OnClick.AddListener(view.NextLevel);
        titleButton.OnClick.AddListener(view.OnTitleClicked);
    }

    /// <summary>The instruction bubble: pops in on "show", shrinks away on "hide".</summary>
    private static AnimatorController DialogAnimations()
    {
        var c = new AnimatorController("Instruction").AddTrigger("show").AddTrigger("hide");
        c.AddState("Hidden", new AnimationClip("Hidden", 0.01f).Scale("", (0f, Vector3.Zero)));
        c.AddState("Show", new AnimationClip("Show", 0.35f).Scale("", Ease.OutBack, (0f, new Vector3(0.3f)), (0.35f, Vector3.One)));
        // The loop starts and ends at scale 1 and peaks at 1.03 halfway, so the bubble breathes
        // without a jump where the clip repeats.
        c.AddState("Shown", new AnimationClip("Shown", 1.6f, loop: true)
            .Scale("", Ease.InOutSine, (0f, Vector3.One), (0.8f, new Vector3(1.03f)), (1.6f, Vector3.One)));
        c.AddState("Hide", new AnimationClip("Hide", 0.2f).Scale("", Ease.InBack, (0f, Vector3.One), (0.2f, Vector3.Zero)));
        // Leaving from any state lets a new instruction pop in even while the last one is still
        // shrinking away.
        c.AddAnyStateTransition("Show").If("show");
        c.AddTransition("Show", "Shown").WithExitTime();
        c.AddAnyStateTransition("Hide").If("hide");
        c.AddTransition("Hide", "Hidden").WithExitTime();
        return c;
    }

    /// <summary>
    /// Within this class the method's name hides the type of the same name, so the type has to be
    /// written with its namespace here.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => Engine.UI.RectTransform.Of(c.GameObject);
}
