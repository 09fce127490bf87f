using System.Collections;
using System.Numerics;
using Engine;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;

namespace BoogerRirGame;

/// <summary>
/// Flick boogers from the fingertip with a swipe. A booger on Rir wins the level (or, on the
/// "must not be hit" variant, loses it), <see cref="maxHitCount"/> different friends hit wins it,
/// and one that reaches the end zone loses it. A new booger comes one second after each throw,
/// until the level is decided. No HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float ThrowScale = 600f, DepthStep = 3f, ShortestSwipe = 2f, NextBoogerSeconds = 1f;
    /// <summary>
    /// The frame time a throw is scaled by: one frame at 60 a second, whatever the frame that
    /// ends the swipe took, so the same flick throws as far on every machine.
    /// </summary>
    public const float ThrowFrameTime = 1f / 60f;

    public Transform? spawnPoint;
    public Template? boogerPrefab;
    public GameObject? currentBooger;
    public Vector2 startPos_Touch, endPos_Touch;
    public float startTime;
    public GameObject? board;
    public int hitCount;
    public bool GameHasFinished;
    public List<GameObject> boogerList = new();
    public Transform? root;
    public int maxHitCount = 2;

    private readonly WaitForSeconds waitTimer = new(NextBoogerSeconds);

    /// <summary>Told of each throw, so the finger can flick.</summary>
    public event Action? Thrown;

    protected override void OnCreated()
    {
        base.OnCreated();
        boogerList = new List<GameObject>();
        GameHasFinished = false;
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        SpawnBooger();
    }

    public void SpawnBooger()
    {
        if (GameHasFinished || boogerPrefab == null || spawnPoint == null) return;
        var booger = boogerPrefab.Instantiate(spawnPoint.Position, Quaternion.Identity);
        booger.Transform.SetParent(root, true);
        boogerList.Add(booger);
        currentBooger = booger;
        // Each booger is one of the game's items, so it knows its game (the end zone can lose the
        // level) and a dead or finished one is taken out of the scene.
        if (booger.GetComponent<BoogerItem>() is { } item) AddObject(item);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        startPos_Touch = e.Position;
        startTime = Time.TimeSinceStart;
    }

    public void OnDrag(PointerEventData e) => endPos_Touch = e.Position;

    public void OnEndDrag(PointerEventData e)
    {
        endPos_Touch = e.Position;
        Shoot(startPos_Touch, endPos_Touch);
    }

    /// <summary>
    /// The throw a swipe gives a booger at <paramref name="boogerAt"/>: the swipe's start in the
    /// world at the booger's depth, its end three units deeper, and the way between them, its depth
    /// replaced by its length. <paramref name="swipeLength"/> is the swipe itself, measured where the
    /// throw aims (the deeper plane), without the depth step every throw has.
    /// </summary>
    public static Vector3 ThrowOf(Camera camera, Vector3 boogerAt, Vector2 from, Vector2 to, out float swipeLength)
    {
        float d = boogerAt.Z - camera.Transform.Position.Z;
        var w1 = camera.ScreenToWorldPoint(new Vector3(from, d));
        var w2 = camera.ScreenToWorldPoint(new Vector3(to, d + DepthStep));
        swipeLength = Vector3.Distance(camera.ScreenToWorldPoint(new Vector3(from, d + DepthStep)), w2);
        var v = w2 - w1;
        return v with { Z = v.Length() };
    }

    public void Shoot(Vector2 from, Vector2 to)
    {
        if (currentBooger == null || runState != RunState.RUNNING) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var v = ThrowOf(camera, currentBooger.Transform.Position, from, to, out float swipe);
        if (swipe < ShortestSwipe) return;
        var item = currentBooger.GetComponent<BoogerItem>();
        item?.Release();
        item?.body?.AddForce(v * ThrowFrameTime * ThrowScale, Engine.Physics.ForceMode.Impulse);
        GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
        currentBooger = null;
        Thrown?.Invoke();
        StartRoutine(NextBooger());
    }

    private IEnumerator NextBooger()
    {
        yield return waitTimer;
        if (!GameHasFinished) SpawnBooger();
        StopAllRoutines();
    }

    public void UpdateHitCount()
    {
        hitCount++;
        if (hitCount >= maxHitCount) Win();
    }

    public void Win()
    {
        GameHasFinished = true;
        boogerList.Clear();
        currentBooger = null;
        HapticFeedback.Generate(UIFeedbackType.Success);
        if (runState == RunState.RUNNING) SetWin();
    }

    public void Lose()
    {
        GameHasFinished = true;
        HapticFeedback.Generate(UIFeedbackType.Warning);
        boogerList.Clear();
        currentBooger = null;
        if (runState == RunState.RUNNING) SetLose();
    }
}
