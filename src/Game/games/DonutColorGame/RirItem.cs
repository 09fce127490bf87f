using System.Numerics;

namespace DonutColorGame;

/// <summary>
/// One peg and the stack of donuts on it, bottom donut first. A tap on the peg is bound to
/// <see cref="OnClickMe"/> by the level. Every donut is taken, whatever is on top.
/// </summary>
public sealed class RirItem : GameItem
{
    public int RirID;
    public List<DonutItem> _listDonuts = new();
    public float startPosY = -1.8f;
    public float detalPosY = 0.2f;

    public DonutItem? GetCircle() => _listDonuts.Count > 0 ? _listDonuts[^1] : null;

    /// <summary>Puts every donut of the stack on its slot, over the peg's own x.</summary>
    public void ReOrderDonut()
    {
        float x = Transform.LocalPosition.X;
        for (int i = 0; i < _listDonuts.Count; i++)
            _listDonuts[i].Transform.LocalPosition = new Vector3(x, startPosY + detalPosY * i, 0);
    }

    /// <summary>The height of the next free slot.</summary>
    public float GetTopPosition() => startPosY + detalPosY * _listDonuts.Count;

    public void AddCircle(DonutItem donut) => _listDonuts.Add(donut);

    public void RemoveDonut()
    {
        if (_listDonuts.Count > 0) _listDonuts.RemoveAt(_listDonuts.Count - 1);
    }

    public int TotalCircle() => _listDonuts.Count;

    public bool IsEmpty() => _listDonuts.Count == 0;

    /// <summary>Whether every donut on the peg has one colour (an empty peg counts as sorted).</summary>
    public bool IsCorrect() => _listDonuts.TrueForAll(d => d.ColorID == _listDonuts[0].ColorID);

    public void OnClickMe() => game?.OnTapID(RirID);
}
