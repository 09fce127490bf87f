using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;

namespace ParkMasterGame;

/// <summary>
/// Draws each car's path in turn: straight to its place when nothing is in the way, else through the
/// one turning point that clears every wall and every other place by a car's half width, the shortest
/// such. Loses by sending the first car into the next car's place, or by lifting halfway along its path.
/// </summary>
public sealed class ParkMasterBot : PlaythroughBot
{
    public const string IntoOtherPlace = "IntoOtherPlace", StopShort = "StopShort";
    public const float Clearance = 0.5f;

    public override IEnumerator Win(BotContext bot) => Play(bot, null);

    public override IEnumerator Lose(BotContext bot, string way) => Play(bot, way);

    private static IEnumerator Play(BotContext bot, string? way)
    {
        var game = bot.The<Game>();
        for (int i = 0; i < game.cars.Length; i++)
        {
            var car = game.cars[i];
            List<Vector3> route;
            if (i == 0 && way == IntoOtherPlace)
                route = new List<Vector3> { car.Transform.Position, PlaceOf(game.cars[1]).Transform.Position };
            else
            {
                route = Route(game, car);
                if (i == 0 && way == StopShort) route = Halfway(route);
            }
            // A stroke that started while the level's card still took the touch drew nothing: again.
            for (int attempt = 0; attempt < 4 && !car.HasPath; attempt++)
            {
                yield return bot.Finger.Trace(ScreenPoints(route), framesPerLeg: 2);
                yield return BotContext.WaitFrames(2);
                if (!car.HasPath) yield return BotContext.WaitSeconds(0.4f);
            }
        }
        yield return bot.WaitUntil(game.HasEnd, 30f);
    }

    public static GameObject PlaceOf(Car car) =>
        EngineObject.FindObjectsOfType<BoxCollider>().First(c => c.GameObject.Name == car.goalName).GameObject;

    /// <summary>The car's way to its place as world points: start, at most one turn, the place.</summary>
    public static List<Vector3> Route(Game game, Car car)
    {
        var start = car.Transform.Position;
        var goal = PlaceOf(car).Transform.Position with { Y = start.Y };
        var blocks = Obstacles(car);
        if (Clear(start, goal, blocks)) return new List<Vector3> { start, goal };
        Vector3? best = null;
        float bestLength = float.MaxValue;
        for (float x = -3.75f; x <= 3.75f; x += 0.25f)
            for (float z = -6.5f; z <= 3.8f; z += 0.25f)
            {
                var turn = new Vector3(x, start.Y, z);
                float length = Vector3.Distance(start, turn) + Vector3.Distance(turn, goal);
                if (length >= bestLength || !Clear(start, turn, blocks) || !Clear(turn, goal, blocks)) continue;
                best = turn;
                bestLength = length;
            }
        return best is { } b ? new List<Vector3> { start, b, goal } : new List<Vector3> { start, goal };
    }

    private static List<Vector3> Halfway(List<Vector3> route)
    {
        var first = route[0];
        var second = route[1];
        return new List<Vector3> { first, Vector3.Lerp(first, second, 0.5f) };
    }

    // Walls and every other car's place, as boxes on the ground grown by the clearance.
    private static List<(Vector2 Min, Vector2 Max)> Obstacles(Car car)
    {
        var wall = Layers.NameToLayer("Wall");
        var list = new List<(Vector2, Vector2)>();
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            var go = box.GameObject;
            bool otherPlace = go.CompareTag(Car.GOAL_TAG) && go.Name != car.goalName;
            if (!otherPlace && go.Layer != wall) continue;
            var centre = go.Transform.TransformPoint(box.Center);
            var half = box.Size * go.Transform.LossyScale / 2f;
            list.Add((new Vector2(centre.X - half.X - Clearance, centre.Z - half.Z - Clearance),
                      new Vector2(centre.X + half.X + Clearance, centre.Z + half.Z + Clearance)));
        }
        return list;
    }

    private static bool Clear(Vector3 from, Vector3 to, List<(Vector2 Min, Vector2 Max)> blocks)
    {
        int steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.05f) + 1;
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            foreach (var (min, max) in blocks)
                if (p.X > min.X && p.X < max.X && p.Z > min.Y && p.Z < max.Y) return false;
        }
        return true;
    }

    private static List<Vector2> ScreenPoints(List<Vector3> route)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < route.Count - 1; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(route[i], route[i + 1]) / 0.4f));
            for (int k = 0; k < n; k++) points.Add(BotContext.ScreenOf(Vector3.Lerp(route[i], route[i + 1], k / (float)n)));
        }
        points.Add(BotContext.ScreenOf(route[^1]));
        return points;
    }
}
