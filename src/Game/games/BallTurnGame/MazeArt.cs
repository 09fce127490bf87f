using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using Engine.Tweening;

namespace BallTurnGame;

/// <summary>
/// The pieces of a turning maze: a square wooden frame on a round turn-dial, shelves, a bed of
/// spikes (any touch loses), the star cup the ball must reach, and the ball itself. Every piece
/// stands in the maze's plane (z = 0); the ball is held in it.
/// </summary>
public static class MazeArt
{
    /// <summary>Half the inside of the frame.</summary>
    public const float Inner = 2.7f, WallThickness = 0.3f, Depth = 0.9f, BallRadius = 0.28f;
    /// <summary>Where the finger's pane stands, in front of the maze.</summary>
    public const float TouchZoneZ = -1.6f, TouchZoneSize = 7.2f;
    /// <summary>The dial is drawn behind the maze, wide enough to show round the frame.</summary>
    public const float DialSize = 8.6f;

    public static readonly Color Frame = Color.FromHex("#FF9F5A"), Shelf = Color.FromHex("#FFD07A"),
        Back = Color.FromHex("#FFF3DA"), Dial = Color.FromHex("#B9E6FF"), DialArrow = Color.FromHex("#5DB8FF"),
        SpikeBed = Color.FromHex("#7A5BA8"), Cup = Color.FromHex("#6FDB8F"), Ball = Color.FromHex("#FF5E7E");

    /// <summary>The maze body at <paramref name="centre"/>: a kinematic body that turns about its own origin.</summary>
    public static Rigidbody Maze(Vector3 centre)
    {
        var maze = new GameObject("Maze");
        maze.Transform.Position = centre;
        var body = maze.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.CenterOfMass = Vector3.Zero;
        body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

        var t = maze.Transform;
        float edge = Inner + WallThickness / 2, length = 2 * Inner + 2 * WallThickness;
        Wall(t, "Top", new Vector3(0, edge, 0), new Vector3(length, WallThickness, Depth), Frame);
        Wall(t, "Bottom", new Vector3(0, -edge, 0), new Vector3(length, WallThickness, Depth), Frame);
        Wall(t, "Left", new Vector3(-edge, 0, 0), new Vector3(WallThickness, length, Depth), Frame);
        Wall(t, "Right", new Vector3(edge, 0, 0), new Vector3(WallThickness, length, Depth), Frame);
        // The back board is only a picture: the ball is held in the plane in front of it.
        Props.Box(t, "Back", at: new Vector3(0, 0, Depth / 2 + 0.05f), size: new Vector3(length, length, 0.1f), colour: Back, gloss: 0.1f);
        foreach (var (x, y) in new[] { (-edge, edge), (edge, edge), (-edge, -edge), (edge, -edge) })
            Props.Ball(t, "Stud", at: new Vector3(x, y, -Depth / 2), size: 0.36f, colour: Shelf, gloss: 0.8f);
        return body;
    }

    /// <summary>A shelf from <paramref name="left"/> to <paramref name="right"/> (maze x) at height <paramref name="y"/>.</summary>
    public static void ShelfPiece(Transform maze, float left, float right, float y) =>
        Wall(maze, "Shelf", new Vector3((left + right) / 2, y, 0), new Vector3(right - left, 0.24f, Depth * 0.8f), Shelf);

    private static void Wall(Transform parent, string name, Vector3 at, Vector3 size, Color colour)
    {
        var wall = Props.Box(parent, name, at: at, size: size, colour: colour, gloss: 0.45f);
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>The obstacle body: turns with the maze, about the same centre, as a body of its own.</summary>
    public static Rigidbody Obstacle(Vector3 centre)
    {
        var go = new GameObject("Obstacle");
        go.Transform.Position = centre;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.CenterOfMass = Vector3.Zero;
        body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        return body;
    }

    /// <summary>A bed of spikes standing on a surface at (x, y), <paramref name="width"/> wide: touching it loses.</summary>
    public static GameObject Spikes(Transform obstacle, string name, float x, float y, float width)
    {
        var bed = new GameObject(name, obstacle);
        bed.Transform.LocalPosition = new Vector3(x, y, 0);
        var box = bed.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.2f, 0);
        box.Size = new Vector3(width, 0.4f, Depth * 0.8f);
        Props.Box(bed.Transform, "Bed", at: new Vector3(0, 0.08f, 0), size: new Vector3(width, 0.16f, Depth * 0.8f), colour: SpikeBed, gloss: 0.3f);
        int count = Math.Max(2, (int)(width / 0.26f));
        for (int i = 0; i < count; i++)
        {
            float sx = -width / 2 + width * (i + 0.5f) / count;
            Props.Cone(bed.Transform, "Spike", at: new Vector3(sx, 0.3f, -0.1f), size: new Vector3(0.22f, 0.32f, 0.22f), colour: Palette.Steel, gloss: 0.9f);
        }
        return bed;
    }

