using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Korvel;

namespace PimpleGame;

/// <summary>
/// A patch of skin where pimples rise out of a grid of spawn points and swell, and now and then a
/// hair sprouts. A tap pops a pimple (a pinch between two fingers squeezes it until it pops); a drag
/// over a hair plucks it. A pimple that swells too far bursts by itself: a miss, counted but never a
/// loss. Won when the pops and plucks reach <see cref="NeededCount"/>. HUD "UI/HUD/Pimple".
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string HUD_PATH = "UI/HUD/Pimple";
    public const int PoolSize = 5;
    public const float Spacing = 6f, PinchReach = 15f, RayLength = 100f;

    public Camera? viewCamera;
    public int row, column;
    public float x_offset, y_offset;
    public Vector3[,] spawnPointMap = new Vector3[0, 0];
    public PimpleItem?[,] pimpleGrid = new PimpleItem?[0, 0];
    public HairItem?[,] hairGrid = new HairItem?[0, 0];
    public float gridSize = 1f;
    public Template? pimplePrefab, hairPrefab, pimpleParticle;
    public Transform? root;
    public List<GameObject>? pimpleList = new();
    public List<GameObject>? hairList = new();
    public int maxPimpleObjects = 3;
    public int currentPimple;
    public float spawnRate = 2f, spawnTimer, minSpawnRate = 1f;
    public float speed, minSpeed = 6f, maxSpeed = 10f;
    public readonly List<PimpleItem> pimples = new();
    public readonly List<HairItem> hairs = new();
    public readonly List<GameObject> activePimples = new();
    public GameObject? tutorialPanel;
    public int pimplePopCount;
    public int NeededCount = 5;
    public HUD? hud;
    public Vector3 touchOffset;
    public int hairCount;
    public int MaxhairCount = 2;
    public int currentFirstFinger = -1, currentSecondFinger = -1;
    public int kountFingersDown;
    public Vector3 positionFirst, positionSecond;
    public Vector3 initPos, movePos;
    public int xpos, ypos;
    public int losePoint;
    /// <summary>Where the spawns are drawn from; a test seeds it.</summary>
    public Random random = new();
    /// <summary>Told of every success, so the level can cheer.</summary>
    public event Action? Popped;

    private bool ended;
    private int floorMask;

    protected override void OnCreated()
    {
        base.OnCreated();
        GenerateMap();
        speed = minSpeed;
        floorMask = ~Layers.GetMask("Floor");
    }

    /// <summary>The spawn points, a unit apart, less the offsets; the grids that go with them.</summary>
    public void GenerateMap()
    {
        spawnPointMap = new Vector3[row, column];
        for (int i = 0; i < row; i++)
            for (int j = 0; j < column; j++)
                spawnPointMap[i, j] = new Vector3(i - x_offset, 0, j - y_offset);
        pimpleGrid = new PimpleItem?[row, column];
        hairGrid = new HairItem?[row, column];
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        ended = false;
        hud = null;
        MiniGameHud.Request<HUD>(HUD_PATH, isRefresh, OnHUDLoaded);
        if (hairPrefab != null)
            for (int i = 0; i < row; i++)
                for (int j = 0; j < column; j++)
                {
                    var hair = hairPrefab.Instantiate(spawnPointMap[i, j], Quaternion.Identity, root);
                    hair.SetActive(false);
                    hairList!.Add(hair);
                    hairGrid[i, j] = hair.GetComponent<HairItem>();
                }
        if (pimplePrefab != null)
            for (int n = 0; n < PoolSize; n++)
            {
                var pimple = pimplePrefab.Instantiate(Vector3.Zero, Quaternion.Identity, root);
                pimple.SetActive(false);
                pimple.GetComponent<PimpleItem>()?.ChooseType(random);
                pimpleList!.Add(pimple);
            }
    }

    public void OnHUDLoaded(HUD? view)
    {
        // A HUD that comes after the level has gone is taken straight down again.
        if (ended)
        {
            MiniGameHud.Release(view, isRefresh: false);
            return;
        }
        hud = view;
        if (hud == null) return;
        hud.maxPopCount = NeededCount;
        hud.ShowCount();
        hud.AddUpdateScoreCallBack(HideTutorial);
    }

    public override void EndGame(bool isRefresh)
    {
        ended = !isRefresh;
        hud?.RemoveUpdateScoreCallBack(HideTutorial);
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
        base.EndGame(isRefresh);
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        spawnTimer += dt;
        if (spawnTimer > spawnRate)
        {
            SpawnPimple();
            spawnTimer = 0f;
        }
        if (spawnRate > minSpawnRate) spawnRate -= dt;
        if (speed < maxSpeed) speed += 0.4f * dt;
    }

    public void SpawnPimple()
    {
        if (pimpleList == null || pimpleList.Count == 0 || row < 2 || column < 2) return;
        int a = random.Next(0, row - 1), b = random.Next(0, column - 1);
        var p = spawnPointMap[a, b];
        var drawn = pimpleList[random.Next(pimpleList.Count)];
        var pimple = drawn.ActiveSelf ? null : drawn.GetComponent<PimpleItem>();
        if (pimple != null && currentPimple < maxPimpleObjects && FarFromActive(pimple.Transform.Position))
        {
            var at = new Vector3(p.X, p.Y - 2f, p.Z);
            pimple.Transform.Position = at;
            pimple.EnablePimple();
            pimple.Transform.Position = at;
            pimple.SetData(new PimpleData { moveSpeed = speed });
            Register(pimple);
            currentPimple++;
            activePimples.Add(pimple.GameObject);
        }
        if (hairCount >= MaxhairCount || hairList == null || hairList.Count == 0) return;
        var drawnHair = hairList[random.Next(hairList.Count)];
        var hair = drawnHair.ActiveSelf ? null : drawnHair.GetComponent<HairItem>();
        if (hair != null && pimple != null && FarFromActive(hair.Transform.Position))
        {
            hair.enableHair();
            hair.Transform.SetParent(root, true);
            Register(hair);
            hairCount++;
        }
    }

    // A pooled pimple comes back many times: it is put on the list once, so it is never driven
    // twice a frame.
    private void Register(GameItem item)
    {
        if (gameItems.Contains(item)) item.BeginGame();
        else AddObject(item);
    }

    /// <summary>The spacing test: nothing is spawned whose last place is within <see cref="Spacing"/> of a pimple still up.</summary>
    private bool FarFromActive(Vector3 lastPlace)
    {
        foreach (var other in activePimples)
            if (Vector3.Distance(lastPlace, other.Transform.Position) < Spacing) return false;
        return true;
    }

    public void SpawnPimpleParticle(Vector3 pos, Vector3 scale)
    {
        if (pimpleParticle == null) return;
        var splash = pimpleParticle.Instantiate(new Vector3(pos.X, pos.Y - 0.2f, pos.Z), MathUtil.Euler(-90f, 0, 0), root);
        splash.SetActive(true);
        if (splash.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.StartSize = scale.X * 0.12f;
            particles.Play();
        }
        if (splash.GetComponent<AutoDestroy>() is { } away) AddObject(away);
    }

    /// <summary>One success. After the win nothing more is counted: the pools are gone by then.</summary>
    public void UpdateCount()
    {
        if (runState != RunState.RUNNING) return;
        pimplePopCount++;
        hud?.increaseScore();
        Popped?.Invoke();
        if (pimplePopCount < NeededCount) return;
        foreach (var list in new[] { pimpleList, hairList })
            if (list != null)
                foreach (var go in list)
                    if (go && go.GetComponent<GameItem>() is { } item)
                    {
                        item.Delete();
                        item.Destroy();
                    }
        pimpleList = null;
        hairList = null;
        activePimples.Clear();
        pimples.Clear();
        hairs.Clear();
        HapticFeedback.Generate(UIFeedbackType.Success);
        SetWin();
    }

    /// <summary>A pimple burst by itself: a miss, shown on the HUD, never a loss.</summary>
    public void LosePoint()
    {
        if (runState != RunState.RUNNING) return;
        losePoint++;
        hud?.updateWorngIcon();
    }

    /// <summary>The level has no loss.</summary>
    public void Lose() { }

    /// <summary>The grid cell of a world point, the grid's offsets taken into account.</summary>
    public void GetGridPosition(Vector3 pos, out int x, out int y)
    {
        x = (int)MathF.Round(pos.X / gridSize + x_offset);
        y = (int)MathF.Round(pos.Z / gridSize + y_offset);
    }

    private void HideTutorial()
    {
        tutorialPanel?.SetActive(false);
        hud?.DisableTutorial();
    }

    // ---- touch -------------------------------------------------------------------------------

    /// <summary>The first pointer (the mouse, id -1 or 0) is finger 0; other fingers keep their ids.</summary>
    private static int FingerOf(PointerEventData e) => Math.Max(e.PointerId, 0);

    public void OnPointerDown(PointerEventData e)
    {
        if (runState != RunState.RUNNING) return;
        HideTutorial();
        if (e.CurrentHit is not { } hit || viewCamera == null) return;
        var from = viewCamera.Transform.Position;
        var toward = hit.WorldPoint - from;
        if (toward.LengthSquared() < 1e-8f) return;
        if (!Physics.Raycast(new Ray(from, Vector3.Normalize(toward)), out var found, RayLength)) return;
        if (found.GameObject.GetComponent<PimpleItem>() is not { state: PimpleState.live } pimple) return;
        AddTouched(pimple);
        pimple.Pinch(1f, 2f);
    }

    private void AddTouched(PimpleItem pimple)
    {
        if (!pimple.GameObject.ActiveSelf || pimples.Contains(pimple)) return;
        pimples.Add(pimple);
        pimple.isTouching = true;
        pimple.pressing = true;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (runState != RunState.RUNNING) return;
        var at = e.CurrentHit?.WorldPoint ?? e.PressHit?.WorldPoint ?? Vector3.Zero;
        initPos = at;
        int before = kountFingersDown;
        kountFingersDown++;
        // Both finger places are world points on the skin, the same as every drag step writes.
        if (currentFirstFinger == -1 && before == 0)
        {
            currentFirstFinger = FingerOf(e);
            positionFirst = at;
        }
        else if (before == 1 && currentSecondFinger == -1)
        {
            currentSecondFinger = FingerOf(e);
            positionSecond = at;
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (runState != RunState.RUNNING) return;
        if (e.CurrentHit is { } hit) movePos = hit.WorldPoint;
        int finger = FingerOf(e);
        if (finger == currentFirstFinger) positionFirst = movePos;
        if (finger == currentSecondFinger) positionSecond = movePos;
        positionFirst.Y = 0f;
        positionSecond.Y = 0f;

        // The pimple between the fingers; with both on one spot there is no way between them to look along.
        var between = positionSecond - positionFirst;
        if (between.LengthSquared() > 1e-8f
            && Physics.Raycast(new Ray(positionFirst, Vector3.Normalize(between)), out var found, RayLength, floorMask)
            && found.GameObject.GetComponent<PimpleItem>() is { } squeezed)
            AddTouched(squeezed);

        GetGridPosition(movePos, out xpos, out ypos);
        if (xpos >= 0 && ypos >= 0 && xpos < row && ypos < column && hairGrid[xpos, ypos] is { } hair
            && hair.GameObject.ActiveSelf && !hairs.Contains(hair))
        {
            hairs.Add(hair);
            hair.isTouching = true;
        }

        float dt = Time.DeltaTime;
        for (int i = 0; i < pimples.Count; i++)
        {
            var pimple = pimples[i];
            if (pimple.state != PimpleState.live) continue;
            float g = Vector3.Distance(positionFirst, positionSecond);
            if (g >= PinchReach) continue;
            if (kountFingersDown < 2) return;
            pimple.Pinch(dt, g);
        }
        foreach (var plucked in hairs) plucked.Pluck(dt);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (runState != RunState.RUNNING) return;
        kountFingersDown = Math.Max(0, kountFingersDown - 1);
        int finger = FingerOf(e);
        if (finger == currentFirstFinger) currentFirstFinger = -1;
        if (finger == currentSecondFinger) currentSecondFinger = -1;
        foreach (var pimple in pimples)
        {
            pimple.pressing = false;
            pimple.ScaleToOriginal();
        }
    }
}
