using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.UI;
using Korvel;

namespace PimpleGame;

/// <summary>
/// The pimple HUD: the successes and the target joined by "/" with a tick that pops at each one,
/// a "tap to pop" hint until the first touch, and the misses counted (up to three) for the icons.
/// </summary>
public sealed class HUD : MiniGameHudView
{
    public const string TutorialTextId = "PIMPLE_TAP_TO_POP", PlayTrigger = "Play";
    public const int MaxIcons = 3;

    public Text? scoreText;
    public int score;
    public int maxPopCount;
    public GameObject? tutoral;
    public Animator? rightImage;
    public List<GameObject> wrongIcons = new();
    public int iconCount;
    private Action? scoreUpdated;

    public string ScoreText => scoreText?.Value ?? "";

    protected override void Awake()
    {
        base.Awake();
        if (FindObjectOfType<Game>() is { } game) maxPopCount = game.NeededCount;
        ShowCount();
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        score = 0;
        ShowCount();
        if (tutoral?.GetComponent<StartText>()?.label is { } hint) hint.Value = GameServices.GetText(TutorialTextId);
    }

    public void ShowCount()
    {
        if (scoreText != null) scoreText.Value = score + "/" + maxPopCount;
    }

    public void increaseScore()
    {
        score++;
        if (scoreText == null) return;
        rightImage?.SetTrigger(PlayTrigger);
        ShowCount();
    }

    public void DisableTutorial() => tutoral?.SetActive(false);

    public void updateWorngIcon()
    {
        if (iconCount <= MaxIcons - 1) iconCount++;
    }

    public void AddUpdateScoreCallBack(Action callback) => scoreUpdated += callback;
    public void RemoveUpdateScoreCallBack(Action callback) => scoreUpdated -= callback;

    /// <summary>The count low in the picture over the banner, its tick beside it, and the hint above.</summary>
    public static void Layout(HUD hud, Transform root)
    {
        var label = HudBuilder.Score(root, new Vector2(0.5f, 0f), new Vector2(0, 330));
        label.Value = "0/0";
        hud.scoreText = label;
        var tick = UiBuilder.Image("Right", root, SpriteFactory.Tick(128), ViewStyle.Green);
        tick.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(110, 110), new Vector2(230, 330));
        tick.RaycastTarget = false;
        hud.rightImage = tick.GameObject.AddComponent<Animator>();
        hud.rightImage.Controller = PopAnimations.Pop(1.5f, 0.3f, PlayTrigger);
        hud.tutoral = HudBuilder.StartText(root, "TAP TO POP!", new Vector2(0.5f, 0f), new Vector2(0, 480)).GameObject;
    }
}
