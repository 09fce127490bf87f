using System.Collections;
using Engine;
using Engine.Physics;

namespace SixGame;

/// <summary>
/// Tap blocks away so the hexagon falls into the goal. At begin the blocks are given their bodies
/// and colours, and a moment later the hexagon its own, free only to move across the picture and
/// roll in it. The hexagon decides the result by what it touches; there is no HUD.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float HexagonDelay = 0.1f;
    /// <summary>Blocks and hexagon move in the picture's plane only.</summary>
    public const RigidbodyConstraints InPlane = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>The blocks of the tower, in colour order.</summary>
    public List<GameObject> _listObj = new();
    public GameObject? _objHex;
    public Rigidbody? _rid;

    private bool isBegin;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        if (isBegin) return;
        isBegin = true;
        StartRoutine(SetUpBodies());
    }

    private IEnumerator SetUpBodies()
    {
        while (!GameObject.ActiveInHierarchy || _listObj.Count == 0) yield return null;
        for (int i = 0; i < _listObj.Count; i++)
        {
            var block = _listObj[i];
            if (block == null) continue;
            var body = block.GetComponent<Rigidbody>() ?? block.AddComponent<Rigidbody>();
            body.Constraints = InPlane;
            block.GetComponent<ItemSix>()?.SetColor(i);
        }
        yield return new WaitForSeconds(HexagonDelay);
        if (_objHex == null) yield break;
        _rid = _objHex.GetComponent<Rigidbody>() ?? _objHex.AddComponent<Rigidbody>();
        _rid.Constraints = InPlane;
    }
}
