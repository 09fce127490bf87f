using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;

namespace DragGame;

/// <summary>
/// Carries each thing of the room's recipe to where its rule fires: scrolls until the thing is in view
/// (holding the finger at the edge of the view), picks it up, and walks it over, holding it at the edge
/// while the room scrolls on. The rooms cannot be lost.
/// </summary>
public sealed class DragBot : PlaythroughBot
{
    /// <summary>How far the finger goes in one frame, in pixels.</summary>
    public const float FingerStep = 18f;

    private sealed record Carry(string Thing, Func<Vector3> Target, Func<bool> Done);

    public override float TimeLimitSeconds => 60f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var rir = bot.The<RirFigure>();
        Func<Vector3> toRir = () => rir.BodyCenter;
        Func<bool> rirHasIt = () => game.waitForWin;
        // The recipe is read off the room (what lies in it), so a room built elsewhere plays the same.
        var recipe = Named(DragLevels.EggName) != null ? new[]
            {
                new Carry(DragLevels.EggName, () => Centre(Named(DragLevels.PanName)!) + new Vector3(0, 0.2f, 0), () => Named(DragLevels.FriedEggName) != null),
                new Carry(DragLevels.FriedEggName, toRir, rirHasIt),
            }
            : Named(DragLevels.CanName) != null ? new[]
            {
                new Carry(DragLevels.CanName, () => Centre(Named(DragLevels.SproutName) ?? Named(DragLevels.FlowerName)!) + new Vector3(-0.2f, 0.5f, 0), () => Named(DragLevels.FlowerName) != null),
                new Carry(DragLevels.FlowerName, toRir, rirHasIt),
            }
            : new[] { new Carry(DragLevels.DuckName, () => rir.BodyCenter + new Vector3(0, 0.4f, 0), rirHasIt) };
        foreach (var step in recipe)
        {
            yield return bot.WaitUntil(() => Named(step.Thing) != null, 5f);
            yield return CarryOver(bot, game, step);
            yield return BotContext.WaitFrames(20);
        }
        yield return bot.WaitUntil(game.HasEnd, 5f);
    }

    private static DragItem? Named(string name) =>
        EngineObject.FindObjectsOfType<DragItem>().FirstOrDefault(d => d.Name == name && !d.IsDeleted());

    private static Vector3 Centre(DragItem item) => item.GetComponent<BoxCollider>()?.Bounds.Center ?? item.Transform.Position;

    private static IEnumerator CarryOver(BotContext bot, Game game, Carry step)
    {
        var thing = Named(step.Thing)!;
        yield return ScrollTo(bot, game, Centre(thing));
        bot.Finger.Down(BotContext.ScreenOf(Centre(thing)));
        yield return null;
        for (int frame = 0; frame < 60 * 20 && !step.Done(); frame++)
        {
            var want = FingerFor(game, step.Target());
            var at = bot.Finger.Position;
            var d = want - at;
            if (d.Length() > FingerStep) d = Vector2.Normalize(d) * FingerStep;
            bot.Finger.MoveTo(at + d);
            yield return null;
        }
        yield return BotContext.WaitFrames(10);
        bot.Finger.Up();
    }

    /// <summary>Where to hold the finger for a target: on it when it is in view, else at the edge of the view on its side, so the room scrolls.</summary>
    private static Vector2 FingerFor(Game game, Vector3 target)
    {
        var room = game.Room!;
        var local = room.InverseTransformPoint(target);
        float camX = game.gameCamera!.Transform.LocalPosition.X;
        float off = local.X - camX;
        if (MathF.Abs(off) <= DragLevels.EdgeBound - 0.2f) return BotContext.ScreenOf(target);
        var edge = new Vector3(camX + MathF.Sign(off) * (DragLevels.EdgeBound + 0.5f), MathF.Max(local.Y, 1.5f), 0);
        return BotContext.ScreenOf(room.TransformPoint(edge));
    }

    /// <summary>Holds the finger high on the wall at the view's edge until the point is well in view.</summary>
    private static IEnumerator ScrollTo(BotContext bot, Game game, Vector3 point)
    {
        var room = game.Room!;
        float x = room.InverseTransformPoint(point).X;
        float camX() => game.gameCamera!.Transform.LocalPosition.X;
        if (MathF.Abs(x - camX()) <= 1.8f) yield break;
        float side = MathF.Sign(x - camX());
        var edge = new Vector3(camX() + side * (DragLevels.EdgeBound + 0.6f), 5.2f, DragArt.BackZ);
        bot.Finger.Down(BotContext.ScreenOf(room.TransformPoint(edge)));
        for (int frame = 0; frame < 60 * 6 && MathF.Abs(Math.Clamp(x, game.minViewX, game.maxViewX) - camX()) > 0.3f; frame++) yield return null;
        bot.Finger.Up();
        yield return BotContext.WaitFrames(2);
    }
}
