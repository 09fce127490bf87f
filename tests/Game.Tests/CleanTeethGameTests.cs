/*
 * Plays the teeth-cleaning level on a headless host, with simulated finger input and stepped
 * frames in place of a player. Begin loads and starts a level and waits for its HUD. DragBrush
 * then presses on the brush and moves the finger in small steps, using Finger to turn world
 * offsets into screen points. The tests read the result from the game, the dirt bits, the HUD and
 * the haptic counter, so frames have to be stepped between an input and the check on it.
 */
using System.Numerics;
using CleanTeethGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Korvel.Tests;

public class CleanTeethGameTests
{
    /// <summary>
    /// Starts the level and steps up to 120 frames until the HUD exists, because it is not there
    /// directly after Begin. UiRoot and the view templates are set up before the level loads, so
    /// the game can find the HUD's view when it asks for it.
    /// </summary>
    private static (Game Game, UIManager Ui) Begin(HeadlessHost host, string level, bool isRefresh = false)
    {
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        var game = LevelTestKit.Load<Game>(host, level);
        game.Begin(isRefresh);
        Assert.True(host.StepUntil(() => game.GetHUD != null, 120), "the HUD never arrived");
        return (game, ui);
    }

    /// <summary>Where the finger must be for the brush to have moved by a world offset since the press.</summary>
    private static Vector2 Finger(Vector2 press, Vector3 offset)
    {
        // The depth handed to ScreenToWorldPoint is the camera's distance from the plane z = 0, so
        // the press comes back as a point on that plane. The offset is added there with its Z
        // dropped, and the sum is projected back to the screen.
        var camera = Camera.Main!;
        var at = camera.ScreenToWorldPoint(new Vector3(press, -camera.Transform.Position.Z));
        return LevelTestKit.OnScreen(at + offset with { Z = 0 });
    }

    /// <summary>
    /// Drags the brush from where it is to the given point in equal parts, stepping one frame for
    /// each. The press gets a frame of its own first, so the game has a starting point to measure
    /// the movement from.
    /// </summary>
    private static void DragBrush(HeadlessHost host, Game game, Vector3 to, int frames = 8)
    {
        var brush = game.tfMoving!;
        var from = brush.Position;
        var press = LevelTestKit.OnScreen(from);
        host.Input.Press(press);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The offset counts from the press and not from the previous frame: with 8 frames it
            // grows by eighths, from 1/8 to 8/8 of the way. The cast matters, since an integer
            // division would give 0 until the last frame.
            host.Input.Move(Finger(press, (to - from) * (i / (float)frames)));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    [Theory]
    [InlineData(CleanTeethLevels.FewBits, 3)]
    [InlineData(CleanTeethLevels.ManyBits, 9)]
    public void EachPassOfTheBrushCostsTheDirtOneHpAndAtNoneItScoresDropsAndIsGone(string level, int bits)
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, level);
        var hud = game.GetHUD!;
        Assert.Equal(bits, game.targetScore);
        Assert.Equal("0 / " + bits, hud.scoreLabel!.Value);
        var dirt = EngineObject.FindObjectsOfType<DropItem>();
        Assert.Equal(bits, dirt.Count);
        // The bit with the fewest HP needs the fewest passes to come off.
        var bit = dirt.OrderBy(d => d.HP).First();
        var at = bit.Transform.Position;
        var body = bit.GetComponent<Engine.Physics.Rigidbody>()!;

