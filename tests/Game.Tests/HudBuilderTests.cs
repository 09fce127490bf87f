/*
 * Checks the pieces that HudBuilder puts on a mini game's HUD, and the materials that Props gives
 * to shapes. The HUD tests build a view through PushHud, which registers a callback that makes the
 * pieces, steps once and pushes the view; they then call the HUD's Show, Set and Hide methods and
 * read the pieces back. The material test uses no HUD and loads two scenes in turn instead.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Korvel.Tests;

public class HudBuilderTests
{
    private sealed class TestHud : MiniGameHudView { }

    // A HUD holding every piece, registered and pushed the way a kind's game asks for its HUD.
    private static TestHud PushHud(HeadlessHost host)
    {
        var manager = UiRoot.Create();
        var path = MiniGameHudView.Register<TestHud>("Test", (hud, root) =>
        {
            hud.UseScore(HudBuilder.Score(root, new Vector2(0.5f, 0.9f)));
            hud.progressBar = HudBuilder.Progress(root, new Vector2(0.5f, 0.8f), new Vector2(600, 60));
            hud.timer = HudBuilder.Timer(root, new Vector2(0.85f, 0.9f), 160f);
            hud.startText = HudBuilder.StartText(root, "TAP TO START", new Vector2(0.5f, 0.3f));
        });
        // The name given to Register becomes the last part of the path, and Push needs that same
        // path to find the view.
        Assert.Equal("UI/HUD/Test", path);
        host.Step();
        return ViewTestKit.Push<TestHud>(host, manager, path, UILayer.FOREGROUND);
    }

    [Fact]
    public void TheScoreReadsScoreOverTargetCappedAtTheTargetAndPopsEachTime()
    {
        using var host = new HeadlessHost();
        var hud = PushHud(host);
        var label = hud.scoreLabel!;

        // The size is given to the HUD, not to the label, and must have reached the label once a
        // score is shown.
        hud.fontSize = 120f;
        hud.ShowScore(3, 10);
        Assert.Equal("3 / 10", label.Value);
        Assert.Equal(120f, label.FontSize);
        // Four steps catch the label while it is enlarged, and sixty more see it back at its own
        // size; a slower pop would need both waits changed.
        host.Step(4);
        Assert.True(label.Transform.LocalScale.X > 1.05f, "the label pops when shown");
        host.Step(60);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);

        hud.ShowScore(14, 10);
        Assert.Equal("10 / 10", label.Value);
    }

    [Fact]
    public void TheBarFillsWithinZeroToOneAndTheTimerCountsWholeSecondsDown()
    {
        using var host = new HeadlessHost();
        var hud = PushHud(host);
        var fill = hud.progressBar!.mask!;
        // One bar takes the values in turn, so it must also come down from full to empty: 0.4
        // passes through, 1.7 is cut to 1 and -0.3 is raised to 0.
        foreach (var (given, shown) in new[] { (0.4f, 0.4f), (1.7f, 1f), (-0.3f, 0f) })
        {
            hud.SetProgress(given);
            Assert.Equal(shown, fill.FillAmount, 4);
        }

        // The label rounds 2.2 up to 3, while the fill keeps the exact share, 2.2 / 10 = 0.22.
        hud.ShowTime(2.2f, 10f);
        Assert.Equal("3", hud.timer!.label!.Value);
        Assert.Equal(0.22f, hud.timer.fill!.FillAmount, 4);
        hud.ShowTime(-1f, 10f);
        Assert.Equal("0", hud.timer.label.Value);
        Assert.Equal(0f, hud.timer.fill.FillAmount);
    }

    /// <summary>
    /// Rounding up keeps "1" on show through the last second, so "0" appears only when no time is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(10f, "10")]
    [InlineData(9.01f, "10")]
    [InlineData(0.2f, "1")]
    [InlineData(0f, "0")]
    [InlineData(-3f, "0")]
    public void TheCountdownRoundsUpAndNeverGoesBelowZero(float secondsLeft, string shown)
        => Assert.Equal(shown, HudTimer.Format(secondsLeft));

    [Fact]
    public void TheStartTextPulsesUntilHiddenAndTheHudTakesNoPointer()
    {
        using var host = new HeadlessHost();
        var hud = PushHud(host);
        var start = hud.startText!;
        Assert.True(start.IsShown);
        host.Step(30);
        // Step 30 has to fall where the pulse is away from size 1, so a change of pulse speed can
        // fail this line while the text still moves.
        Assert.NotEqual(1f, start.Transform.LocalScale.X);
        hud.HideStartText();
        Assert.False(start.IsShown);
        Assert.DoesNotContain(hud.GameObject.GetComponentsInChildren<Engine.UI.Graphic>(), g => g.RaycastTarget);
    }

    [Fact]
    public void AHudWithoutPiecesIgnoresUpdates()
    {
        using var host = new HeadlessHost();
        var manager = UiRoot.Create();
        // The callback adds no pieces, so the calls below find nothing to update. There is no
        // assertion on them: the test passes when none of the four throws.
        var path = MiniGameHudView.Register<TestHud>("Bare", (_, _) => { });
        host.Step();
        var hud = ViewTestKit.Push<TestHud>(host, manager, path, UILayer.FOREGROUND);
        hud.ShowScore(1, 2);
        hud.SetProgress(0.5f);
        hud.ShowTime(1f, 2f);
        hud.HideStartText();
    }

    [Fact]
    public void ShapesOfOneSceneShareMaterialsThatGoWithTheScene()
    {
        using var host = new HeadlessHost();
        var catalog = host.Runtime.Scenes.Catalog;
        var made = new List<(Scene Scene, Material A, Material B, Material Unlit, Material Glossy)>();
        void Dress(Scene scene)
        {
            // A and B differ in shape, place and size but agree in colour and gloss, so they share
            // a material. U is unlit and G has another gloss, which makes three materials for four
            // shapes.
            var a = Props.Ball(null, "A", at: Vector3.Zero, size: 1f, colour: Palette.Sun, gloss: 0.3f);
            var b = Props.Box(null, "B", at: Vector3.One, size: Vector3.One, colour: Palette.Sun, gloss: 0.3f);
            var unlit = Props.Ball(null, "U", at: Vector3.Zero, size: 1f, colour: Palette.Sun, unlit: true);
            var glossy = Props.Ball(null, "G", at: Vector3.Zero, size: 1f, colour: Palette.Sun, gloss: 0.9f);
            Material Of(GameObject go) => go.GetComponent<MeshRenderer>()!.SharedMaterial!;
            made.Add((scene, Of(a), Of(b), Of(unlit), Of(glossy)));
        }
        catalog.Add("First", Dress);
        catalog.Add("Second", Dress);

        // The entry is read with no step in between, which relies on LoadScene running Dress
        // before it returns.
        host.Runtime.Scenes.LoadScene("First");
        var first = made[0];
        Assert.Same(first.A, first.B);
        Assert.NotSame(first.A, first.Unlit);
        Assert.NotSame(first.A, first.Glossy);
        Assert.Equal(3, StageMaterials.CountIn(first.Scene));

        host.Runtime.Scenes.LoadScene("Second");
        var second = made[1];
        Assert.NotSame(first.A, second.A);
        Assert.Equal(0, StageMaterials.CountIn(first.Scene));
        Assert.Equal(3, StageMaterials.CountIn(second.Scene));
    }
}
