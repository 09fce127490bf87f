using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Korvel;

namespace HookGame;

/// <summary>
/// The hook rails, seen from the side over a sunny lawn with a pink cup on it.
/// "Hook_1": a J hook (a bar, a half turn, a short bar) with three rings; all three must land.
/// "Hook_2": an S bend, its second curve mirrored, with four rings; three must land.
/// "Hook_3": a long zigzag of two half turns bending opposite ways, with five rings; four must land.
/// </summary>
public static class HookLevels
{
    public const string JHook = "Hook_1", SBend = "Hook_2", Zigzag = "Hook_3";
    public static readonly string HudPath = HudBuilder.PathOf(HUD.TemplateName);
    public static readonly Vector3 RailCentre = new(0f, 3.4f, 0f);
    public const float FloorY = 0.02f;

    public static readonly MiniGameKind Kind = new MiniGameKind("HookGame", "Hook", new HookBot())
        .Hud<HUD>(HUD.TemplateName, HUD.Layout)
        .Level(JHook, BuildJHook, HookBot.Miss)
        .Level(SBend, BuildSBend, HookBot.Miss)
        .Level(Zigzag, BuildZigzag, HookBot.Miss);

    private static void BuildJHook() => Build(0, new[]
    {
        new SegmentData(HookArt.Straight, 2.4f, Rings(0, 0.25f, 0.6f, 0.95f)),
        new SegmentData(() => HookArt.Curve(180f, 0.9f), 1f),
        new SegmentData(HookArt.Straight, 1.2f),
    });

    private static void BuildSBend() => Build(3, new[]
    {
        new SegmentData(HookArt.Straight, 1.7f, Rings(0, 0.25f, 0.6f, 0.95f, 1.3f)),
        new SegmentData(() => HookArt.Curve(90f, 0.9f), 1f),
        new SegmentData(HookArt.Straight, 0.6f),
        new SegmentData(() => HookArt.Curve(90f, 0.9f), -1f),
        new SegmentData(HookArt.Straight, 1.2f),
    });

    private static void BuildZigzag() => Build(4, new[]
    {
        new SegmentData(HookArt.Straight, 1.9f, Rings(0, 0.25f, 0.6f, 0.95f, 1.3f, 1.65f)),
        new SegmentData(() => HookArt.Curve(180f, 0.55f), 1f),
        new SegmentData(HookArt.Straight, 1.6f),
        new SegmentData(() => HookArt.Curve(180f, 0.55f), -1f),
        new SegmentData(HookArt.Straight, 1.3f),
    });

    private static RingData[] Rings(int firstColour, params float[] distances) =>
        distances.Select((d, i) => new RingData(d, HookArt.RingColours[(firstColour + i) % HookArt.RingColours.Length])).ToArray();

    private static void Build(int target, SegmentData[] segments)
    {
        var camera = LevelStage.Build(StageLook.Sunny);
        camera.Transform.Position = new Vector3(0f, RailCentre.Y - 0.4f, -LevelStage.CameraDistance);
        var game = new GameObject("Game").AddComponent<Game>();
        var rail = new GameObject("Rail").AddComponent<Rail>();
        rail.Transform.Position = RailCentre;
        game.rail = rail;
        game.ringRoot = new GameObject("Rings").Transform;
        game.startCap = HookArt.StartCap;
        game.endCap = HookArt.EndCap;
        game.ringPrefab = HookArt.Ring;
        game.segments = segments;
        game.targetRingCount = target;
        game.floorY = FloorY;
        game.BuildRail();
        HookArt.DrawTube(game);
        // The cup stands under the rail's tip where the tip points straight down.
        var (tip, _) = TipAt(game, ExitAngle(game));
        game.goalCentre = new Vector2(tip.X, FloorY + game.goalHalfSize.Y);
        HookArt.DrawCup(game);

        game.touchZone = TouchZone.Add(new Vector3(0f, RailCentre.Y, 1.5f), new Vector3(30f, 30f, 0.2f))
            .On(PointerEventKind.BeginDrag, game.OnBeginDrag)
            .On(PointerEventKind.Drag, game.OnDrag)
            .On(PointerEventKind.EndDrag, game.OnEndDrag)
            .On(PointerEventKind.PointerEnter, game.OnPointerEnter)
            .On(PointerEventKind.PointerExit, game.OnPointerExit).GameObject;
    }

    /// <summary>The rail's turn (radians) at which its tip points straight down.</summary>
    public static float ExitAngle(Game game)
    {
        var (_, tangent) = game.PathAt(game.pathLength);
        return Game.WrapAngle(-MathF.PI / 2f - MathF.Atan2(tangent.Y, tangent.X));
    }

    /// <summary>Where the tip would be, and which way it would point, with the rail turned by <paramref name="angle"/>.</summary>
    public static (Vector2 Point, Vector2 Heading) TipAt(Game game, float angle)
    {
        var (point, tangent) = game.PathAt(game.pathLength);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var at = game.centerPosition + ToXY(Vector3.Transform(new Vector3(point - game.drawingCentre, 0f), turn));
        return (at, ToXY(Vector3.Transform(new Vector3(tangent, 0f), turn)));
    }

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);
}