        // On its way up above the bit the brush may brush it once already.
        DragBrush(host, game, at + new Vector3(0, 1.1f, 0));
        // HP is read only after the approach, which may already have cost a point; the passes
        // below count from this value.
        int hp = bit.HP;
        Assert.InRange(hp, 1, 3);
        for (int pass = 1; pass <= hp; pass++)
        {
            int pulses = HapticFeedback.PulseCount;
            // The brush starts 1.1 above the bit, so odd passes go down across it and even ones
            // come back up. With hp = 2 it ends above the bit again, having crossed it twice.
            DragBrush(host, game, at + new Vector3(0, pass % 2 == 1 ? -1.1f : 1.1f, 0));
            Assert.True(HapticFeedback.PulseCount > pulses);
            Assert.Equal(UIFeedbackType.ImpactLight, HapticFeedback.LastPulse);
            Assert.True(hp - pass == bit.HP, $"pass {pass}: hp {bit.HP} at {bit.Transform.Position}, brush {game.tfMoving!.Position}");
            Assert.Equal(pass == hp, bit.IsOff);
        }
        Assert.Equal(1, game.CurrentScore);
        Assert.Equal("1 / " + bits, hud.scoreLabel.Value);
        Assert.False(body.IsKinematic);
        host.StepSeconds(1f);
        Assert.True(bit.Transform.Position.Y < at.Y - 1f, "the bit did not drop off");
        // One bit has scored out of 3 or 9, so the level goes on.
        Assert.False(game.HasEnd());
        host.StepSeconds(3.1f);
        Assert.True(bit == null || bit.GameObject == null, "the bit was not destroyed 4 s after it came off");
    }

    [Fact]
    public void TheBrushFollowsTheFingersMovementNotItsPlaceAndStaysOverTheMouth()
    {
        using var host = new HeadlessHost();
        var (game, _) = Begin(host, CleanTeethLevels.FewBits);
        var brush = game.tfMoving!;
        var start = brush.Position;

        // Pressed far from the brush and held: it does not jump to the finger.
        var press = LevelTestKit.OnScreen(new Vector3(0, 6f, 0));
        host.Input.Press(press);
        host.Step(3);
        Assert.Equal(start, brush.Position);
        host.Input.Move(Finger(press, new Vector3(-1f, 0.5f, 0)));
        host.Step();
        Assert.True(Vector3.Distance(start + new Vector3(-1f, 0.5f, 0), brush.Position) < 0.01f);

        // However far the finger goes, the brush stays within the mouth, at its own depth.
        host.Input.Move(Finger(press, new Vector3(-20f, 20f, 0)));
        host.Step();
        Assert.Equal(new Vector3(Game.MIN_X, Game.MAX_Y, start.Z), brush.Position);
        host.Input.Move(Finger(press, new Vector3(20f, -20f, 0)));
        host.Step();
        Assert.Equal(new Vector3(Game.MAX_X, Game.MIN_Y, start.Z), brush.Position);
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void EveryBitGetsABrightColourFromTheSeededRandomSource()
    {
        // Runs the level in a host of its own. The seeded source is put in before Begin, so the
        // colours are drawn from it, and equal seeds must give equal arrays.
        Color[] ColoursWith(int seed)
        {
            using var host = new HeadlessHost();
            var game = LevelTestKit.Load<Game>(host, CleanTeethLevels.ManyBits);
            game.random = new Random(seed);
            game.Begin(false);
            host.Step();
            return EngineObject.FindObjectsOfType<DropItem>().Select(d => d.Colour).ToArray();
        }
        var colours = ColoursWith(11);
        Assert.Equal(colours, ColoursWith(11));
        Assert.True(colours.Distinct().Count() > 1);
        foreach (var c in colours)
        {
            // Bright here means that the strongest channel lies between 0.8 and 1 while the
            // weakest is 0, which rules out greys and pale tones.
            float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            Assert.InRange(max, 0.8f - 1e-4f, 1f + 1e-4f);
            Assert.Equal(0f, min, 4);
        }
    }

    /// <summary>
    /// Only the first row pops the HUD: in the second another view lies above it, in the third a
    /// replay follows.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheHudIsPoppedAtTheEndUnlessAReplayFollowsAndOnlyWhileItIsTheTopOfItsLayer(bool viewAbove, bool isRefresh, bool hudPopped)
    {
        using var host = new HeadlessHost();
        var (game, ui) = Begin(host, CleanTeethLevels.FewBits);
        var hud = game.GetHUD!;
        Assert.Same(hud, ui.Stack(UILayer.FOREGROUND)[^1]);
        UIView? above = null;
        if (viewAbove) above = ViewTestKit.Push<UIView>(host, ui, ViewPaths.Update, UILayer.FOREGROUND);

        game.EndGame(isRefresh);
        // Sixty frames leave time for a pop and its animation before the layer is read.
        host.Step(60);
        var layer = ui.Stack(UILayer.FOREGROUND);
        Assert.Equal(hudPopped, !layer.Contains(hud));
        if (above != null) Assert.Contains(above, layer);
    }
}
