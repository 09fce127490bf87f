using Engine;

namespace SandwichGame;

/// <summary>One starting stack of the layout: the cell (row, column) and the slice laid there.</summary>
public sealed record SliceData(int x, int y, Template prefab);
