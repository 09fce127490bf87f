using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Korvel;

namespace RingTossGame;

/// <summary>
/// The water ring-toss toy: a press on either half of the screen squirts a jet that pushes the ring
/// up and across; a ring that settles round the peg is caught and scores. Rings come one at a time
/// until <see cref="CompleteScore"/>; the water makes everything fall slower (<see cref="GameGravity"/>,
/// given back at the end). No way to lose, no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string ActiveTrigger = "active";
    /// <summary>Where a new ring drops in, left or right of the peg (x is flipped at random).</summary>
    public static readonly Vector3 DropSpot = new(1f, 0.8f, 0);

    public int CompleteScore = 1;
    public Vector3 GameGravity = new(0, -4f, 0);
    public TextMesh? _lbScore;
    public Animator? _lbAnim;
    /// <summary>The ring that is dropped in, built under <see cref="tfDonut"/> (the tank, with the peg at x = 0).</summary>
    public Template? prefabDonut;
    public Transform? tfDonut;
    /// <summary>How far from the peg, and how low, a ring must be to count as caught.</summary>
    public float detalX = 0.5f, detalY = -4.72f;
    /// <summary>Where the drops and the jets' pushes are drawn from; a test seeds it.</summary>
    public Random random = new();
    /// <summary>Told of each press, on which half (true: right), so the toy's buttons can answer it.</summary>
    public event Action<bool>? Pressed;
    /// <summary>Told after each ring scores, so the level can cheer.</summary>
    public event Action? Scored;

    private readonly GravityOverride gravity = new();
    private DonutItem? activeDonut;
    private int score;

    public int Score => score;
    /// <summary>The ring the jets push, once it has had a moment to drop in; none while a caught one plays out.</summary>
    public DonutItem? ActiveDonut => activeDonut;

    protected override void Start() => ShowScore();

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        score = 0;
        activeDonut = null;
        ShowScore();
        gravity.Set(GameGravity);
        AddDonut();
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        gravity.Restore();
    }

    // A level left without its end (a scene torn down by hand) must not leave the water's pull behind.
    protected override void OnDestroyed()
    {
        gravity.Restore();
        base.OnDestroyed();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (GameInput.IsPressed)
        {
            bool right = Input.MousePosition.X > Screen.Width / 2f;
            Pressed?.Invoke(right);
            activeDonut?.Push(right, random);
        }
        var ring = activeDonut;
        if (ring == null || ring.body == null || ring.body.IsKinematic || HasWon()) return;
        var p = ring.Transform.LocalPosition;
        if (p.Z != 0) ring.Transform.LocalPosition = p with { Z = 0 };
        if (MathF.Abs(p.X) < detalX && p.Y < detalY)
        {
            activeDonut = null;
            ring.Catch(OnScore);
        }
    }

    private void AddDonut()
    {
        if (prefabDonut == null || tfDonut == null) return;
        var go = prefabDonut.Instantiate(tfDonut);
        var t = go.Transform;
        t.LocalPosition = DropSpot with { X = random.Next(2) == 0 ? -DropSpot.X : DropSpot.X };
        t.LocalRotation = MathUtil.Euler(random.Next(360), random.Next(360), random.Next(360));
        var ring = go.GetComponent<DonutItem>();
        if (ring == null) return;
        AddObject(ring);
        StartRoutine(ActivateAfter(ring, 0.1f));
    }

    private IEnumerator ActivateAfter(DonutItem ring, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        activeDonut = ring;
    }

    private void OnScore()
    {
        score++;
        GameServices.PlayRandomSFX(SoundIDs.SFX_COLLECT_ITEM_1, SoundIDs.SFX_COLLECT_ITEM_4);
        ShowScore();
        _lbAnim?.SetTrigger(ActiveTrigger);
        Scored?.Invoke();
        if (score >= CompleteScore) StartRoutine(WinAfter(1f));
        else AddDonut();
    }

    private IEnumerator WinAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SetWin();
    }

    private void ShowScore()
    {
        if (_lbScore != null) _lbScore.Text = score + "/" + CompleteScore;
    }
}
