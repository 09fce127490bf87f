using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Korvel;

namespace Rir2DGame;

/// <summary>
/// Tap the flat Rir until the score reaches <see cref="CompleteScore"/>. Each tap squashes him and
/// counts after a short beat; at the target he flies off the picture, a hole opens and the real,
/// rounded Rir drops out of it to cheer. There is no way to lose and no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string ActiveTrigger = "active";

    public int CompleteScore = 10;
    public TextMesh? _lbScore;
    public Animator? _lbAnim;
    public GameObject? objRir2D;
    public Animator? _rirAnim2D;
    public GameObject? objRir3D;
    public Animator? _animRir;
    public Animator? _animHole;
    public GameObject? objConfetti;

    private int score;
    private bool isTapOpen;

    public int Score => score;
    /// <summary>Whether the next press is taken; closed while a tap is handled and for good at the target.</summary>
    public bool IsTapOpen => isTapOpen;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        score = 0;
        isTapOpen = false;
        ShowScore();
        StartRoutine(OpenTapsAfter(0.5f));
    }

    public override void UpdateGame(float dt)
    {
        if (!isTapOpen) return;
        if (GameInput.IsPressed)
        {
            isTapOpen = false;
            StartRoutine(Tap());
            return;
        }
        base.UpdateGame(dt);
    }

    private IEnumerator OpenTapsAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        isTapOpen = true;
    }

    private IEnumerator Tap()
    {
        _rirAnim2D?.SetTrigger(BaseGame.RirFigure.Action);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        GameServices.PlayRandomSFX(SoundIDs.SFX_IMPACT_HARD_1, SoundIDs.SFX_IMPACT_HARD_3);
        bool last = score + 1 >= CompleteScore;
        yield return new WaitForSeconds(last ? 0.7f : 0.3f);
        score++;
        ShowScore();
        _lbAnim?.SetTrigger(ActiveTrigger);
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        // At the target the taps stay shut: a press during the ending must not count again.
        if (score >= CompleteScore) StartRoutine(Ending());
        else isTapOpen = true;
    }

    private IEnumerator Ending()
    {
        objConfetti?.SetActive(true);
        if (_rirAnim2D != null) _rirAnim2D.Enabled = false;
        objRir2D?.Transform.LocalMoveYTo(9f, 1f);
        if (objRir3D != null) objRir3D.Transform.Position = objRir3D.Transform.Position with { Y = 9f };
        yield return new WaitForSeconds(0.6f);
        _animHole?.SetTrigger(ActiveTrigger);
        objRir3D?.SetActive(true);
        yield return new WaitForSeconds(0.4f);
        if (objRir3D != null)
        {
            objRir3D.Transform.ScaleTo(1f, 0.2f);
            objRir3D.Transform.MoveYTo(0f, 2f);
        }
        _animRir?.SetTrigger(BaseGame.RirFigure.Fall);
        yield return new WaitForSeconds(2f);
        _animRir?.SetTrigger(BaseGame.RirFigure.Win);
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
        yield return new WaitForSeconds(2f);
        SetWin();
    }

    private void ShowScore()
    {
        if (_lbScore != null) _lbScore.Text = score + "/" + CompleteScore;
    }
}
