using System.Numerics;

namespace HanoiTowerGame;

/// <summary>
/// One duck peg and the stack of rings on its neck, bottom ring first. A tap on the duck is bound
/// to <see cref="OnClickMe"/> by the level.
/// </summary>
public class DuckItem : GameItem
{
    public int CharID;
    public List<CircleItem> _listDonuts = new();
    public float startPosY = -3.2f;
    public float detalPosY = 0.3f;

    public CircleItem? GetCircle() => _listDonuts.Count > 0 ? _listDonuts[^1] : null;

    /// <summary>
    /// Whether the ring may go on this duck. Rings carry only a colour, not a size, so any real ring is
    /// taken; a level may make a fussier duck by overriding this.
    /// </summary>
    public virtual bool CanPutCircle(CircleItem? circle)
    {
        if (circle == null) return false;
        if (IsEmpty()) return true;
        // Rings have no size, so whatever the top ring is, it turns no ring away.
        return GetCircle() != null;
    }

    /// <summary>Puts every ring of the stack on its slot, over the duck's own x.</summary>
    public void ReOrderDonut()
    {
        float x = Transform.LocalPosition.X;
        for (int i = 0; i < _listDonuts.Count; i++)
            _listDonuts[i].Transform.LocalPosition = new Vector3(x, startPosY + detalPosY * i, 0);
    }

    /// <summary>The height of the next free slot.</summary>
    public float GetTopPosition() => startPosY + detalPosY * _listDonuts.Count;

    public void AddCircle(CircleItem circle) => _listDonuts.Add(circle);

    public void RemoveDonut()
    {
        if (_listDonuts.Count > 0) _listDonuts.RemoveAt(_listDonuts.Count - 1);
    }

    public int TotalCircle() => _listDonuts.Count;

    public bool IsEmpty() => _listDonuts.Count == 0;

    /// <summary>Whether every ring on the duck has one colour (an empty duck counts).</summary>
    public bool IsCorrect() => _listDonuts.TrueForAll(c => c.ColorID == _listDonuts[0].ColorID);

    public void OnClickMe() => game?.OnTapID(CharID);
}
