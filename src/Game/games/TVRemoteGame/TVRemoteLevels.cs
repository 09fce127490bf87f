/*
 * Builds the TV-remote scenes in code and registers them as playable levels. Each level is a
 * Lineup, which BuildLevel turns into a lit stage, a dressed room, a Game loaded with channels and
 * stay times, and the TV, remote and Rir that the Game refers to. Object names matter here,
 * because the clips in TVRemoteAnimations move children called "Set", "Antennas" and "Body". Once
 * a level runs, events drive it: the remote's entrance clip ends in Play, which starts the TV,
 * touches reach RemoteControl through a relay, and a full press asks the Game to judge.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;
using static BaseGame.LevelStage;
using Channel = BaseGame.ChannelArt.Channel;

namespace TVRemoteGame;

/// <summary>
/// The TV-remote levels, in a living room with a chunky old TV on a cabinet, Rir in front of it and
/// the remote standing up at the front. "TVRemote_1": Rir dreams of the fish show (his thought bubble
/// shows it); four channels at an easy pace. "TVRemote_2": late at night, six channels flick by at
/// uneven paces, and the one to stop on is Rir himself, not his green look-alike the frog.
/// </summary>
public static class TVRemoteLevels
{
    public const string FishShow = "TVRemote_1", RirShow = "TVRemote_2";

    /// <summary>
    /// Tied to the cabinet in DressRoom, whose top is at 2.5 and whose centre is also x 0.55. The
    /// feet reach 1.9 below this point, to 2.45, so they sink slightly into the wood instead of
    /// floating. Move the two together.
    /// </summary>
    private static readonly Vector3 TvSpot = new(0.55f, 4.35f, 1.6f);
    private static readonly Vector3 RemoteSpot = new(1.45f, 1.25f, -2.6f);
    /// <summary>
    /// Rir, his thought bubble and the popcorn are all placed from this spot, so they move as a
    /// group.
    /// </summary>
    private static readonly Vector3 RirSpot = new(-1.55f, 0f, -1.6f);
    /// <summary>
    /// A 4:3 picture area. The bubble's picture (1.36 by 1.02) keeps the same ratio, so a channel
    /// looks the same in both places.
    /// </summary>
    public const float ScreenWidth = 3f, ScreenHeight = 2.25f;

    /// <summary>A bright living room by day: cream walls, honey floor.</summary>
    public static StageLook DayRoom { get; } = new(
        Color.FromHex("#FFE9C7"), Color.FromHex("#FFD3A8"), Color.FromHex("#E0A86A"),
        new Color(1f, 0.96f, 0.88f), new Color(0.5f, 0.46f, 0.52f), new Color(0.72f, 0.64f, 0.86f), new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>What one level plays: its channels in order, how long each stay lasts, and the one to stop on.</summary>
    private sealed record Lineup(Channel[] Channels, float[] StayTimes, Channel Target, bool ThoughtBubble, StageLook Look, RirLook Rir, Color Wall);

    /// <summary>
    /// The lambdas delay building until a level is started, and each start gets a new Lineup.
    /// WrongChannel must be the string TVRemoteBot.Lose compares with, or the bot falls back to its
    /// base behaviour. The bot touches within 0.1 s of a stay's start and the button needs 0.15 /
    /// 0.5 = 0.3 s to reach the bottom, so a stay much under 0.4 s would break its timing; the
    /// shortest here is 0.7 s.
    /// </summary>
    public static readonly MiniGameKind Kind = new MiniGameKind("TVRemoteGame", "TVRemote", new TVRemoteBot())
        .Level(FishShow, () => BuildLevel(new Lineup(
            new[] { Channel.Hills, Channel.Fish, Channel.Star, Channel.Heart },
            new[] { 1.6f }, Channel.Fish, true, DayRoom, RirLook.Classic, Color.FromHex("#FFD9B0"))),
            TVRemoteBot.WrongChannel)
        .Level(RirShow, () => BuildLevel(new Lineup(
            new[] { Channel.Frog, Channel.Star, Channel.Heart, Channel.Rir, Channel.Rainbow, Channel.Fish },
            new[] { 1.1f, 0.8f, 1.3f, 0.9f, 0.7f, 1.2f }, Channel.Rir, false, StageLook.CosyNight, RirLook.Pyjama, Color.FromHex("#6E5AA8"))),
            TVRemoteBot.WrongChannel);

    private static void BuildLevel(Lineup lineup)
    {
        Build(lineup.Look);
        // The room is chosen by comparing the look with CosyNight, so a level with any other look,
        // however dark, gets the daytime room.
        DressRoom(lineup.Wall, lineup.Look == StageLook.CosyNight);

        var game = new GameObject("Game").AddComponent<Game>();
        // Textures are added in lineup order, so a channel's index in the lineup is also its index
        // in channelTextures.
        foreach (var channel in lineup.Channels) game.channelTextures.Add(ChannelArt.Paint(channel));
        game.stayTimes = lineup.StayTimes;
        // The target is stored as an index: Fish gives 1 in the first level, Rir gives 3 in the
        // second. It must be one of the lineup's channels, since IndexOf returns -1 for a missing
        // one and the bubble's texture lookup would then throw.
        game.targetChannelId = Array.IndexOf(lineup.Channels, lineup.Target);

        game.tv = BuildTv();
        game.remote = BuildRemote();

        var rir = RirFigure.Build(null, lineup.Rir.Sized(0.8f));
        rir.Transform.Position = RirSpot;
        rir.Transform.LocalRotation = MathUtil.Euler(0, -15f, 0);
        game._animRir = rir.Animator;
        // Has to come after the textures and the target index are set, because the bubble shows
        // that very texture.
        if (lineup.ThoughtBubble) BuildThought(game.channelTextures[game.targetChannelId]);
        else AddPopcorn(RirSpot + new Vector3(0.95f, 0, -0.35f));
    }

    // The old TV: a rounded wooden set, the glitching screen in a dark bezel, two knobs and rabbit-ear antennas.
    private static TV BuildTv()
    {
        var root = new GameObject("TV");
        root.Transform.Position = TvSpot;
        // The case, screen and knobs hang under "Set" and the antennas beside it under the root,
        // so the flicker can squash the set without also squashing the antennas it is wobbling.
        var set = new GameObject("Set", root.Transform).Transform;
        var wood = Toon(Color.FromHex("#C9733F"), 0.5f);
        Shape(PrimitiveType.Cube, "Case", set, Vector3.Zero, new Vector3(4f, 3f, 1.4f), wood);
        Shape(PrimitiveType.Cube, "Bezel", set, new Vector3(-0.35f, 0, -0.66f), new Vector3(ScreenWidth + 0.3f, ScreenHeight + 0.3f, 0.1f), Toon(Color.FromHex("#3B2F4A"), 0.8f));
        // Smaller z is nearer the player. The case front is at -0.7, the bezel front at -0.71 and
        // the screen at -0.72; these small steps keep each layer visible over the one behind.
        var screen = Shape(PrimitiveType.Quad, "Screen", set, new Vector3(-0.35f, 0, -0.72f), new Vector3(ScreenWidth, ScreenHeight, 1f), Material.CreateUnlit(Color.White));
        var glitch = screen.AddComponent<GlitchScreen>();
        // The set starts without a picture; the TV is only started when the remote's entrance has
        // ended.
        glitch.Show(null);
        foreach (float y in new[] { 0.55f, -0.25f })
            Shape(PrimitiveType.Cylinder, "Knob", set, new Vector3(1.7f, y, -0.72f), new Vector3(0.32f, 0.06f, 0.32f), Toon(Color.FromHex("#FFD15C"), 0.8f))
                .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Cube, "Speaker", set, new Vector3(1.7f, -0.95f, -0.71f), new Vector3(0.45f, 0.5f, 0.05f), Toon(Color.FromHex("#8A4E2A"), 0.2f));
        foreach (float side in new[] { -1f, 1f })
            Shape(PrimitiveType.Cylinder, "Foot", set, new Vector3(1.5f * side, -1.7f, 0), new Vector3(0.3f, 0.2f, 0.3f), Toon(Color.FromHex("#5A3A2A"), 0.3f));

        var antennas = new GameObject("Antennas", root.Transform).Transform;
        // Half the case's height of 3, so the antennas pivot where they meet the top of the case.
        antennas.LocalPosition = new Vector3(0, 1.5f, 0);
        Shape(PrimitiveType.Sphere, "Base", antennas, Vector3.Zero, new Vector3(0.6f, 0.35f, 0.6f), Toon(Color.FromHex("#3B2F4A"), 0.8f));
        foreach (float side in new[] { -1f, 1f })
        {
            // An empty pivot at the base carries the tilt. The stick's y size is half its length,
            // so with its centre at 0.65 it runs from 0 to 1.3 and leans from its foot rather than
            // its middle.
            var rod = new GameObject("Rod", antennas).Transform;
            rod.LocalRotation = MathUtil.Euler(0, 0, -28f * side);
            Shape(PrimitiveType.Cylinder, "Stick", rod, new Vector3(0, 0.65f, 0), new Vector3(0.06f, 0.65f, 0.06f), Toon(Color.FromHex("#D8D8E8"), 1f));
            Shape(PrimitiveType.Sphere, "Tip", rod, new Vector3(0, 1.32f, 0), new Vector3(0.2f), Toon(Color.FromHex("#FF6F91"), 0.8f));
        }

        var tv = root.AddComponent<TV>();
        tv.screen = glitch;
        // TV.Switch only sets a trigger on this animator. The clip's events then change the
        // picture at 0.2 s and end the switch at 0.5 s, so without the animator Switch would do
        // nothing.
        tv._anim = root.AddComponent<Animator>();
        tv._anim.Controller = TVRemoteAnimations.Tv();
        return tv;
    }

    // The remote stands tilted back towards the player: a chunky grey bar, the big red button on top
    // and a few small ones below. Pressing anywhere on it pushes the big button.
    private static RemoteControl BuildRemote()
    {
        var root = new GameObject("Remote");
        root.Transform.Position = RemoteSpot;
        // Spot, tilt and scale belong to the root, because the clips overwrite the position and
        // rotation of "Body" and leave it at zero.
        root.Transform.LocalRotation = MathUtil.Euler(-68f, -8f, 0);
        root.Transform.LocalScale = new Vector3(0.8f);
        var body = new GameObject("Body", root.Transform).Transform;
        Shape(PrimitiveType.Capsule, "Bar", body, Vector3.Zero, new Vector3(0.95f, 1.15f, 0.4f), Toon(Color.FromHex("#5A6C8F"), 0.7f))
            .Transform.LocalRotation = MathUtil.Euler(90f, 0, 0);
        Shape(PrimitiveType.Cube, "Face", body, new Vector3(0, 0.17f, 0.05f), new Vector3(0.7f, 0.06f, 1.6f), Toon(Color.FromHex("#7D90B5"), 0.5f));

        // RemoteControl sets the button's local y to minus the press depth every update, so its
        // rest height must be 0. The holder carries the real offset: at rest the button is at 0.24
        // in the body, fully pressed at 0.09, with its cap sunk below the face's top at 0.2.
        var holder = new GameObject("ButtonHolder", body).Transform;
        holder.LocalPosition = new Vector3(0, 0.24f, 0.48f);
        var button = new GameObject("Button", holder).Transform;
        Shape(PrimitiveType.Cylinder, "Cap", button, Vector3.Zero, new Vector3(0.5f, 0.07f, 0.5f), Toon(Color.FromHex("#FF4F5E"), 1f));
        Shape(PrimitiveType.Sphere, "Shine", button, new Vector3(-0.1f, 0.07f, 0.1f), new Vector3(0.14f, 0.03f, 0.1f), Unlit(Color.FromHex("#FFC2C8")));
        string[] small = { "#FFD15C", "#5FD3BC", "#FF9BD2", "#8FD8FF", "#B8E986", "#FFFFFF" };
        for (int i = 0; i < small.Length; i++)
        {
            // Lays the keys out in rows of three, using integer division for the row. For i = 4, x
            // is (1 - 1) * 0.2 = 0 and z is -0.1 - 0.26 = -0.36, the middle of the second row.
            float x = (i % 3 - 1) * 0.2f, z = -0.1f - (i / 3) * 0.26f;
            Shape(PrimitiveType.Cylinder, "Key", body, new Vector3(x, 0.21f, z), new Vector3(0.13f, 0.03f, 0.13f), Toon(Color.FromHex(small[i]), 0.6f));
        }

        // One box around the whole bar, placed on the body so that it travels with the entrance.
        var hit = body.GameObject.AddComponent<BoxCollider>();
        hit.Size = new Vector3(1.1f, 0.6f, 2.2f);

        var remote = root.AddComponent<RemoteControl>();
        remote.tfButton = button;
        remote._anim = root.AddComponent<Animator>();
        remote._anim.Controller = TVRemoteAnimations.Remote();
        // Both events are needed: without PointerUp, a brief tap would keep the button going down
        // to the bottom and count as a choice.
        root.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, remote.OnPointerDown)
            .On(PointerEventKind.PointerUp, remote.OnPointerUp);
        return remote;
    }

    // Rir's thought bubble, showing the channel he wants: a white cloud with a little framed picture.
    private static void BuildThought(Texture2D wanted)
    {
        var bubble = new GameObject("Thought").Transform;
        bubble.Position = RirSpot + new Vector3(0.1f, 2.95f, 0.1f);
        bubble.LocalScale = new Vector3(0.8f);
        var white = Toon(Color.White, 0.1f);
        Shape(PrimitiveType.Sphere, "Cloud", bubble, Vector3.Zero, new Vector3(1.85f, 1.45f, 0.3f), white);
        foreach (var (p, s) in new[] { (new Vector3(-0.75f, 0.4f, 0.02f), 0.8f), (new Vector3(0.75f, 0.45f, 0.02f), 0.8f), (new Vector3(-0.7f, -0.45f, 0.02f), 0.7f), (new Vector3(0.7f, -0.4f, 0.02f), 0.75f) })
            Shape(PrimitiveType.Sphere, "Puff", bubble, p, new Vector3(s, s, 0.28f), white);
        // The dots shrink on their way down from the cloud, so the bubble reads as coming from
        // Rir's head.
        Shape(PrimitiveType.Sphere, "Dot", bubble, new Vector3(0.35f, -1.05f, 0), new Vector3(0.32f, 0.32f, 0.2f), white);
        Shape(PrimitiveType.Sphere, "Dot", bubble, new Vector3(0.55f, -1.45f, 0), new Vector3(0.2f, 0.2f, 0.15f), white);
        Shape(PrimitiveType.Cube, "Frame", bubble, new Vector3(0, 0, -0.2f), new Vector3(1.5f, 1.15f, 0.05f), Toon(Color.FromHex("#3B2F4A"), 0.6f));
        // Its own material: the scene's shared white one must not take the picture.
        Shape(PrimitiveType.Quad, "Picture", bubble, new Vector3(0, 0, -0.24f), new Vector3(1.36f, 1.02f, 1f), Material.CreateUnlit(Color.White, wanted));
    }

    // A striped tub of popcorn for the late show.
    private static void AddPopcorn(Vector3 at)
    {
        var tub = new GameObject("Popcorn").Transform;
        tub.Position = at;
        Shape(PrimitiveType.Cylinder, "Tub", tub, new Vector3(0, 0.4f, 0), new Vector3(0.6f, 0.4f, 0.6f), Toon(Color.White, 0.4f));
        // Each slab crosses the whole tub and, at 0.62 against a width of 0.6, shows 0.01 on both
        // sides. Four slabs at 0, 45, 90 and 135 degrees therefore make eight stripes; a fifth at
        // 180 would cover the first.
        for (int i = 0; i < 4; i++)
        {
            var stripe = Shape(PrimitiveType.Cube, "Stripe", tub, new Vector3(0, 0.4f, 0), new Vector3(0.62f, 0.8f, 0.1f), Toon(Color.FromHex("#FF4F5E"), 0.4f));
            stripe.Transform.LocalRotation = MathUtil.Euler(0, i * 45f, 0);
        }
        var corn = Toon(Color.FromHex("#FFF4C2"), 0.2f);
        foreach (var p in new[] { new Vector3(-0.12f, 0.85f, 0), new Vector3(0.14f, 0.88f, 0.05f), new Vector3(0, 0.98f, -0.08f), new Vector3(0.05f, 0.86f, -0.18f), new Vector3(-0.15f, 0.92f, 0.15f) })
            Shape(PrimitiveType.Sphere, "Kernel", tub, p, new Vector3(0.22f), corn);
    }

    private static void DressRoom(Color wall, bool night)
    {
        // Both branches must set this parent, as the rug, cabinet and plant below are added to it
        // by day and by night.
        Transform set;
        if (night) set = Scenery.Room();
        else
        {
            set = new GameObject("Room").Transform;
            Props.Sheet(set, "Wall", at: new Vector3(0, 10f, 3.2f), size: new Vector2(40f, 22f), colour: wall);
            Props.Box(set, "Skirting", at: new Vector3(0, 0.25f, 3.1f), size: new Vector3(40f, 0.5f, 0.2f), colour: Palette.Trim, gloss: 0.2f);
        }
        Props.Disc(set, "Rug", at: new Vector3(-0.3f, 0.02f, -2.2f), across: new Vector2(6f, 3.2f), colour: night ? Palette.Rug : Palette.IceBlue);
        // Raised 0.03 above the outer rug so that the two flat discs don't flicker through each
        // other.
        Props.Disc(set, "RugInner", at: new Vector3(-0.3f, 0.05f, -2.2f), across: new Vector2(4.6f, 2.3f), colour: night ? Palette.RugInner : Color.FromHex("#C9EEFF"));
        // The low cabinet the TV stands on.
        var wood = Toon(Color.FromHex("#F2E3C6"), 0.3f);
        Shape(PrimitiveType.Cube, "Cabinet", set, new Vector3(0.55f, 1.25f, 1.9f), new Vector3(5.2f, 2.5f, 1.8f), wood);
        // The drawers lie 1.3 to either side of the cabinet's centre at 0.55, and stand slightly
        // out of its front at z 1.
        foreach (float x in new[] { -0.75f, 1.85f })
        {
            Shape(PrimitiveType.Cube, "Drawer", set, new Vector3(x, 1.3f, 0.98f), new Vector3(2.3f, 1.7f, 0.05f), Toon(Color.FromHex("#E8D2AA"), 0.3f));
            Shape(PrimitiveType.Sphere, "Handle", set, new Vector3(x, 1.7f, 0.93f), new Vector3(0.22f, 0.22f, 0.12f), Toon(Color.FromHex("#C9733F"), 0.8f));
        }
        // A potted plant on the left and a picture on the wall.
        Shape(PrimitiveType.Cylinder, "Pot", set, new Vector3(-2.9f, 0.45f, 1.2f), new Vector3(0.8f, 0.45f, 0.8f), Toon(Color.FromHex("#FF8A5C"), 0.4f));
        var leaf = Toon(Palette.Leaves, 0.4f);
        Shape(PrimitiveType.Sphere, "Leaves", set, new Vector3(-2.9f, 1.5f, 1.2f), new Vector3(1.2f, 1.4f, 1.2f), leaf);
        Shape(PrimitiveType.Sphere, "LeavesTop", set, new Vector3(-2.8f, 2.3f, 1.2f), new Vector3(0.8f, 0.9f, 0.8f), leaf);
        if (!night)
        {
            Shape(PrimitiveType.Cube, "Frame", set, new Vector3(-2.6f, 6.4f, 3.1f), new Vector3(1.3f, 1.6f, 0.1f), Toon(Palette.PaperFrame, 0.5f));
            // Frame, painting and sun step towards the player, with fronts at z 3.05, 3.015 and
            // 2.975, so each covers the one behind.
            Shape(PrimitiveType.Cube, "Painting", set, new Vector3(-2.6f, 6.4f, 3.04f), new Vector3(1.05f, 1.35f, 0.05f), Toon(Color.FromHex("#8FD8FF"), 0.1f));
            Shape(PrimitiveType.Sphere, "PaintedSun", set, new Vector3(-2.6f, 6.7f, 3f), new Vector3(0.45f, 0.45f, 0.05f), Unlit(Palette.Sun));
        }
    }
}
