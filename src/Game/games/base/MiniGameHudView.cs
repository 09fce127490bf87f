using Engine;
using Engine.Animation;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The base of a kind's HUD view: the score label, progress bar, countdown and start text the HUD
/// may hold (each optional, built with <see cref="HudBuilder"/>), and the updates a game sends them.
/// A kind derives its HUD from it and registers the template with <see cref="Register{THud}"/>.
/// </summary>
public class MiniGameHudView : UIView
{
    public Text? scoreLabel;
    public Animator? scoreAnimator;
    public float fontSize = ScoreLabel.DEFAULT_FONT_SIZE;
    public ProgressBar? progressBar;
    public HudTimer? timer;
    public StartText? startText;

    /// <summary>"score / target" (the score capped at the target), at the HUD's font size, with a pop.</summary>
    public void ShowScore(int score, int target)
    {
        if (scoreLabel != null) ScoreLabel.Show(scoreLabel, scoreAnimator, score, target, fontSize);
    }

    /// <summary>Fills the bar to <paramref name="progress"/>, kept within 0..1.</summary>
    public void SetProgress(float progress) => progressBar?.SetProgress(progress);

    public void ShowTime(float secondsLeft, float totalSeconds) => timer?.Show(secondsLeft, totalSeconds);

    public void HideStartText() => startText?.Hide();

    /// <summary>Takes a score label built by <see cref="HudBuilder.Score"/> with its animator.</summary>
    public void UseScore(Text label)
    {
        scoreLabel = label;
        scoreAnimator = label.GameObject.GetComponent<Animator>();
    }

    /// <summary>
    /// Registers the HUD template "UI/HUD/<paramref name="name"/>": a see-through root that fades in
    /// and out, the view of type <typeparamref name="THud"/>, and the pieces <paramref name="layout"/>
    /// builds under the root for it. Returns the path the game pushes.
    /// </summary>
    public static string Register<THud>(string name, Action<THud, Transform> layout) where THud : MiniGameHudView, new()
    {
        var path = HudBuilder.PathOf(name);
        Resources.Register(path, Template(name, layout));
        return path;
    }

    /// <summary>The HUD's template itself, for a kind's registration to hold (see <see cref="Register{THud}"/>).</summary>
    public static Template Template<THud>(string name, Action<THud, Transform> layout) where THud : MiniGameHudView, new() =>
        new(name, go =>
        {
            ViewStyle.Root(go, ViewAnimations.Fade());
            var hud = go.AddComponent<THud>();
            layout(hud, go.Transform);
        });
}
