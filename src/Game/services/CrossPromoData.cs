using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Korvel;

/// <summary>One loaded campaign, in memory only: the record, its decoded sprite sheet and the sheet's frame grid.</summary>
public sealed class CrossPromoData
{
    public const int DEFAULT_CELL_SIZE = 256;

    public CrossPromoResponse? response;
    public Texture2D? texture;
    /// <summary>Pixel size of one frame cell.</summary>
    public int cellSize = DEFAULT_CELL_SIZE;
    /// <summary>Picture width and height in pixels.</summary>
    public Vector2 textureSize;
    /// <summary>Columns and rows: the whole cells that fit across and down the picture.</summary>
    public Vector2 gridSize;

    /// <summary>
    /// Reads the picture's size and the cell size of the record's resolution ("128x128": the number
    /// before the first "x"), and works out the grid. Only with both a picture and a record. A cell
    /// size that is not a positive number is ignored: a zero would make the grid endless.
    /// </summary>
    public void UpdateImageInfo()
    {
        if (texture == null || response == null) return;
        textureSize = new Vector2(texture.Width, texture.Height);
        var resolution = response.resolution;
        if (resolution.Length > 0)
        {
            int x = resolution.IndexOf('x');
            var width = x < 0 ? resolution : resolution[..x];
            if (int.TryParse(width, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) && size > 0) cellSize = size;
        }
        // Whole cells only: a part-cell at an edge is no frame.
        gridSize = new Vector2(texture.Width / cellSize, texture.Height / cellSize);
    }
}
