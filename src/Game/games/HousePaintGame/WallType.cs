namespace HousePaintGame;

/// <summary>What a wall tile holds. Only plain <see cref="WALL"/> tiles can be walked on and painted; everything else stops a run.</summary>
public enum WALL_TYPE
{
    WALL = 0,
    DECO_AC = 1,
    DECO_BRICK = 2,
    DECO_BUG_ZAPPER = 3,
    DECO_DOOR = 4,
    DECO_E_BOX = 5,
    DECO_PAPER_DISPENSER = 6,
    DECO_VEN = 7,
    DECO_WC = 8,
    DECO_WINDOW = 9,
    DECO_WOOD = 10,
    COUNT = 11,
}