    /// <summary>
    /// The goal in a corner of the maze: a green cup whose floor (named "WinCup") the ball lands on,
    /// and a star above it that jumps for joy once the cup's animator is switched on.
    /// </summary>
    public static GameObject Goal(Transform maze, float x, float y, float width)
    {
        var cup = new GameObject("WinCup", maze);
        cup.Transform.LocalPosition = new Vector3(x, y, 0);
        var box = cup.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.1f, 0);
        box.Size = new Vector3(width, 0.2f, Depth * 0.8f);
        Props.Box(cup.Transform, "Pad", at: new Vector3(0, 0.1f, 0), size: new Vector3(width, 0.2f, Depth * 0.8f), colour: Cup, gloss: 0.6f);
        foreach (float side in new[] { -1f, 1f })
            Props.Box(cup.Transform, "Lip", at: new Vector3(side * (width / 2 - 0.05f), 0.3f, -Depth * 0.4f), size: new Vector3(0.1f, 0.4f, 0.1f), colour: Cup, gloss: 0.6f);
        var star = Props.Group(cup.Transform, "Star", new Vector3(0, 0.75f, -0.2f));
        Props.Ball(star, "Shine", at: Vector3.Zero, size: new Vector3(0.42f, 0.42f, 0.16f), colour: Palette.Sun, gloss: 0.9f);
        var cheer = cup.AddComponent<Animator>();
        cheer.Controller = Cheer();
        cheer.Enabled = false;
        return cup;
    }

    // The star's jump: up and big, then a bounce that keeps going while the level closes.
    private static AnimatorController Cheer()
    {
        var c = new AnimatorController("Cup");
        c.AddState("cheer", new AnimationClip("cheer", 0.8f, loop: true)
            .Position("Star", Ease.OutBack, (0f, new Vector3(0, 0.75f, -0.2f)), (0.4f, new Vector3(0, 1.3f, -0.2f)), (0.8f, new Vector3(0, 0.75f, -0.2f)))
            .Scale("Star", Ease.InOutSine, (0f, Vector3.One), (0.4f, new Vector3(1.6f)), (0.8f, Vector3.One)));
        return c;
    }

    /// <summary>The ball, rolling in the maze's plane with a little drag, so it never races away.</summary>
    public static ItemBallDrop BallAt(Vector3 at)
    {
        var go = Props.Ball(null, "Ball", at: at, size: 2 * BallRadius, colour: Ball, gloss: 1f);
        Props.Ball(go.Transform, "Shine", at: new Vector3(-0.22f, 0.22f, -0.3f), size: 0.25f, colour: Color.White, unlit: true);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        body.LinearDamping = 0.6f;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        return go.AddComponent<ItemBallDrop>();
    }

    /// <summary>
    /// The round dial behind the maze that shows where to turn, and the pane in front that takes the
    /// finger (bound to the game's handlers).
    /// </summary>
    public static GameObject TouchZone(Game game, Vector3 centre)
    {
        var dial = Props.Group(null, "Dial", centre + new Vector3(0, 0, 1.2f));
        Props.Disc(dial, "Ring", at: Vector3.Zero, across: new Vector2(DialSize, DialSize), colour: Dial, thickness: 0.05f)
            .Transform.LocalRotation = MathUtil.Euler(-90f, 0, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            var arrow = Props.Group(dial, "Arrow", new Vector3(side * (DialSize / 2 - 0.35f), 0, -0.1f));
            arrow.LocalRotation = MathUtil.Euler(0, 0, side > 0 ? 0f : 180f);
            Props.Cone(arrow, "Head", at: new Vector3(0, 0.25f, 0), size: new Vector3(0.5f, 0.5f, 0.12f), colour: DialArrow, gloss: 0.5f);
            Props.Box(arrow, "Tail", at: new Vector3(0, -0.1f, 0), size: new Vector3(0.2f, 0.6f, 0.1f), colour: DialArrow, gloss: 0.5f);
        }

        return BaseGame.TouchZone.Add(centre with { Z = TouchZoneZ }, new Vector3(TouchZoneSize, TouchZoneSize, 0.02f))
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.EndDrag, game.OnEndDrag)
            .On(PointerEventKind.PointerEnter, game.OnPointerEnter)
            .On(PointerEventKind.PointerExit, game.OnPointerExit).GameObject;
    }
}
