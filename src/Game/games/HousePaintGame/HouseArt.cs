/*
 * Builds the look of a house level from primitive shapes, all in local space where negative z
 * points out of a wall towards the viewer. HousePaintLevels.Build calls Body once per house, Tile
 * for each wall cell and Painter last. Tile lays a plaster patch and hands over to Decorate, which
 * stacks shapes in front of it according to the tile's type. Painter also wires up the
 * CharacterItem and its animator. The class holds only constants and keeps no state between calls.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;

namespace HousePaintGame;

/// <summary>The house's shapes: plaster tiles, the decorations that sit on them, the body and roof, and the painter with a roller.</summary>
public static class HouseArt
{
    /// <summary>
    /// Some colours serve several shapes: Frame also tints the paper dispenser and its roll, Slat
    /// the air conditioner's fan, and Knob the electric box's bolt, so changing one changes them
    /// all.
    /// </summary>
    public static readonly Color Plaster = Color.FromHex("#FFF6E6"), Grout = Color.FromHex("#E3C9A8"),
        RoofTile = Color.FromHex("#E86A5A"), Chimney = Color.FromHex("#B86B4B"), Frame = Color.FromHex("#FFFFFF"),
        Glass = Color.FromHex("#8FD3FF"), DoorWood = Color.FromHex("#B3703F"), Knob = Color.FromHex("#FFD34D"),
        Metal = Color.FromHex("#C9D1DE"), Slat = Color.FromHex("#7D8799"), BrickRed = Color.FromHex("#D9664A"),
        Log = Color.FromHex("#A8693F"), LogEnd = Color.FromHex("#E8B87A"), Zap = Color.FromHex("#7CF3FF"),
        Frosted = Color.FromHex("#DDEFF7"), Flower = Color.FromHex("#FF7EB6");

    /// <summary>
    /// Tiles sit one unit apart, so a patch is 1 - 0.08 = 0.92 wide and a 0.08 strip of the body
    /// shows between neighbours.
    /// </summary>
    public const float TileGap = 0.08f, TileDepth = 0.08f;
    /// <summary>
    /// Each entry is a brick's centre and width. Both courses leave joints of 0.04: the even bricks
    /// span -0.40 to -0.02 and 0.02 to 0.40, and the odd whole brick spans -0.19 to 0.19, covering
    /// the even course's middle joint.
    /// </summary>
    private static readonly (float x, float width)[] EvenCourse = { (-0.21f, 0.38f), (0.21f, 0.38f) },
        OddCourse = { (-0.32f, 0.18f), (0f, 0.38f), (0.32f, 0.18f) };

    /// <summary>A tile's look under its object: the plaster patch first (the part that takes the paint), then its decoration.</summary>
    public static Transform Tile(Transform tile, WALL_TYPE type)
    {
        var display = Props.Group(tile, "Display");
        // Must stay the first mesh under Display: WallItem.SetMaterial paints the first
        // MeshRenderer it finds there, so a decoration built earlier would take the paint instead.
        // The patch spans z = 0 to -0.08.
        Props.Box(display, "Patch", at: new Vector3(0, 0, -TileDepth / 2), size: new Vector3(1 - TileGap, 1 - TileGap, TileDepth), colour: Plaster, gloss: 0.2f);
        Decorate(display, type);
        return display;
    }

    private static void Decorate(Transform d, WALL_TYPE type)
    {
        // Works out at -0.11, which is 0.03 in front of the patch's face. A shape 0.06 deep
        // centred here, such as the window frame, has its back exactly on the plaster at -0.08;
        // subtracting more brings a part nearer the viewer.
        const float z = -TileDepth - 0.03f;
        // WALL has no case, so a plain tile keeps its bare patch. A new type without a case would
        // look plain too, yet still stop a run, since WallRoutes only passes through WALL.
        switch (type)
        {
            case WALL_TYPE.DECO_WINDOW:
                Props.Box(d, "Frame", at: new Vector3(0, 0.03f, z), size: new Vector3(0.78f, 0.74f, 0.06f), colour: Frame, gloss: 0.3f);
                // The glass front lies at z - 0.04, just ahead of the frame's at z - 0.03, and the
                // bars reach further still. These small steps keep the faces from sharing a plane
                // and flickering.
                Props.Box(d, "Glass", at: new Vector3(0, 0.03f, z - 0.02f), size: new Vector3(0.62f, 0.58f, 0.04f), colour: Glass, gloss: 0.9f);
                Props.Box(d, "BarV", at: new Vector3(0, 0.03f, z - 0.05f), size: new Vector3(0.05f, 0.58f, 0.03f), colour: Frame);
                Props.Box(d, "BarH", at: new Vector3(0, 0.03f, z - 0.05f), size: new Vector3(0.62f, 0.05f, 0.03f), colour: Frame);
                Props.Box(d, "Sill", at: new Vector3(0, -0.36f, z - 0.06f), size: new Vector3(0.86f, 0.07f, 0.16f), colour: Frame);
                for (int i = -1; i <= 1; i++)
                    Props.Ball(d, "Flower", at: new Vector3(i * 0.22f, -0.3f, z - 0.12f), size: 0.1f, colour: Flower, gloss: 0.4f);
                break;
            case WALL_TYPE.DECO_DOOR:
                Props.Box(d, "Door", at: new Vector3(0, -0.02f, z), size: new Vector3(0.7f, 0.9f, 0.07f), colour: DoorWood, gloss: 0.3f);
                Props.Box(d, "Panel", at: new Vector3(0, 0.16f, z - 0.04f), size: new Vector3(0.46f, 0.3f, 0.03f), colour: Color.Lerp(DoorWood, Color.White, 0.2f), gloss: 0.3f);
                Props.Ball(d, "Knob", at: new Vector3(0.22f, -0.08f, z - 0.06f), size: 0.09f, colour: Knob, gloss: 0.9f);
                break;
            case WALL_TYPE.DECO_AC:
                Props.Box(d, "Case", at: new Vector3(0, 0, z), size: new Vector3(0.82f, 0.56f, 0.22f), colour: Metal, gloss: 0.5f);
                // Turning a rod 90° about x points its axis at the viewer, so it shows as a disc.
                // The vent, the logs and the toilet window use the same turn.
                Props.Rod(d, "Fan", at: new Vector3(0.14f, 0, z - 0.11f), size: new Vector3(0.38f, 0.02f, 0.38f), colour: Slat, turn: new Vector3(90, 0, 0));
                for (int i = 0; i < 3; i++)
                    Props.Box(d, "Slat", at: new Vector3(-0.26f, -0.14f + i * 0.14f, z - 0.12f), size: new Vector3(0.2f, 0.04f, 0.02f), colour: Slat);
                break;
            case WALL_TYPE.DECO_VEN:
                Props.Rod(d, "Vent", at: new Vector3(0, 0, z), size: new Vector3(0.6f, 0.04f, 0.6f), colour: Metal, gloss: 0.5f, turn: new Vector3(90, 0, 0));
                for (int i = -1; i <= 1; i++)
                    Props.Box(d, "Slat", at: new Vector3(0, i * 0.13f, z - 0.05f), size: new Vector3(0.44f, 0.05f, 0.02f), colour: Slat);
                break;
            case WALL_TYPE.DECO_E_BOX:
                Props.Box(d, "Box", at: new Vector3(0, 0, z), size: new Vector3(0.6f, 0.7f, 0.14f), colour: Metal, gloss: 0.4f);
                Props.Box(d, "Bolt", at: new Vector3(0, 0.04f, z - 0.08f), size: new Vector3(0.1f, 0.34f, 0.02f), colour: Knob, unlit: true, turn: new Vector3(0, 0, 25));
                break;
            case WALL_TYPE.DECO_BRICK:
                // Courses in a running bond: two whole bricks, then a half, a whole and a half.
                for (int row = 0; row < 4; row++)
                {
                    // Rows are centred at -0.33, -0.11, 0.11 and 0.33; at 0.18 tall with a pitch
                    // of 0.22 they leave the same 0.04 joint as the bricks within a course.
                    var course = row % 2 == 0 ? EvenCourse : OddCourse;
                    foreach (var (x, w) in course)
                        Props.Box(d, "Brick", at: new Vector3(x, -0.33f + row * 0.22f, z + 0.01f), size: new Vector3(w, 0.18f, 0.06f), colour: BrickRed, gloss: 0.2f);
                }
                break;
            case WALL_TYPE.DECO_WOOD:
                for (int i = 0; i < 3; i++)
                {
                    // The outer logs, at x = -0.26 and 0.26, lie low at -0.3, while the middle one
                    // is raised to -0.08 beneath LogTop at 0.16.
                    float x = (i - 1) * 0.26f, y = i == 1 ? -0.08f : -0.3f;
                    Props.Rod(d, "Log", at: new Vector3(x, y, z - 0.1f), size: new Vector3(0.26f, 0.14f, 0.26f), colour: Log, gloss: 0.2f, turn: new Vector3(90, 0, 0));
                    Props.Rod(d, "LogEnd", at: new Vector3(x, y, z - 0.25f), size: new Vector3(0.2f, 0.01f, 0.2f), colour: LogEnd, gloss: 0.2f, turn: new Vector3(90, 0, 0));
                }
                Props.Rod(d, "LogTop", at: new Vector3(0, 0.16f, z - 0.1f), size: new Vector3(0.26f, 0.14f, 0.26f), colour: Log, gloss: 0.2f, turn: new Vector3(90, 0, 0));
                Props.Rod(d, "LogTopEnd", at: new Vector3(0, 0.16f, z - 0.25f), size: new Vector3(0.2f, 0.01f, 0.2f), colour: LogEnd, gloss: 0.2f, turn: new Vector3(90, 0, 0));
                break;
            case WALL_TYPE.DECO_BUG_ZAPPER:
                Props.Box(d, "Case", at: new Vector3(0, 0, z), size: new Vector3(0.42f, 0.62f, 0.16f), colour: Palette.Periwinkle, gloss: 0.5f);
                Props.Box(d, "Glow", at: new Vector3(0, 0, z - 0.09f), size: new Vector3(0.3f, 0.46f, 0.02f), colour: Zap, unlit: true);
                break;
            case WALL_TYPE.DECO_PAPER_DISPENSER:
                Props.Box(d, "Case", at: new Vector3(0, 0.05f, z), size: new Vector3(0.5f, 0.5f, 0.18f), colour: Frame, gloss: 0.5f);
                // Turned about z instead, so the roll lies sideways; its centre at -0.24 is below
                // the case's bottom edge at -0.2, which leaves it peeping out.
                Props.Rod(d, "Roll", at: new Vector3(0, -0.24f, z - 0.06f), size: new Vector3(0.2f, 0.22f, 0.2f), colour: Frame, gloss: 0.2f, turn: new Vector3(0, 0, 90));
                break;
            case WALL_TYPE.DECO_WC:
                Props.Rod(d, "Frame", at: new Vector3(0, 0, z), size: new Vector3(0.62f, 0.03f, 0.62f), colour: Frame, gloss: 0.3f, turn: new Vector3(90, 0, 0));
                Props.Rod(d, "Glass", at: new Vector3(0, 0, z - 0.03f), size: new Vector3(0.48f, 0.02f, 0.48f), colour: Frosted, gloss: 0.9f, turn: new Vector3(90, 0, 0));
                break;
        }
    }

    /// <summary>The house's body behind the tiles (its colour shows as grout), a gable roof over it, a chimney and a step.</summary>
    public static void Body(Transform house, int width, int height)
    {
        float half = width / 2f;
        // The depth equals the width because all four walls have the same number of columns and
        // must lie equally far from the axis the house turns about.
        Props.Box(house, "Body", at: new Vector3(0, height / 2f, 0), size: new Vector3(width, height, width), colour: Grout, gloss: 0.1f);
        // The gable: a box turned 45° whose lower half hides inside the body, just short of the
        // walls so only its triangle shows above them; two slabs along the slopes overhang as eaves.
        float side = width / MathF.Sqrt(2f);
        // The turned square's diagonal is side × √2 = width, so its side corners meet the wall
        // tops and its peak is width / 2 above them. For width 4, side is about 2.83 and the peak
        // is at height + 2.
        Props.Box(house, "Gable", at: new Vector3(0, height, 0), size: new Vector3(side, side, width - 0.1f), colour: Grout, gloss: 0.1f, turn: new Vector3(0, 0, 45));
        float slope = (width + 0.8f) / MathF.Sqrt(2f);
        // Simplifies to (width + 0.8) / 4, half of a slab's horizontal run. For width 4 it is 1.2,
        // so each slab runs from the ridge at x = 0 out to 2.4, overhanging the wall at 2 by 0.4.
        // The 0.15 lift rests the slab's underside about on the gable's slope.
        float reach = slope / (2f * MathF.Sqrt(2f));
        for (int s = -1; s <= 1; s += 2)
            Props.Box(house, "Eave", at: new Vector3(s * reach, height + half - reach + 0.15f, 0), size: new Vector3(slope, 0.22f, width + 0.5f),
                colour: RoofTile, gloss: 0.3f, turn: new Vector3(0, 0, -s * 45));
        Props.Box(house, "Chimney", at: new Vector3(half * 0.5f, height + half * 0.75f, half * 0.4f), size: new Vector3(0.45f, 1.1f, 0.45f), colour: Chimney, gloss: 0.2f);
        Props.Box(house, "Base", at: new Vector3(0, 0.05f, 0), size: new Vector3(width + 0.3f, 0.1f, width + 0.3f), colour: Palette.Iron, gloss: 0.1f);
    }

    /// <summary>
    /// The painter: Rir with a paint roller, on a pose the painter's animator moves, inside a model
    /// the game turns towards each run's destination. Its feet stand half a tile below the tile's
    /// centre and it stands out from the wall, towards the viewer.
    /// </summary>
    public static CharacterItem Painter(Transform house)
    {
        var root = new GameObject("Painter", house);
        var pose = Props.Group(root.Transform, "Pose");
        // The offset belongs on Model, not Pose, because the animation clips write Pose's position
        // and would overwrite it.
        var model = Props.Group(pose, "Model", at: new Vector3(0, -0.44f, -0.32f));
        var rir = RirFigure.Build(model, RirLook.Classic.Sized(0.4f));
        Props.Rod(model, "Handle", at: new Vector3(0.38f, 0.36f, -0.18f), size: new Vector3(0.05f, 0.22f, 0.05f), colour: Palette.Iron);
        var roller = Props.Rod(model, "Roller", at: new Vector3(0.38f, 0.62f, -0.18f), size: new Vector3(0.16f, 0.16f, 0.16f), colour: Color.White, gloss: 0.4f, turn: new Vector3(0, 0, 90));
        var character = root.AddComponent<CharacterItem>();
        character.display = model;
        character.figure = rir;
        // The renderer handed over is the roller's, not the figure's, so whatever recolours
        // characterRenderer tints the roller alone.
        character.characterRenderer = roller.GetComponent<MeshRenderer>();
        character.animator = root.AddComponent<Engine.Animation.Animator>();
        // The name must match the "Pose" group created above, since the clips address their target
        // by it.
        character.animator.Controller = HousePaintAnimations.Painter("Pose");
        // The painter is returned inactive and stays hidden until it is activated.
        root.SetActive(false);
        return character;
    }
}
