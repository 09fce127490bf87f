/*
 * Builds the objects and the ground picture of a parking level in code, from simple shapes with
 * colliders and animators added. The pieces meet at play time through tags, names and layers:
 * Car.OnTriggerEnter reads the goal tag, compares the place's name with the car's goalName, and
 * otherwise checks for the "Wall" layer. A place must exist before its toilet, which is built as
 * its child so that the arriving car can find and close it. Animation clips address child groups
 * by name, so those names must match the clips.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace ParkMasterGame;

/// <summary>
/// The pieces of a car park seen from above: the lot's picture, a little round car, a parking place
/// in its car's colour, a kerb or planter on the "Wall" layer, and the portable toilet with its door.
/// </summary>
public static class ParkArt
{
    /// <summary>
    /// Also sets how finely paths are painted, since DrawCanvas.Configure takes its canvas size
    /// from the lot picture: a lot 8 units wide gives 256 pixels.
    /// </summary>
    public const int PixelsPerUnit = 32;
    public static readonly Vector3 CarSize = new(0.9f, 0.5f, 1.5f);
    public static readonly Vector3 PlaceSize = new(1.3f, 0.6f, 1.9f);

    private static readonly Color Asphalt = Color.FromHex("#6F7896");
    private static readonly Color AsphaltSpeck = Color.FromHex("#7C86A5");
    private static readonly Color LaneMark = Color.FromHex("#E9EDF7");
    private static readonly Color Tyre = Color.FromHex("#3B3F52");
    private static readonly Color Window = Color.FromHex("#BFE9FF");
    private static readonly Color PottyBlue = Color.FromHex("#4FA3F7");

    /// <summary>The plain lot: soft asphalt with a speckle and a dashed lane down the middle.</summary>
    public static Texture2D LotPicture(Vector2 size)
    {
        int w = (int)(size.X * PixelsPerUnit), h = (int)(size.Y * PixelsPerUnit);
        var t = new Texture2D(w, h) { Name = "Lot" };
        // The fixed seed gives the same speckle on each call for a given size.
        var random = new Random(7);
        var asphalt = Asphalt.ToColor32();
        var speck = AsphaltSpeck.ToColor32();
        var lane = LaneMark.ToColor32();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // With w = 256 the lane covers columns 127 to 129. Rows 0 to 15 are painted, 16 to
                // 31 left bare, and so on, so a dash and a gap are each half a unit long.
                bool dash = Math.Abs(x - w / 2) < 2 && (y / 16) % 2 == 0;
                t.SetPixel(x, y, dash ? lane : random.Next(9) == 0 ? speck : asphalt);
            }
        t.Apply();
        return t;
    }

    /// <summary>A car facing <paramref name="heading"/> degrees about y (0 = towards +z), its colour on the body.</summary>
    public static Car Car(Transform parent, string name, Vector3 at, float heading, Color colour, string goalName)
    {
        // Game.GetHitCar picks a car by its distance from the touched point, so the car needs no
        // ray hit of its own.
        var go = new GameObject(name, parent) { Layer = Layers.IgnoreRaycast };
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(0, heading, 0);
        // The clips move this group, while Car.Run moves the root; bouncing and breathing
        // therefore leave the collider and the driven position alone.
        var body = Props.Group(go.Transform, "Body");
        Props.Box(body, "Chassis", at: new Vector3(0, 0.3f, 0), size: new Vector3(CarSize.X, 0.32f, CarSize.Z), colour: colour, gloss: 0.7f);
        Props.Ball(body, "Cabin", at: new Vector3(0, 0.55f, -0.1f), size: new Vector3(0.78f, 0.42f, 0.85f), colour: colour, gloss: 0.7f);
        Props.Box(body, "Windscreen", at: new Vector3(0, 0.58f, 0.24f), size: new Vector3(0.62f, 0.22f, 0.12f), colour: Window, gloss: 0.9f);
        // Each side gets a wheel at both ends but one lamp, at the +z end, which is the car's
        // front. The quarter turn about z lays the wheel's axle along x.
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
                Props.Rod(body, "Wheel", at: new Vector3(sx * 0.45f, 0.17f, sz * 0.48f), size: new Vector3(0.32f, 0.08f, 0.32f), colour: Tyre, gloss: 0.2f, turn: new Vector3(0, 0, 90f));
            Props.Ball(body, "Lamp", at: new Vector3(sx * 0.27f, 0.33f, CarSize.Z / 2), size: new Vector3(0.18f, 0.12f, 0.06f), colour: Palette.Sun, unlit: true);
        }
        var collider = go.AddComponent<BoxCollider>();
        // Smaller than the visible body, 0.72 by 1.2 against 0.9 by 1.5, so the bodywork can graze
        // a wall without a crash.
        collider.Size = new Vector3(CarSize.X * 0.8f, 0.5f, CarSize.Z * 0.8f);
        collider.Center = new Vector3(0, 0.3f, 0);
        var rb = go.AddComponent<Rigidbody>();
        // Car.Run sets the position directly; TriggerDeadForce switches this off so that the crash
        // push can act.
        rb.IsKinematic = true;
        var animator = go.AddComponent<Animator>();
        animator.Controller = CarMoves();
        var car = go.AddComponent<Car>();
        car.pathColor = colour;
        car.goalName = goalName;
        car.rigBody = rb;
        car.animator = animator;
        return car;
    }

    /// <summary>Idle: a slow breath. Run: a lively bounce. Die: the body flips up and over.</summary>
    private static AnimatorController CarMoves()
    {
        var c = new AnimatorController("Car");
        // The type name is written in full because the method Car in this class hides it. State
        // and trigger share one string, which lets the loop below wire them together.
        c.AddState(ParkMasterGame.Car.IdleTrigger, new AnimationClip("idle", 1.6f, loop: true)
            .Scale("Body", Ease.InOutSine, (0, Vector3.One), (0.8f, new Vector3(1.03f, 0.96f, 1.03f)), (1.6f, Vector3.One)));
        // First and last keys are equal, so the loop closes without a jump.
        c.AddState(ParkMasterGame.Car.RunTrigger, new AnimationClip("run", 0.3f, loop: true)
            .Position("Body", Ease.InOutSine, (0, Vector3.Zero), (0.15f, new Vector3(0, 0.05f, 0)), (0.3f, Vector3.Zero))
            .Rotation("Body", (0, new Vector3(-2f, 0, 0)), (0.15f, new Vector3(1f, 0, 0)), (0.3f, new Vector3(-2f, 0, 0))));
        c.AddState(ParkMasterGame.Car.DieTrigger, new AnimationClip("die", 0.6f)
            .Position("Body", Ease.OutQuad, (0, Vector3.Zero), (0.3f, new Vector3(0, 0.8f, 0)), (0.6f, new Vector3(0, 0.1f, 0)))
            .Rotation("Body", (0, Vector3.Zero), (0.6f, new Vector3(0, 90f, 180f))));
        // Car.SetState sends no trigger while its animator is unset, so the default state makes
        // sure the car still starts idle.
        c.SetDefaultState(ParkMasterGame.Car.IdleTrigger);
        foreach (var t in new[] { ParkMasterGame.Car.IdleTrigger, ParkMasterGame.Car.RunTrigger, ParkMasterGame.Car.DieTrigger })
        {
            c.AddTrigger(t);
            // Going from any state lets a crash cut into the run at once.
            c.AddAnyStateTransition(t).If(t);
        }
        return c;
    }

    /// <summary>A parking place: a bay in its car's colour with a white rim, and its "Goal" trigger.</summary>
    public static GameObject Place(Transform parent, string name, Vector3 at, float heading, Color colour)
    {
        // The name must equal the goalName of its car, and be unique, because
        // ParkMasterBot.PlaceOf takes the first match.
        var go = new GameObject(name, parent) { Tag = ParkMasterGame.Car.GOAL_TAG, Layer = Layers.IgnoreRaycast };
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(0, heading, 0);
        // Rim, bay and spot sit at rising heights so that each shows above the last; the rim
        // stands out 0.08 on each side.
        Props.Box(go.Transform, "Rim", at: new Vector3(0, 0.01f, 0), size: new Vector3(PlaceSize.X + 0.16f, 0.02f, PlaceSize.Z + 0.16f), colour: LaneMark, gloss: 0.1f);
        Props.Box(go.Transform, "Bay", at: new Vector3(0, 0.02f, 0), size: new Vector3(PlaceSize.X, 0.02f, PlaceSize.Z), colour: Color.Lerp(colour, Color.White, 0.45f), gloss: 0.1f);
        Props.Ball(go.Transform, "Spot", at: new Vector3(0, 0.04f, 0), size: new Vector3(0.5f, 0.02f, 0.5f), colour: colour, gloss: 0.1f);
        var trigger = go.AddComponent<BoxCollider>();
        // At 0.78 by 1.14 the trigger is well inside the bay, so clipping the bay's edge does not
        // count as arriving.
        trigger.Size = new Vector3(PlaceSize.X * 0.6f, PlaceSize.Y, PlaceSize.Z * 0.6f);
        trigger.Center = new Vector3(0, 0.3f, 0);
        trigger.IsTrigger = true;
        return go;
    }

    /// <summary>A kerb, hedge or planter on the "Wall" layer: cars crash into it.</summary>
    public static GameObject Wall(Transform parent, string name, Vector3 at, Vector3 size, Color colour)
    {
        var go = Props.Box(parent, name, at: at, size: size, colour: colour, gloss: 0.3f);
        go.Layer = Layers.NameToLayer("Wall");
        // A trigger does not stop the car; it reports to Car.OnTriggerEnter, which starts the
        // crash.
        go.AddComponent<BoxCollider>().IsTrigger = true;
        return go;
    }

    /// <summary>A round hedge in a planter (a wall to steer round).</summary>
    public static void Planter(Transform parent, Vector3 at, Vector2 size)
    {
        var box = Wall(parent, "Planter", at + new Vector3(0, 0.2f, 0), new Vector3(size.X, 0.4f, size.Y), Palette.Wood);
        // The hedge is the box's sibling, so its position is given in the same space as the box's
        // and takes nothing from the box's own transform.
        Props.Ball(box.Transform.Parent!, "Hedge", at: at + new Vector3(0, 0.55f, 0), size: new Vector3(size.X * 0.95f, 0.6f, size.Y * 0.95f), colour: Palette.Leaves, gloss: 0.3f);
    }

    /// <summary>The portable toilet at the back of a place: a blue booth whose door swings on "open" and "close".</summary>
    public static PortaPotty Potty(Transform place)
    {
        var booth = Props.Group(place, "PortaPotty", new Vector3(0, 0, PlaceSize.Z / 2 + 0.4f));
        Props.Box(booth, "Booth", at: new Vector3(0, 0.8f, 0), size: new Vector3(0.9f, 1.6f, 0.9f), colour: PottyBlue, gloss: 0.5f);
        Props.Ball(booth, "Roof", at: new Vector3(0, 1.62f, 0), size: new Vector3(1f, 0.3f, 1f), colour: Palette.Cloud, gloss: 0.4f);
        // The group's origin is the door's left edge, just before the booth's front at -0.45. The
        // door is centred 0.4 along from it, so turning the group swings the door about that edge.
        var hinge = Props.Group(booth, "Hinge", new Vector3(-0.4f, 0, -0.46f));
        Props.Box(hinge, "Door", at: new Vector3(0.4f, 0.75f, 0), size: new Vector3(0.8f, 1.4f, 0.06f), colour: Palette.Cloud, gloss: 0.5f);
        Props.Ball(hinge, "Moon", at: new Vector3(0.4f, 1.2f, -0.04f), size: new Vector3(0.2f, 0.2f, 0.02f), colour: Palette.Mustard, unlit: true);
        var c = new AnimatorController("Potty");
        c.AddState("shut", new AnimationClip("shut", 0f).Rotation("Hinge", (0, Vector3.Zero)));
        c.AddState("open", new AnimationClip("open", 0.4f).Rotation("Hinge", (0, Vector3.Zero), (0.4f, new Vector3(0, -110f, 0))));
        // Starts at the angle where "open" ends, so the door swings back from there.
        c.AddState("close", new AnimationClip("close", 0.3f).Rotation("Hinge", (0, new Vector3(0, -110f, 0)), (0.3f, Vector3.Zero)));
        c.AddTrigger(PortaPotty.OpenTrigger);
        c.AddTrigger(PortaPotty.CloseTrigger);
        c.AddTransition("shut", "open").If(PortaPotty.OpenTrigger);
        // Opening is possible from "shut", but closing from any state, so a car may arrive while
        // the door is still swinging.
        c.AddAnyStateTransition("close").If(PortaPotty.CloseTrigger);
        c.SetDefaultState("shut");
        var potty = booth.GameObject.AddComponent<PortaPotty>();
        potty.animator = booth.GameObject.AddComponent<Animator>();
        potty.animator.Controller = c;
        return potty;
    }
}
