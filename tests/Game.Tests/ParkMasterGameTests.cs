/*
 * Plays the parking game on a headless host by turning world points into finger input, then reads
 * the cars, their paths and the painted canvas to see what came of it. A test begins a level,
 * draws strokes with Draw and steps the host on; nothing moves between steps, so a press, a move
 * and a release must be followed by a step to be noticed. Routes meant to end in a parked car come
 * from ParkMasterBot, while failing ones are laid by hand as straight lines. Cars set off by
 * themselves once the last missing path is drawn, so even a test about one car has to draw the
 * others before it can see a result.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using ParkMasterGame;
using Xunit;

namespace Korvel.Tests;

public class ParkMasterGameTests
{
    private static Game Begin(HeadlessHost host, string level) => LevelTestKit.Begin<Game>(host, level);

    /// <summary>Draws with the finger through world points on the ground, <paramref name="framesPerLeg"/> frames between them.</summary>
    private static void Draw(HeadlessHost host, IReadOnlyList<Vector3> route, int framesPerLeg = 2, bool lift = true)
    {
        // The press gets a frame of its own, so the car under route[0] is picked before the finger
        // moves away from it.
        host.Input.Press(LevelTestKit.OnScreen(route[0]));
        host.Step();
        for (int i = 1; i < route.Count; i++)
        {
            for (int f = 1; f <= framesPerLeg; f++)
            {
                // Counting f from 1 avoids repeating the leg's start, and the last frame lands
                // exactly on route[i]: with two frames per leg the finger goes to 0.5 and then 1.
                host.Input.Move(LevelTestKit.OnScreen(Vector3.Lerp(route[i - 1], route[i], f / (float)framesPerLeg)));
                host.Step();
            }
        }
        // With lift false the finger stays down, and the caller has to move and release it to end
        // the stroke.
        if (!lift) return;
        host.Input.Release();
        host.Step();
    }

    private static Vector3 PlaceOf(Car car) => ParkMasterBot.PlaceOf(car).Transform.Position;

    /// <summary>
    /// Reads the canvas back and counts pixels whose red, green and blue are each less than 12 from
    /// the colour; alpha is not compared. The canvas renderer and its painter must exist by then.
    /// </summary>
    private static int PixelsOf(Game game, Color colour)
    {
        var painted = game.canvasRenderer!.Painter!.Canvas.ReadPixels();
        var c = colour.ToColor32();
        int n = 0;
        foreach (var p in painted)
            if (Math.Abs(p.R - c.R) < 12 && Math.Abs(p.G - c.G) < 12 && Math.Abs(p.B - c.B) < 12) n++;
        return n;
    }

    [Fact]
    public void TouchingACarThatHasAPathAgainWipesEveryLineButTheOthersKeepTheirPaths()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, ParkMasterLevels.FourCars);
        var (red, blue) = (game.cars[0], game.cars[1]);
        Draw(host, new[] { red.Transform.Position, red.Transform.Position + new Vector3(0, 0, 2f) });
        Draw(host, new[] { blue.Transform.Position, blue.Transform.Position + new Vector3(0, 0, 2f) });
        Assert.True(PixelsOf(game, red.pathColor) > 50);
        Assert.True(PixelsOf(game, blue.pathColor) > 50);
        int bluePoints = blue.Path.Count;

        // Red again: all paint is gone, red starts over, blue's path stays.
        host.Input.Press(LevelTestKit.OnScreen(red.Transform.Position));
        // The finger is only pressed here, not moved, so the wipe has to come from the touch
        // itself.
        host.Step();
        Assert.Same(red, game.SelectedCar);
        Assert.Single(red.Path);
        Assert.True(PixelsOf(game, blue.pathColor) == 0);
        // The bound is loose and not zero because red already has its first new point, which may
        // leave a dab of paint.
        Assert.True(PixelsOf(game, red.pathColor) < 200);
        Assert.Equal(bluePoints, blue.Path.Count);
        host.Input.Release();
        host.Step();
        Assert.Equal(Game.GameState.DRAWING, game.CurrentState);
    }

    [Fact]
    public void ATouchAwayFromEveryCarDrawsNothing()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, ParkMasterLevels.Cross);
        // The count before the stroke is the yardstick, so the test does not depend on the canvas
        // starting without these colours.
        int before = PixelsOf(game, game.cars[0].pathColor) + PixelsOf(game, game.cars[1].pathColor);
        Draw(host, new[] { new Vector3(0, 0, -3f), new Vector3(0, 0, 0f), new Vector3(1, 0, 1f) });
        Assert.Null(game.SelectedCar);
        Assert.All(game.cars, c => Assert.False(c.HasPath));
        Assert.Equal(before, PixelsOf(game, game.cars[0].pathColor) + PixelsOf(game, game.cars[1].pathColor));
    }

    [Fact]
    public void AllCarsStartTogetherOnlyOnceTheLastPathIsDrawnAndParkInTheirPlaces()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, ParkMasterLevels.FourCars);
        var starts = game.cars.Select(c => c.Transform.Position).ToArray();
        for (int i = 0; i < game.cars.Length; i++)
        {
            Draw(host, ParkMasterBot.Route(game, game.cars[i]));
            // The extra frames give a car that starts too early time to show it, and after the
            // last path they let the cars cover the distance measured below.
            host.Step(5);
            bool last = i == game.cars.Length - 1;
            Assert.Equal(last ? Game.GameState.CAR_RUNNING : Game.GameState.DRAWING, game.CurrentState);
            if (!last)
                for (int k = 0; k < game.cars.Length; k++)
                {
                    Assert.Equal(Car.STATE.IDLE, game.cars[k].State);
                    Assert.Equal(starts[k], game.cars[k].Transform.Position);
                }
        }
        // All left at once: every car has moved the same distance from its start.
        var moved = game.cars.Select((c, k) => Vector3.Distance(c.Transform.Position, starts[k])).ToArray();
        Assert.All(moved, d => Assert.InRange(d, moved[0] - 0.05f, moved[0] + 0.05f));
        // Without this, four cars standing still would pass the equal-distance check with zeros.
        Assert.True(moved[0] > 0.1f);
        // 1200 frames are 20 seconds at 60 frames a second; StepUntil gives false if the end has
        // not come by then.
        Assert.True(host.StepUntil(game.HasEnd, 60 * 20));
        Assert.True(game.HasWon());
        Assert.All(game.cars, c => Assert.True(c.HitGoal));
        var potty = Assert.Single(EngineObject.FindObjectsOfType<PortaPotty>());
        Assert.True(potty.animator!.IsInState("close"));
    }

    [Theory]
    // Straight through the blue place on the way to its own: a crash.
    [InlineData(ParkMasterLevels.InTheWay, false)]
    // Straight into another car's place: a crash.
    [InlineData(ParkMasterLevels.Cross, true)]
    public void ACarDrivingThroughAnotherCarsPlaceCrashesAndTheLevelIsLost(string level, bool intoOther)
    {
        using var host = new HeadlessHost();
        var game = Begin(host, level);
        var (first, second) = (game.cars[0], game.cars[1]);
        // The first car is the one that crashes in both cases, aimed at the second car's place or
        // straight at its own. Setting Y to 0 keeps the stroke on the ground.
        var target = intoOther ? PlaceOf(second) : PlaceOf(first);
        Draw(host, new[] { first.Transform.Position, target with { Y = 0 } }, framesPerLeg: 10);
        // The second car needs a path too, or the level would go on waiting in its drawing state
        // and the crash would never come.
        Draw(host, ParkMasterBot.Route(game, second));
        Assert.True(host.StepUntil(game.HasEnd, 60 * 20));
        Assert.True(game.HasLost());
        Assert.Equal(Car.STATE.DIE, first.State);
        Assert.False(first.HitGoal);
        // A crashed car's body is no longer kinematic, so physics moves it from here on.
        Assert.False(first.rigBody!.IsKinematic);
    }

    [Fact]
    public void APathThatEndsShortLosesOnceEveryCarIsDone()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, ParkMasterLevels.Cross);
        var (red, blue) = (game.cars[0], game.cars[1]);
        // Two units ahead is a valid path, but it stops before red's place.
        Draw(host, new[] { red.Transform.Position, red.Transform.Position + new Vector3(0, 0, 2f) });
        Draw(host, ParkMasterBot.Route(game, blue));
        Assert.True(host.StepUntil(game.HasEnd, 60 * 20));
        Assert.True(game.HasLost());
        Assert.True(blue.HitGoal);
        // Red is still in RUN and not in DIE: the level is lost because its path ran out away from
        // its place, not through a crash.
        Assert.Equal(Car.STATE.RUN, red.State);
    }

    [Fact]
    public void LiftingTheFingerOffTheGroundEndsTheStrokeWithoutALastPointAndStillStartsTheCars()
    {
        using var host = new HeadlessHost();
        var game = Begin(host, ParkMasterLevels.Cross);
        Draw(host, ParkMasterBot.Route(game, game.cars[0]));
        var blue = game.cars[1];
        var route = ParkMasterBot.Route(game, blue);
        Draw(host, route, lift: false);
        // Counted while the finger is still down on the route's last point, so a point added by
        // the moves off the lot or by the release would show up as a difference.
        int points = blue.Path.Count;
        // Off the lot, onto the grass beyond the kerb, and up.
        host.Input.Move(LevelTestKit.OnScreen(new Vector3(6.5f, 0, 0)));
        host.Step();
        host.Input.Move(LevelTestKit.OnScreen(new Vector3(7f, 0, 2f)));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(points, blue.Path.Count);
        Assert.Equal(Game.GameState.CAR_RUNNING, game.CurrentState);
    }

    [Theory]
    // The same stroke drawn by a slow finger (many frames) and a fast one (few): the same path.
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(100)]
    public void ThePathIsSampledByDistanceSoItIsTheSameAtAnyFingerSpeedOrFrameRate(int framesPerLeg)
    {
        using var host = new HeadlessHost();
        var game = Begin(host, ParkMasterLevels.Cross);
        var red = game.cars[0];
        var start = red.Transform.Position;
        var end = start + new Vector3(0, 0, 4f);
        // Over 4 units, two frames move the finger 2 units at a time, so about 20 points must be
        // filled in per frame; a hundred frames move it 0.04, so several pass before the next
        // point is due.
        Draw(host, new[] { start, end }, framesPerLeg);
        var path = red.Path;
        // Evenly 0.1 apart along the stroke, ending where the finger was lifted.
        Assert.InRange(path.Count, 40, 42);
        // The last gap is left out because the point set on lifting may lie closer than a full
        // step.
        for (int i = 1; i < path.Count - 1; i++) Assert.Equal(Car.maxDistance, Vector3.Distance(path[i - 1], path[i]), 2);
        Assert.True(Vector3.Distance(path[^1], end) < 0.05f);
    }
}
