/*
 * Builds the scenery and the slices of the sandwich game from simple shapes. Each template goes
 * through Make, which sets up the Slice data that Game reads and then draws the shapes from the
 * same height. Kitchen builds the room and the board, and hands swipes on the board to
 * Game.OnBeginDrag. Its returned root must be in game.gridRoot before the game is created, because
 * Game lays out its stacks under that root and makes none without it.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Pointers;
using Engine.Physics;
using Engine.Rendering;

namespace SandwichGame;

/// <summary>
/// The sandwich bar: a kitchen table with a cutting board of cells, and the slice templates (bread,
/// the caps, and the fillings). Every slice lies flat and centred on its own origin.
/// </summary>
public static class SandwichArt
{
    /// <summary>
    /// Narrower than the 1.1 cell the levels use, which leaves 0.28 between breads in neighbouring
    /// cells.
    /// </summary>
    public const float SliceWidth = 0.82f;
    public const float BreadHeight = 0.26f;
    /// <summary>
    /// World height that the table, cloth, legs and grid root are all derived from; SandwichLevels
    /// also stands Rir on it and aims the camera by it.
    /// </summary>
    public const float TableTop = 2f;

    private static readonly Color Crumb = Color.FromHex("#FFE7B0"), Crust = Color.FromHex("#D9903F"),
        Cheese = Color.FromHex("#FFD43B"), Tomato = Color.FromHex("#FF5A4E"), TomatoSeed = Color.FromHex("#FFC2A8"),
        Lettuce = Color.FromHex("#7ED957"), Ham = Color.FromHex("#FF9EB0"), Pickle = Color.FromHex("#8DBF3A"),
        EggWhite = Color.FromHex("#FFFDF5"), Yolk = Color.FromHex("#FFB627"), Onion = Color.FromHex("#D9A6FF"),
        Board = Color.FromHex("#F2C38B"), BoardCell = Color.FromHex("#E8AE6C"), Cloth = Color.FromHex("#FF8FA3"),
        Tile = Color.FromHex("#BFE9F2");

    public static readonly Template Bread = Make("Bread", BreadHeight, cap: true, (t, h) =>
    {
        Props.Box(t, "Crust", at: Vector3.Zero, size: new Vector3(SliceWidth, h, SliceWidth), colour: Crust, gloss: 0.3f);
        // Same height as the crust but raised by 0.01, so the crumb shows on the upper face only
        // and the underside stays crust. A flipped bread therefore looks different from an
        // unflipped one.
        Props.Box(t, "Crumb", at: new Vector3(0, 0.01f, 0), size: new Vector3(SliceWidth - 0.1f, h, SliceWidth - 0.1f), colour: Crumb, gloss: 0.2f);
    });

    public static readonly Template CheeseSlice = Make("Cheese", 0.1f, cap: false, (t, h) =>
    {
        // The quarter-diagonal turn pushes the corners out to about 0.62 from the middle, past the
        // bread's edge at 0.41, so the cheese shows in a closed stack.
        Props.Box(t, "Cheese", at: Vector3.Zero, size: new Vector3(SliceWidth + 0.06f, h, SliceWidth + 0.06f), colour: Cheese, gloss: 0.5f, turn: new Vector3(0, 45f, 0));
    });

    public static readonly Template TomatoSlice = Make("Tomato", 0.14f, cap: false, (t, h) =>
    {
        // Rods take half their height as the y size, where boxes take all of it: h / 2 is 0.07
        // here for a slice 0.14 thick.
        Props.Rod(t, "Tomato", at: Vector3.Zero, size: new Vector3(SliceWidth - 0.05f, h / 2, SliceWidth - 0.05f), colour: Tomato, gloss: 0.7f);
        // Stands 0.005 proud of both faces, so the seeds show either way up and don't flicker
        // against the tomato's surface.
        Props.Rod(t, "Seeds", at: Vector3.Zero, size: new Vector3(SliceWidth - 0.3f, h / 2 + 0.005f, SliceWidth - 0.3f), colour: TomatoSeed, gloss: 0.5f);
    });

    public static readonly Template LettuceLeaf = Make("Lettuce", 0.1f, cap: false, (t, h) =>
    {
        // Wider than the bread in both directions, and unequal so that the leaf is oval.
        Props.Rod(t, "Leaf", at: Vector3.Zero, size: new Vector3(SliceWidth + 0.12f, h / 2, SliceWidth + 0.05f), colour: Lettuce, gloss: 0.5f);
    });

    public static readonly Template HamSlice = Make("Ham", 0.1f, cap: false, (t, h) =>
    {
        Props.Rod(t, "Ham", at: Vector3.Zero, size: new Vector3(SliceWidth, h / 2, SliceWidth), colour: Ham, gloss: 0.5f);
    });

    public static readonly Template PickleSlices = Make("Pickle", 0.1f, cap: false, (t, h) =>
    {
        // Centres 0.36 apart with discs 0.34 wide leave a gap of 0.02, and the outer edges at 0.35
        // stay inside the bread.
        foreach (var p in new[] { new Vector3(-0.18f, 0, -0.18f), new Vector3(0.18f, 0, -0.18f), new Vector3(-0.18f, 0, 0.18f), new Vector3(0.18f, 0, 0.18f) })
            Props.Rod(t, "Pickle", at: p, size: new Vector3(0.34f, h / 2, 0.34f), colour: Pickle, gloss: 0.6f);
    });

    public static readonly Template EggSlice = Make("Egg", 0.12f, cap: false, (t, h) =>
    {
        Props.Rod(t, "White", at: Vector3.Zero, size: new Vector3(SliceWidth - 0.05f, h / 2, SliceWidth - 0.2f), colour: EggWhite, gloss: 0.6f);
        // Proud of the white by 0.01 on both faces, so the yolk is still seen after a flip.
        Props.Rod(t, "Yolk", at: Vector3.Zero, size: new Vector3(0.34f, h / 2 + 0.01f, 0.34f), colour: Yolk, gloss: 0.6f);
    });

    public static readonly Template OnionRings = Make("Onion", 0.1f, cap: false, (t, h) =>
    {
        Props.Torus(t, "Ring", at: Vector3.Zero, size: new Vector3(SliceWidth - 0.1f, h, SliceWidth - 0.1f), colour: Onion, gloss: 0.6f);
        Props.Torus(t, "Inner", at: Vector3.Zero, size: new Vector3(0.4f, h, 0.4f), colour: Onion, gloss: 0.6f);
    });

    /// <summary>
    /// Wraps a slice recipe as a template; the callback fills in each object it is given. The cap
    /// flag matters beyond looks: Game counts caps while building the grid and refuses a layout
    /// with more than MaxCaps.
    /// </summary>
    private static Template Make(string name, float height, bool cap, Action<Transform, float> shapes) => new(name, go =>
    {
        var slice = go.AddComponent<Slice>();
        slice.isCap = cap;
        slice.height = height;
        // The shapes get the very height stored on the slice, so one number keeps the drawn
        // thickness and the stacking data in step.
        shapes(go.Transform, height);
    });

    /// <summary>
    /// The kitchen: a tiled wall, the table with its cloth and the cutting board of rows by columns
    /// cells; the board's top is the swipe surface. Returns the grid root (the board's middle, on top).
    /// </summary>
    public static Transform Kitchen(Game game, int rows, int columns, float cell)
    {
        var set = new GameObject("Kitchen").Transform;
        Props.Sheet(set, "Wall", at: new Vector3(0, 8f, 7f), size: new Vector2(40f, 20f), colour: Tile);
        Props.Box(set, "Counter", at: new Vector3(0, 1.2f, 6.2f), size: new Vector3(30f, 2.4f, 1.4f), colour: Palette.WoodLight, gloss: 0.3f);
        Props.Box(set, "Table", at: new Vector3(0, TableTop - 0.15f, 0.3f), size: new Vector3(9f, 0.3f, 6.5f), colour: Palette.Wood, gloss: 0.3f);
        Props.Box(set, "Cloth", at: new Vector3(0, TableTop + 0.01f, 0.3f), size: new Vector3(7.6f, 0.02f, 5.6f), colour: Cloth, gloss: 0.1f);
        // A leg centred at 0.85 with a half height of 0.85 spans 0 to 1.7, which is the underside
        // of the table.
        foreach (var x in new[] { -4f, 4f })
            Props.Rod(set, "Leg", at: new Vector3(x, (TableTop - 0.3f) / 2, 2.8f), size: new Vector3(0.35f, (TableTop - 0.3f) / 2, 0.35f), colour: Palette.Timber, gloss: 0.3f);

        // Kept outside the Kitchen group. The board is 0.08 thick and hangs below this origin, so
        // local y = 0 is the surface the stacks land on.
        var root = Props.Group(null, "Grid", new Vector3(0, TableTop + 0.08f, 0.3f));
        // The extra 0.3 gives a rim of 0.15 on each side of the cells.
        float w = cell * columns + 0.3f, d = cell * rows + 0.3f;
        var board = Props.Box(root, "Board", at: new Vector3(0, -0.04f, 0), size: new Vector3(w, 0.08f, d), colour: Board, gloss: 0.3f);
        // Only every other cell gets a tile, which makes the checker pattern. Centres must match
        // Game's gridOffset, so cell has to equal gridSize; four columns of 1.1 start at -1.65.
        // The 2f keeps the half for even counts, where integer division would shift the tiles.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if ((r + c) % 2 == 0)
                    Props.Box(root, "Cell", at: new Vector3(cell * (c - (columns - 1) / 2f), 0.002f, cell * (r - (rows - 1) / 2f)), size: new Vector3(cell, 0.004f, cell), colour: BoardCell, gloss: 0.2f);

        // The swipe surface: a wide pane just on the board's top, so a swipe that starts on a stack's
        // cell is caught however far the finger then travels.
        var pad = new GameObject("SwipePad", root);
        pad.Transform.LocalPosition = Vector3.Zero;
        pad.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.01f, 20f);
        // Hooking up the handler needs no finished grid: Game.Swipe ignores swipes until the run
        // is going and the board is idle.
        pad.AddComponent<PointerEventRelay>().On(PointerEventKind.BeginDrag, game.OnBeginDrag);
        return root;
    }
}
