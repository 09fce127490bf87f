using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Pointers;
using Korvel;

namespace SandwichGame;

/// <summary>
/// Single-slice stacks drop onto a grid; a swipe tips a stack over the shared edge onto its
/// neighbour, upside down, and the two become one. Won when one stack is left with bread at both
/// ends; lost when the last merge leaves it open, or an earlier merge puts both breads in one stack,
/// or when the stacks left are all cut off from each other (the board could never be finished).
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    // The flip states; the run state stays on the base (BaseGame.State).
    public new enum State { FALL = 0, IDLE = 1, FLIP_CHECK = 2, FLIP_FAIL = 3, FLIP_UP = 4, FLIP_ROTATE = 5, FLIP_DOWN = 6 }

    /// <summary>A layout with more breads than a sandwich's two ends can never be won.</summary>
    public const int MaxCaps = 2;
    private const float SwipeEpsilon = 1e-4f;

    public Transform? gridRoot;
    public float gridSize = 1f;
    public float fallHeight = 10f;
    public float fallSpeed = 20f;
    public float fallDelayGap = 0.2f;
    public float sliceGap = 0.02f;
    public float flipMoveSpeed = 5f;
    public float flipRotateSpeed = 360f;
    public float flipFailTime = 0.5f;
    public Curve flipFailCurve = new((0f, 0f), (1f, 0f));
    public SliceData[] startingData = Array.Empty<SliceData>();
    /// <summary>Rir by the table, who cheers at the win.</summary>
    public Animator? rir;
    public Random random = new();

    public int x0, y0, x1, y1;
    public int rows, columns;
    public Vector3 gridOffset;
    public Stack?[,] grid = new Stack?[0, 0];
    public State state;
    public float stateTime;
    public int flipX, flipY, flipDX, flipDY;
    public Vector3 flipAxis, flipPivot, flipStartPos;
    public float flipUp, flipDown, flipHeight;
    public int fallCount;
    public int stackCount;

    /// <summary>Whether the start layout was refused (too many breads); the table then stays empty.</summary>
    public bool LayoutRefused { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The game registers its stacks as it makes them; a second registration at begin would
        // clear their index, gap and height.
        autoAddGameObjects = false;
        BuildGrid();
    }

    private void BuildGrid()
    {
        state = State.FALL;
        if (startingData.Length == 0 || gridRoot == null) return;
        x0 = startingData.Min(d => d.x);
        x1 = startingData.Max(d => d.x);
        y0 = startingData.Min(d => d.y);
        y1 = startingData.Max(d => d.y);
        rows = x1 - x0 + 1;
        columns = y1 - y0 + 1;
        gridOffset = new Vector3(-gridSize * (columns - 1) / 2, 0, -gridSize * (rows - 1) / 2);
        grid = new Stack?[rows, columns];

        var slices = new Slice[startingData.Length];
        int caps = 0;
        for (int j = 0; j < startingData.Length; j++)
        {
            slices[j] = startingData[j].prefab.Instantiate<Slice>(gridRoot);
            if (slices[j].isCap) caps++;
        }
        if (caps > MaxCaps)
        {
            Logger.Error($"SandwichGame: the start layout holds {caps} breads; a sandwich has only two ends, so it could never be won. The layout is refused.");
            foreach (var slice in slices) Destroy(slice.GameObject);
            LayoutRefused = true;
            return;
        }

        for (int j = 0; j < startingData.Length; j++)
        {
            var data = startingData[j];
            var go = new GameObject("Stack", gridRoot);
            var stack = go.AddComponent<Stack>();
            AddObject(stack);
            stack.SetIndex(j);
            stack.SetSliceGap(sliceGap);
            stack.SetPosition(new Vector3(gridSize * (data.y - y0), fallHeight, gridSize * (data.x - x0)) + gridOffset);
            grid[data.x - x0, data.y - y0] = stack;
            stack.AddSlice(slices[j]);
        }
    }

    public override void BeginGame(bool isRefresh)
    {
        autoAddGameObjects = false;
        base.BeginGame(isRefresh);
        stateTime = 0;
        stackCount = 0;
        SetState(State.FALL);
        foreach (var stack in grid)
        {
            if (stack == null) continue;
            stack.Fall(fallSpeed, fallDelayGap * stack.GetIndex());
            stackCount++;
        }
        fallCount = stackCount;
    }

    public void OnFallFinished(Stack stack) => fallCount--;

    public void SetState(State s)
    {
        state = s;
        stateTime = 0;
        switch (s)
        {
            case State.FLIP_CHECK:
                if (CheckValidFlip()) BeginFlip();
                else BeginFailFlip();
                break;
            case State.FLIP_UP:
                GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
                break;
        }
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        stateTime += dt;
        switch (state)
        {
            case State.FALL:
                if (fallCount <= 0) SetState(State.IDLE);
                break;
            case State.FLIP_FAIL: UpdateFailFlip(); break;
            case State.FLIP_UP: UpdateFlipUp(); break;
            case State.FLIP_ROTATE: UpdateFlipRotate(); break;
            case State.FLIP_DOWN: UpdateFlipDown(); break;
        }
    }

    private Stack Moving => grid[flipX, flipY]!;
    private Stack Target => grid[flipX + flipDX, flipY + flipDY]!;

    private void UpdateFailFlip()
    {
        if (stateTime < flipFailTime)
        {
            PivotTurn.Apply(Moving.Transform, flipStartPos, flipPivot, flipAxis, flipFailCurve.Evaluate(stateTime / flipFailTime) * 180f);
            return;
        }
        Moving.SetPosition(flipStartPos);
        Moving.SetRotation(Quaternion.Identity);
        SetState(State.IDLE);
    }

    private void UpdateFlipUp()
    {
        float y = stateTime * flipMoveSpeed;
        bool lifted = y >= flipUp;
        if (lifted) y = flipUp;
        Moving.SetY(y);
        if (lifted) SetState(State.FLIP_ROTATE);
    }

    private void UpdateFlipRotate()
    {
        float angle = stateTime * flipRotateSpeed;
        if (angle < 180f)
        {
            PivotTurn.Apply(Moving.Transform, flipStartPos, flipPivot, flipAxis, angle);
            return;
        }
        var stack = Moving;
        stack.FlipContent(PivotTurn.About(flipAxis, 180f));
        stack.SetPosition(new Vector3(flipStartPos.X + gridSize * flipDY, flipHeight, flipStartPos.Z + gridSize * flipDX));
        stack.SetRotation(Quaternion.Identity);
        SetState(State.FLIP_DOWN);
    }

    private void UpdateFlipDown()
    {
        float y = flipHeight - stateTime * flipMoveSpeed;
        if (y > flipDown)
        {
            Moving.SetY(y);
            return;
        }
        var moving = Moving;
        var target = Target;
        moving.SetY(flipDown);
        target.MergeStack(moving);
        grid[flipX, flipY] = null;
        stackCount--;
        HapticFeedback.Generate(UIFeedbackType.ImpactLight);
        SetState(State.IDLE);
        if (stackCount == 1)
        {
            if (target.IsFinished())
            {
                rir?.SetTrigger(BaseGame.RirFigure.Win);
                SetWin();
            }
            else Lose();
        }
        else if (target.HasTwoCaps()) Lose();
        else if (!AnyFlipLeft())
        {
            // Every stack left is cut off from the others: nothing can ever be merged again.
            Lose();
        }
    }

    /// <summary>Whether two stacks still stand side by side somewhere on the board.</summary>
    public bool AnyFlipLeft()
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                if (grid[r, c] == null) continue;
                if (r + 1 < rows && grid[r + 1, c] != null) return true;
                if (c + 1 < columns && grid[r, c + 1] != null) return true;
            }
        return false;
    }

    private void Lose()
    {
        rir?.SetTrigger(BaseGame.RirFigure.Sad);
        SetLose();
    }

    /// <summary>The swipe on the table: the stack under the press tips the way the finger went.</summary>
    public void OnBeginDrag(PointerEventData? data)
    {
        if (data?.PressHit is { } press && data.CurrentHit is { } current) Swipe(press.WorldPoint, current.WorldPoint);
    }

    /// <summary>A swipe from the press hit to the current hit (world points on the table).</summary>
    public void Swipe(Vector3 pressHit, Vector3 currentHit)
    {
        if (runState != RunState.RUNNING || state != State.IDLE || gridRoot == null) return;
        var pressAt = gridRoot.InverseTransformPoint(pressHit);
        if (!GetGridPosition(pressAt, out int row, out int column)) return;
        if (grid[row, column] == null) return;
        flipX = row;
        flipY = column;

        var v = gridRoot.InverseTransformPoint(currentHit) - pressAt;
        flipDX = flipDY = 0;
        if (MathF.Abs(v.X) > MathF.Abs(v.Z))
        {
            if (v.X < -SwipeEpsilon) flipDY = -1;
            else if (v.X > SwipeEpsilon) flipDY = 1;
        }
        else if (MathF.Abs(v.Z) > SwipeEpsilon) flipDX = MathF.Sign(v.Z);
        if (flipDX != 0 || flipDY != 0) SetState(State.FLIP_CHECK);
    }

    /// <summary>The cell nearest a point in the grid's own space; false off the grid.</summary>
    public bool GetGridPosition(Vector3 point, out int row, out int column)
    {
        row = (int)MathF.Round((point.Z - gridOffset.Z) / gridSize, MidpointRounding.AwayFromZero);
        column = (int)MathF.Round((point.X - gridOffset.X) / gridSize, MidpointRounding.AwayFromZero);
        return InGrid(row, column);
    }

    private bool InGrid(int row, int column) => row >= 0 && row < rows && column >= 0 && column < columns;

    public bool CheckValidFlip() => InGrid(flipX + flipDX, flipY + flipDY) && grid[flipX + flipDX, flipY + flipDY] != null;

    public void BeginFailFlip()
    {
        flipPivot = new Vector3(gridSize * flipDY / 2, 0, gridSize * flipDX / 2);
        flipStartPos = Moving.GetPosition();
        flipAxis = new Vector3(flipDX, 0, -flipDY);
        SetState(State.FLIP_FAIL);
    }

    public void BeginFlip()
    {
        var moving = Moving;
        flipHeight = GetFlipHeight();
        flipUp = flipHeight - moving.GetHeight();
        flipDown = Target.GetHeight() + sliceGap;
        flipPivot = new Vector3(gridSize * flipDY / 2, moving.GetHeight(), gridSize * flipDX / 2);
        var at = moving.GetPosition();
        flipStartPos = new Vector3(at.X, flipUp, at.Z);
        flipAxis = new Vector3(flipDX, 0, -flipDY);
        SetState(State.FLIP_UP);
    }

    /// <summary>
    /// How high the tipping stack's hinge must be: above the target, and high enough that the stack
    /// swinging back over the cells behind it clears every stack there.
    /// </summary>
    public float GetFlipHeight()
    {
        float h = Moving.GetHeight();
        float r = MathF.Sqrt(h * h + gridSize * gridSize);
        float result = MathF.Max(h, Target.GetHeight() + sliceGap);
        for (int k = 1; ; k++)
        {
            int row = flipX - k * flipDX, column = flipY - k * flipDY;
            if (!InGrid(row, column)) break;
            var behind = grid[row, column];
            if (behind == null) continue;
            float e = gridSize * k;
            if (r <= e) break;
            result = MathF.Max(result, MathF.Sqrt(r * r - e * e) + behind.GetHeight());
        }
        return result;
    }
}
