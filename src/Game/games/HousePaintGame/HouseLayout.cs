using Engine;

namespace HousePaintGame;

/// <summary>
/// One house: its size and its four walls, each drawn as rows of characters from the top row down
/// ('.' plain, 'S' plain with the painter's start mark, and one letter per decoration: W window,
/// D door, A air conditioner, V vent, E electric box, B bricks, O wood pile, Z bug zapper,
/// P paper dispenser, C toilet window), plus the paint colour.
/// </summary>
public sealed record HouseLayout(int Width, int Height, string[][] Walls, Color Paint)
{
    public static WALL_TYPE TypeOf(char c) => c switch
    {
        '.' or 'S' => WALL_TYPE.WALL,
        'W' => WALL_TYPE.DECO_WINDOW,
        'D' => WALL_TYPE.DECO_DOOR,
        'A' => WALL_TYPE.DECO_AC,
        'V' => WALL_TYPE.DECO_VEN,
        'E' => WALL_TYPE.DECO_E_BOX,
        'B' => WALL_TYPE.DECO_BRICK,
        'O' => WALL_TYPE.DECO_WOOD,
        'Z' => WALL_TYPE.DECO_BUG_ZAPPER,
        'P' => WALL_TYPE.DECO_PAPER_DISPENSER,
        'C' => WALL_TYPE.DECO_WC,
        _ => throw new ArgumentException($"No wall tile is drawn as '{c}'."),
    };

    /// <summary>The character of a wall's tile at a column and row (row 0 at the bottom).</summary>
    public char At(int wall, int column, int row) => Walls[wall][Height - 1 - row][column];

    /// <summary>A wall's tile types in the game's order: index = column × Height + row.</summary>
    public WALL_TYPE[] Types(int wall)
    {
        var types = new WALL_TYPE[Width * Height];
        for (int c = 0; c < Width; c++)
            for (int r = 0; r < Height; r++) types[c * Height + r] = TypeOf(At(wall, c, r));
        return types;
    }

    /// <summary>The tile the painter starts on: the last start mark on a plain tile, else the first plain tile.</summary>
    public int StartIndex(int wall)
    {
        int start = -1, first = -1;
        for (int c = 0; c < Width; c++)
            for (int r = 0; r < Height; r++)
            {
                char ch = At(wall, c, r);
                if (TypeOf(ch) != WALL_TYPE.WALL) continue;
                if (first < 0) first = c * Height + r;
                if (ch == 'S') start = c * Height + r;
            }
        return start >= 0 ? start : first;
    }
}
