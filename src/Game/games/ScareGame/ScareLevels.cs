/*
 * Builds both scenes in code and offers them through Kind, which ties each level name to its
 * builder. A builder calls Stage first, because it needs the Game that Stage returns, then sets
 * out scenery and people and ends with the one scary thing. Spider and GhostAt make just the
 * shape; Scary adds the parts that let it move and touch. People and scary thing are on the layer
 * rays ignore, so the finger's ray reaches the lawn, whose relay hands drags to Game. Contact
 * between the scary thing's sphere and a person's ring is what sets that TargetObject running.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;

namespace ScareGame;

/// <summary>
/// The scaring levels, looked at from above the meadow. "Scare_1": four friends at a picnic round
/// their blanket; a toy spider scuttles after the finger. "Scare_2": at night six campers stand
/// spread over the campsite between two tents, and a slow little ghost has to tour all of them.
/// The people are Rir's friends, built as Rir in their own colours.
/// </summary>
public static class ScareLevels
{
    public const string Picnic = "Scare_1", Campsite = "Scare_2";
    public const string LawnName = "Lawn";

    /// <summary>
    /// Static initialisers run in textual order and Moonlit reads NightGrass in its own, so these
    /// colours must stay above it.
    /// </summary>
    private static readonly Color Blanket = Color.FromHex("#FF7E8E"), BlanketCheck = Color.FromHex("#FFF1F3"), Basket = Color.FromHex("#D99A5B"),
        SpiderBody = Color.FromHex("#4A3A6B"), SpiderEye = Color.White, Ghost = Color.FromHex("#F4F7FF"), GhostCheek = Color.FromHex("#FFB3C7"),
        Tent = Color.FromHex("#FF9F45"), TentBlue = Color.FromHex("#5DA9FF"), NightGrass = Color.FromHex("#4F9D67"), Fire = Color.FromHex("#FFB347");

    /// <summary>A clear night in the meadow: deep blue sky, moonlit grass.</summary>
    public static StageLook Moonlit { get; } = new(
        Palette.NightSky, Palette.Midnight, NightGrass,
        new Color(0.85f, 0.88f, 1f), new Color(0.42f, 0.44f, 0.6f), new Color(0.45f, 0.42f, 0.75f), new Vector3(-0.3f, -1f, 0.4f));

    /// <summary>
    /// Picked by spot index, so a level may have no more spots than there are looks here: the
    /// picnic takes the first four, the campsite all six.
    /// </summary>
    private static readonly RirLook[] Friends =
    {
        RirLook.Classic,
        RirLook.Pyjama,
        RirLook.Classic with { Body = Palette.Tangerine, Sprout = Palette.Leaves },
        RirLook.Classic with { Body = Palette.CandyPink, Feet = Palette.Periwinkle },
        RirLook.Classic with { Body = Palette.Sunflower, Sprout = Palette.Cherry },
        RirLook.Classic with { Body = Palette.IceBlue, Feet = Palette.Cherry },
    };

    public static readonly MiniGameKind Kind = new MiniGameKind("ScareGame", "Scare", new ScareBot())
        .Level(Picnic, BuildPicnic)
        .Level(Campsite, BuildCampsite);

    private static void BuildPicnic()
    {
        var game = Stage(StageLook.Sunny);
        Scenery.Park(flowers: true);
        var set = Props.Group(null, "Picnic");
        // The lawn's top is at height 0, so the blanket at 0.01 and the check at 0.02 lie just
        // above it without sharing a plane.
        Props.Disc(set, "Blanket", at: new Vector3(0, 0.01f, 4f), across: new Vector2(2.6f, 2.6f), colour: Blanket);
        Props.Disc(set, "Check", at: new Vector3(0, 0.02f, 4f), across: new Vector2(1.6f, 1.6f), colour: BlanketCheck);
        Props.Box(set, "Basket", at: new Vector3(0, 0.25f, 4f), size: new Vector3(0.7f, 0.45f, 0.5f), colour: Basket, gloss: 0.3f);
        Props.Torus(set, "Handle", at: new Vector3(0, 0.5f, 4f), size: new Vector3(0.5f, 0.5f, 0.5f), colour: Basket, gloss: 0.3f, turn: new Vector3(90f, 0, 0));
        Props.Ball(set, "Apple", at: new Vector3(0.55f, 0.12f, 3.6f), size: 0.22f, colour: Palette.Cherry, gloss: 0.8f);
        var spots = new[] { new Vector3(-1.7f, 0, 4.2f), new Vector3(1.7f, 0, 4.4f), new Vector3(-0.6f, 0, 5.9f), new Vector3(0.8f, 0, 2.4f) };
        for (int i = 0; i < spots.Length; i++) Person(spots[i], Friends[i], towards: new Vector3(0, 0, 4f));
        // Taken from the array, so adding or removing a spot keeps the count in step with the
        // people placed.
        game.TargetCount = spots.Length;
        Spider(new Vector3(0, 0.35f, -1.6f));
    }

    private static void BuildCampsite()
    {
        var game = Stage(Moonlit);
        var set = Props.Group(null, "Campsite");
        Props.Ball(set, "Moon", at: new Vector3(-5f, 14f, 30f), size: new Vector3(3f, 3f, 0.1f), colour: Palette.Moon, unlit: true);
        // Remainders scatter the stars identically on each build, with x from -9 to 4 and y from 9
        // to 17. For i = 3, 111 % 18 = 3 and 159 % 9 = 6, which puts the star at (-6, 15, 28).
        for (int i = 0; i < 14; i++)
            Props.Ball(set, "Star", at: new Vector3(-9f + (i * 37 % 18), 9f + (i * 53 % 9), 28f), size: 0.18f, colour: Palette.Star, unlit: true);
        TentAt(set, new Vector3(-2.4f, 0, 7.5f), Tent);
        TentAt(set, new Vector3(2.4f, 0, 7.8f), TentBlue);
        Props.Cone(set, "Campfire", at: new Vector3(0, 0.3f, 5f), size: new Vector3(0.5f, 0.6f, 0.5f), colour: Fire, unlit: true);
        Props.Disc(set, "Stones", at: new Vector3(0, 0.02f, 5f), across: new Vector2(1f, 1f), colour: Palette.Iron);
        var spots = new[]
        {
            new Vector3(-2.8f, 0, 1.4f), new Vector3(2.7f, 0, 1.8f), new Vector3(-1.2f, 0, 4.6f),
            new Vector3(1.4f, 0, 5.2f), new Vector3(-3f, 0, 5.8f), new Vector3(3.1f, 0, 5.4f),
        };
        for (int i = 0; i < spots.Length; i++) Person(spots[i], Friends[i], towards: new Vector3(0, 0, 5f));
        game.TargetCount = spots.Length;
        var ghost = GhostAt(new Vector3(0, 0.6f, -1.4f));
        // Replaces the default of 6. ScaryObject covers Speed * dt of the remaining gap per
        // update, so at dt = 0.02 the ghost closes 7% of it where the spider closes 12%.
        ghost.Speed = 3.5f;
    }

    /// <summary>Camera above the meadow, the lawn the finger drags on, and the game.</summary>
    private static Game Stage(StageLook look)
    {
        var camera = LevelStage.Build(look);
        camera.Transform.Position = new Vector3(0, 9.5f, -7.5f);
        camera.Transform.LookAt(new Vector3(0, 0, 2.6f));
        var lawn = new GameObject(LawnName) { Layer = GameLayers.Floor };
        lawn.Transform.Position = new Vector3(0, -0.1f, 8f);
        // Centred at -0.1 and 0.2 thick, the box has its top at height 0, where the people stand.
        // It spans x from -20 to 20 and z from -12 to 28.
        lawn.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        var game = new GameObject("Game").AddComponent<Game>();
        // The handlers are bound to this very Game, so it has to be created before the relay is
        // filled.
        lawn.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.EndDrag, game.OnEndDrag);
        return game;
    }

    /// <summary>A friend standing on the spot, facing the middle of the scene; the ring round them is what the scary thing must touch.</summary>
    private static void Person(Vector3 at, RirLook look, Vector3 towards)
    {
        var person = new GameObject("Person") { Layer = Layers.IgnoreRaycast };
        person.Transform.Position = at;
        // Height is dropped so that people stay upright. The spot must differ from the middle on
        // the ground, since a zero vector has no direction to normalise.
        var face = new Vector3(towards.X - at.X, 0, towards.Z - at.Z);
        // Half turned to the camera, half to what they are gathered round.
        var looking = Vector3.Normalize(Vector3.Normalize(face) + new Vector3(0, 0, -1.5f));
        // The pull of 1.5 towards the camera outweighs the unit vector to the middle, so z before
        // normalising is never above -0.5 and no one turns their back. From (0.8, 2.4) towards (0,
        // 4), the sum is about (-0.45, -0.61). The minus sign is there because the figure's front
        // is its local -Z.
        person.Transform.LocalRotation = MathUtil.LookRotation(-looking, Vector3.UnitY);
        var ring = person.AddComponent<SphereCollider>();
        ring.Radius = 0.75f;
        ring.Center = new Vector3(0, 0.6f, 0);
        ring.IsTrigger = true;
        // Added after the ring, so the collider is already there when OnCreated looks for it.
        person.AddComponent<TargetObject>();
        RirFigure.Build(person.Transform, look.Sized(0.7f));
    }

    /// <summary>
    /// Shared last step for both creatures. The body is kinematic because ScaryObject sets the
    /// position itself. The radius decides how near is a touch: the ghost's 0.6 and the ring's 0.75
    /// meet at 1.35, both centres being at height 0.6.
    /// </summary>
    private static ScaryObject Scary(GameObject go, float radius)
    {
        go.Layer = Layers.IgnoreRaycast;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go.AddComponent<ScaryObject>();
    }

    /// <summary>A fuzzy purple toy spider with big eyes and eight bent legs.</summary>
    private static ScaryObject Spider(Vector3 at)
    {
        var spider = new GameObject("Spider");
        spider.Transform.Position = at;
        var t = spider.Transform;
        Props.Ball(t, "Body", at: new Vector3(0, 0.05f, 0.15f), size: new Vector3(0.8f, 0.55f, 0.9f), colour: SpiderBody, gloss: 0.4f);
        Props.Ball(t, "Head", at: new Vector3(0, 0.05f, -0.4f), size: new Vector3(0.5f, 0.42f, 0.45f), colour: SpiderBody, gloss: 0.4f);
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Ball(t, "Eye", at: new Vector3(0.12f * side, 0.2f, -0.6f), size: 0.2f, colour: SpiderEye, gloss: 0.8f);
            // Set 0.09 nearer the front than the eye, so that it shows on the eyeball.
            Props.Ball(t, "Pupil", at: new Vector3(0.12f * side, 0.2f, -0.69f), size: 0.09f, colour: Palette.Ink, unlit: true);
            for (int leg = 0; leg < 4; leg++)
            {
                float z = -0.2f + leg * 0.22f;
                // The four legs of a side fan out at yaws of -27, -9, 9 and 27 degrees; side flips
                // both the yaw and the 65 degree tilt to mirror them.
                Props.Capsule(t, "Leg", at: new Vector3(0.5f * side, 0.02f, z), size: new Vector3(0.09f, 0.32f, 0.09f), colour: SpiderBody, gloss: 0.4f, turn: new Vector3(0, (leg - 1.5f) * 18f * side, 65f * side));
            }
        }
        return Scary(spider, 0.55f);
    }

    /// <summary>A round little ghost with a wavy tail, rosy cheeks and an open "boo" mouth.</summary>
    private static ScaryObject GhostAt(Vector3 at)
    {
        var ghost = new GameObject("Ghost");
        ghost.Transform.Position = at;
        var t = ghost.Transform;
        Props.Ball(t, "Head", at: new Vector3(0, 0.35f, 0), size: new Vector3(1f, 1f, 1f), colour: Ghost, gloss: 0.5f);
        // Turned over by 180 degrees, so the cone's point hangs down.
        Props.Cone(t, "Tail", at: new Vector3(0, -0.15f, 0.05f), size: new Vector3(0.95f, 0.7f, 0.95f), colour: Ghost, gloss: 0.5f, turn: new Vector3(180f, 0, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            // Eyes, cheeks and mouth lie about 0.5 from the head's centre, half its size, which
            // keeps them on the surface.
            Props.Ball(t, "Eye", at: new Vector3(0.18f * side, 0.5f, -0.45f), size: new Vector3(0.14f, 0.2f, 0.08f), colour: Palette.Ink, unlit: true);
            Props.Ball(t, "Cheek", at: new Vector3(0.3f * side, 0.32f, -0.42f), size: new Vector3(0.14f, 0.08f, 0.06f), colour: GhostCheek, unlit: true);
        }
        Props.Ball(t, "Mouth", at: new Vector3(0, 0.26f, -0.48f), size: new Vector3(0.16f, 0.2f, 0.06f), colour: Palette.Ink, unlit: true);
        return Scary(ghost, 0.6f);
    }

    /// <summary>
    /// The given point is on the ground; each cone is raised by half its height, 0.75 and 0.4, to
    /// stand on it.
    /// </summary>
    private static void TentAt(Transform set, Vector3 at, Color colour)
    {
        Props.Cone(set, "Tent", at: at + new Vector3(0, 0.75f, 0), size: new Vector3(2f, 1.5f, 2f), colour: colour, gloss: 0.3f);
        Props.Cone(set, "Door", at: at + new Vector3(0, 0.4f, -0.62f), size: new Vector3(0.6f, 0.8f, 0.2f), colour: Palette.Ink, unlit: true);
    }
}
