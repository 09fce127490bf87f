using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Korvel;

namespace WhereRirGame;

/// <summary>
/// Watch Rir hide in a booth, follow the booths as they are shuffled, and tap his. The slots in
/// <see cref="listPos"/> each hold at most one booth and one is always empty: each shuffle move sends
/// a booth into the empty slot. <see cref="tfMiddle"/> may hold one more booth, which joins the row
/// in the last gap once the shuffle is over. Tapping his booth wins, any other loses. No HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const string LOG_TAG = "[WhereRir1]";
    /// <summary>How many draws a move may take to find a booth to send before it is given up.</summary>
    public const int MAX_DRAWS = 999;
    public static readonly Vector3 RirAtDoor = new(1.3f, 0, 0.8f);
    public const float RirInsideZ = 2.5f;

    public List<Transform> listPos = new();
    public Transform? tfMiddle;
    /// <summary>The booth Rir walks into.</summary>
    public DoorItem? doorItem;
    public GameObject? objRir3D;
    public int TimeMove = 5;
    /// <summary>Seconds one booth takes to slide into the empty slot.</summary>
    public float speed = 0.2f;
    /// <summary>Where the shuffle's draws come from; a test seeds it to replay a shuffle.</summary>
    public Random random = new();

    private int lastMove = -1;
    private bool isTapOpen;
    private int movesMade;

    public bool IsTapOpen => isTapOpen;
    /// <summary>The slot the last move filled (-1 before the first).</summary>
    public int LastMove => lastMove;
    /// <summary>Moves that sent a booth somewhere (an abandoned move does not count).</summary>
    public int MovesMade => movesMade;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        lastMove = -1;
        movesMade = 0;
        isTapOpen = false;
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        doorItem?.Open();
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
        yield return new WaitForSeconds(1f);
        var rir = objRir3D?.Transform;
        rir?.LocalMoveTo(RirAtDoor, 0.2f);
        yield return new WaitForSeconds(0.2f);
        rir?.LocalMoveZTo(RirInsideZ, 0.1f);
        yield return new WaitForSeconds(0.2f);
        doorItem?.Close();
        yield return new WaitForSeconds(0.2f);
        for (int i = 0; i < TimeMove; i++)
        {
            MoveDoor();
            GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
            yield return new WaitForSeconds(speed + 0.1f);
        }
        if (tfMiddle != null && tfMiddle.ChildCount > 0)
        {
            MoveMiddleDoor();
            GameServices.PlayRandomSFX(SoundIDs.SFX_WHOOP_SMALL_1, SoundIDs.SFX_WHOOP_SMALL_4);
            yield return new WaitForSeconds(speed + 0.1f);
        }
        yield return new WaitForSeconds(0.5f);
        isTapOpen = true;
    }

    /// <summary>The slot a move fills: the first one holding nothing, or the first slot when every one is full.</summary>
    private int TargetSlot()
    {
        int target = listPos.FindIndex(slot => slot.ChildCount == 0);
        return target < 0 ? 0 : target;
    }

    /// <summary>
    /// Sends a booth, drawn at random, into the empty slot; never the one the last move placed, so the
    /// same booth does not just slide back. A layout where no such booth exists gives the move up.
    /// </summary>
    private void MoveDoor()
    {
        if (listPos.Count == 0) return;
        int target = TargetSlot();
        int from = -1;
        for (int draw = 0; draw < MAX_DRAWS; draw++)
        {
            int i = random.Next(listPos.Count);
            if (i == target || i == lastMove) continue;
            if (listPos[i].ChildCount == 0) continue;
            from = i;
            break;
        }
        if (from < 0) Logger.Error("Infinity loop", LOG_TAG);
        else SendDoor(listPos[from].GetChild(0), listPos[target]);
        lastMove = target;
    }

    private void MoveMiddleDoor()
    {
        if (listPos.Count == 0) return;
        int target = TargetSlot();
        SendDoor(tfMiddle!.GetChild(0), listPos[target]);
        lastMove = target;
    }

    private void SendDoor(Transform door, Transform slot)
    {
        door.SetParent(slot, true);
        Tween.Kill(door);
        door.LocalMoveTo(Vector3.Zero, speed);
        door.GetComponent<DoorItem>()?.Hop(speed);
        movesMade++;
    }

    /// <summary>A tap on a booth: only the first while taps are open counts. It opens, and shows whether Rir is there.</summary>
    public void OnTapDoor(DoorItem door)
    {
        if (!isTapOpen) return;
        isTapOpen = false;
        StartRoutine(Reveal(door));
    }

    private IEnumerator Reveal(DoorItem door)
    {
        door.Open();
        yield return new WaitForSeconds(0.2f);
        if (door.hasRir)
        {
            yield return new WaitForSeconds(0.5f);
            door.objRir?.Transform.LocalMoveZTo(-0.8f, 0.2f);
            door.objRir?.GetComponent<BaseGame.RirFigure>()?.SetTrigger(BaseGame.RirFigure.Win);
            yield return new WaitForSeconds(1f);
            SetWin();
        }
        else
        {
            yield return new WaitForSeconds(1f);
            SetLose();
        }
    }
}
