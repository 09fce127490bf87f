using Engine;

namespace RopeGame;

/// <summary>Ground a character runs along, in the floor's own direction (-1, 0 or +1 along x).</summary>
public class Floor : Behaviour
{
    public int direction;

    public virtual int GetDirection(float x) => direction;
}
