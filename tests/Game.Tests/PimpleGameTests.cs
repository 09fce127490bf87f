/*
 * Plays the pimple-popping game on a headless host with taps, two-finger pinches and swipes, and
 * checks scoring, bursting, spawning, the grid, the win and the HUD. Most tests begin a level,
 * wait with WaitForRipe for a pimple that can be popped, send touches through helpers that turn
 * world points into screen points, and step the host before looking at the counters. A squeezed
 * pimple adds to pimplePopCount, while one that bursts untouched adds to losePoint. Pimples and
 * hairs are pooled, so the tests look up inactive ones too and take a change to active as a spawn.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Hosting;
using PimpleGame;
using Xunit;

namespace Korvel.Tests;

public class PimpleGameTests
{
    /// <summary>
    /// Steps up to seconds times 60 frames, 1800 by default, until the bot finds a ripe pimple. No
    /// frame passes between the wait and the second look-up, so that one finds it as well.
    /// </summary>
    private static PimpleItem WaitForRipe(HeadlessHost host, Game game, float seconds = 30f)
    {
        Assert.True(host.StepUntil(() => PimpleBot.Ripe(game) != null, (int)(seconds * 60)), "no pimple came up");
        return PimpleBot.Ripe(game)!;
    }

    /// <summary>
    /// Aims at the pimple's head, not its root, and steps a single frame; callers step further when
    /// they want to see what follows.
    /// </summary>
    private static void Tap(HeadlessHost host, PimpleItem pimple)
    {
        host.Input.ScheduleTap(LevelTestKit.OnScreen(PimpleBot.HeadOf(pimple)));
        host.Step(1);
    }

    /// <summary>
    /// Drops a world point to the skin at y = 0 before projecting it, so the finger lands on the
    /// skin below or above that point.
    /// </summary>
    private static Vector2 SkinPoint(Vector3 world) => LevelTestKit.OnScreen(world with { Y = 0f });

    [Theory]
    [InlineData(PimpleLevels.Cheek)]
    [InlineData(PimpleLevels.Back)]
    [InlineData(PimpleLevels.Chin)]
    public void TheBotWinsEveryLevelByTouchAlone(string level)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, level);
        LevelTestKit.PlayBot(host, level, game);
        Assert.True(game.HasWon());
        // Equality also shows that nothing is counted beyond the number needed.
        Assert.Equal(game.NeededCount, game.pimplePopCount);
    }

    [Fact]
    public void ATapPopsALivingPimpleOnTheNextFrameAndATapOnABurstOneDoesNothing()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PimpleLevels.Cheek);
        var pimple = WaitForRipe(host, game);
        // The press comes before the frame's updates: the squeezed pimple bursts in that very frame.
        Tap(host, pimple);
        Assert.Equal(PimpleState.dead, pimple.state);
        Assert.Equal(1, game.pimplePopCount);
        Assert.Equal(0, game.losePoint);

        // Sinking back, it takes no more taps.
        var shrinking = pimple.Transform.LocalScale;
        Tap(host, pimple);
        host.Step(2);
        Assert.Equal(1, game.pimplePopCount);
        Assert.True(pimple.Transform.LocalScale.Y < shrinking.Y);
    }

    [Fact]
    public void APimpleLeftAloneSwellsBurstsByItselfAndCountsAMissNotALoss()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PimpleLevels.Cheek);
        var pimple = WaitForRipe(host, game);
        float before = pimple.Transform.LocalScale.Y;
        // Two seconds without a touch, so the growth checked next is the pimple's own.
        host.StepSeconds(2f);
        Assert.True(pimple.Transform.LocalScale.Y > before + 0.6f, "it swells by itself");
        // Its bump is bent by its bones: the crater bones stand at rest until the burst splays them.
        var tip = pimple.childRenderer!.Bones[^1];
        Assert.Equal(Vector3.One, tip.LocalScale);
        Assert.True(host.StepUntil(() => pimple.state == PimpleState.dead, 60 * 20), "it never burst");
        Assert.Equal(1, game.losePoint);
        Assert.Equal(0, game.pimplePopCount);
        // A single miss is counted but does not end the level.
        Assert.False(game.HasEnd());
        // The burst has only just begun when the state turns to dead; its animation needs this
        // time before the crater is fully splayed.
        host.StepSeconds(PimpleAnimations.BurstSeconds);
        Assert.True(tip.LocalScale.X > 1.5f && tip.LocalScale.Y < 0.3f, $"the burst splays the crater: {tip.LocalScale}");
        Assert.False(pimple.skinMeshRenderer!.Enabled);
        // Back in the pool once it has shrunk, crater at rest again.
        Assert.True(host.StepUntil(() => !pimple.GameObject.ActiveSelf, 60 * 8));
        Assert.Equal(Vector3.One, tip.LocalScale);
        Assert.Equal(new Vector3(PimpleItem.PoolScale), pimple.Transform.LocalScale);
    }

    [Fact]
    public void BurstingBendsTheBumpMeshThroughItsBones()
    {
        using var host = new HeadlessHost();
        // No level is loaded: a bare dome under an empty parent is enough to test the bending.
        var parent = new GameObject("Holder");
        var dome = PimpleDome.Build(parent.Transform, "Bump", Vector3.Zero, Vector3.One, Engine.Color.White, 0.5f);
        // A copy is needed because bending may write into the mesh's own array, and the rest shape
        // would then change along with it.
        var rest = (Vector3[])dome.Mesh.Vertices.Clone();
        var top = rest.Max(v => v.Y);
        Assert.Equal(PimpleDome.Top, top, 3);
        // Half the width of the dome's upper part at rest, as the greatest distance from the
        // middle along x.
        float upperWidth = rest.Where(v => v.Y > 0.6f).Max(v => MathF.Abs(v.X));
        // The last bone is made twice as wide, a fifth as high and brought down to a fifth of its
        // offset, much as a burst does.
        dome.Bones[^1].LocalScale = new Vector3(2f, 0.2f, 2f);
        dome.Bones[^1].LocalPosition *= 0.2f;
        // The new bone pose reaches the vertices when a frame is stepped.
        host.Step();
        var bent = dome.Mesh.Vertices;
        Assert.True(bent.Max(v => v.Y) < top - 0.05f, "the tip is squashed down");
        // Vertices are chosen by their height at rest and then measured by index in the bent mesh.
        // Choosing by bent height would lose the ones that the squash has pushed below 0.6.
        float bentWidth = Enumerable.Range(0, rest.Length).Where(i => rest[i].Y > 0.6f).Max(i => MathF.Abs(bent[i].X));
        Assert.True(bentWidth > upperWidth * 1.2f, $"the top rings splay out: {upperWidth} -> {bentWidth}");
        // Puts the mesh back at once, with no step in between.
        dome.Rest();
        Assert.Equal(top, dome.Mesh.Vertices.Max(v => v.Y), 3);
    }

    /// <summary>Where a screen point lands on the skin (y = 0) through the main camera.</summary>
    private static Vector3 OnSkin(Vector2 screen)
    {
        var ray = Engine.Rendering.Camera.Main!.ScreenPointToRay(screen);
        // Solves origin.Y + t * direction.Y = 0 for t: from a height of 10 with a direction y of
        // -0.5, t is 20. The ray must not run level with the skin.
        return ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
    }

    /// <summary>
    /// The numbers are places along a line, from and to for each finger. In the first row the
    /// fingers close in from 2.4 apart to 1; in the second they keep 15.6 between them.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, -0.5f, 1.2f, 0.5f, true)]
    [InlineData(0f, 0f, 15.6f, 15.6f, false)]
    public void TwoFingersPinchingAPimpleSwellItUntilItPopsButNotFromFifteenUnitsApart(float firstFrom, float firstTo, float secondFrom, float secondTo, bool pops)
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PimpleLevels.Back);
        var pimple = WaitForRipe(host, game);
        var at = pimple.Transform.Position with { Y = 0f };
        float before = pimple.Transform.LocalScale.Y;
        // Close fingers close in from the sides; far ones stand on a line through it, near and far, and slide along.
        var along = Vector3.UnitX;
        var slide = Vector3.Zero;
        var centre = at;
        if (!pops)
        {
            // From low on the screen, up through the pimple to far beyond it.
            var near = OnSkin(new Vector2(LevelTestKit.OnScreen(at).X, 260f));
            // The line runs from the near point through the pimple, so the fingers at 0 and 15.6
            // along it stand on either side of the pimple.
            along = Vector3.Normalize(at - near);
            centre = near;
            // A sideways slide of one unit keeps the far fingers moving without changing the gap
            // between them.
            slide = new Vector3(1f, 0, 0);
        }
        var a = SkinPoint(centre + along * firstFrom);
        var a2 = SkinPoint(centre + along * firstTo + slide);
        var b = SkinPoint(centre + along * secondFrom);
        var b2 = SkinPoint(centre + along * secondTo + slide);
        host.Input.Press(a);
        host.Input.FingerDown(1, b);
        host.Step();
        for (int i = 1; i <= 70; i++)
        {
            host.Input.Move(Vector2.Lerp(a, a2, i / 70f));
            // The second finger is moved by putting it down again under the same id.
            host.Input.FingerDown(1, Vector2.Lerp(b, b2, i / 70f));
            host.Step();
            // One look at frame 24 is enough, well into the movement. It is passed over if the
            // pimple has already burst or the level has ended, as the touches need not match any
            // more.
            if (i != 24 || game.HasEnd() || pimple.state != PimpleState.live) continue;
            // Both finger places are world points where each finger touches (the skin or the pimple), not pixels.
            Assert.Equal(2, game.kountFingersDown);
            // The leeway of 1.2 covers a finger resting on a raised pimple, whose touch point lies
            // off the skin point behind it.
            Assert.True(Vector3.Distance(game.positionFirst, OnSkin(Vector2.Lerp(a, a2, 24 / 70f))) < 1.2f, $"first finger at {game.positionFirst}");
            Assert.True(Vector3.Distance(game.positionSecond, OnSkin(Vector2.Lerp(b, b2, 24 / 70f))) < 1.2f, $"second finger at {game.positionSecond}");
        }
        host.Input.Release();
        host.Input.FingerUp(1);
        host.Step(2);
        if (pops)
        {
            // Popped as a success (a pimple further along the fingers' line may be squeezed too).
            Assert.Equal(PimpleState.dead, pimple.state);
            Assert.InRange(game.pimplePopCount, 1, 2);
            Assert.Equal(0, game.losePoint);
            Assert.Equal(0, game.kountFingersDown);
        }
        else
        {
            Assert.True(Vector3.Distance(game.positionFirst, game.positionSecond) >= Game.PinchReach);
            // The pimple does lie on the line between the fingers, so it is their distance that
            // keeps it from being squeezed.
            Assert.Contains(pimple, game.pimples);
            Assert.Equal(PimpleState.live, pimple.state);
            // It still swells a little by itself during these frames, so growth below 0.5 is
            // allowed.
            Assert.True(pimple.Transform.LocalScale.Y < before + 0.5f, $"no pinch from afar: {before} -> {pimple.Transform.LocalScale.Y}");
        }
    }

    [Fact]
    public void BothFingersOnOneSpotLookAlongNoRayAndSqueezeNothing()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PimpleLevels.Back);
        var pimple = WaitForRipe(host, game);
        // One and a half units to the side, so that neither finger presses on the pimple itself.
        var spot = SkinPoint(pimple.Transform.Position + new Vector3(1.5f, 0, 0));
        host.Input.Press(spot);
        host.Input.FingerDown(1, spot);
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Both fingers make the same move, up to 30 pixels, so they count as moving while the
            // line between them keeps length zero and has no direction.
            host.Input.Move(spot + new Vector2(0, 6 * i));
            host.Input.FingerDown(1, spot + new Vector2(0, 6 * i));
            host.Step();
        }
        Assert.Equal(game.positionFirst, game.positionSecond);
        Assert.DoesNotContain(pimple, game.pimples);
        host.Input.Release();
        host.Input.FingerUp(1);
        host.Step();
    }

    [Fact]
    public void NoPimpleIsSpawnedWhoseLastPlaceIsWithinSixUnitsOfOneStillUp()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PimpleLevels.Back);
        var pool = EngineObject.FindObjectsOfType<PimpleItem>(includeInactive: true);
        // Spacing is judged from where a pooled pimple last lay, not from where it comes up, so
        // that place has to be remembered from the frame before.
        var last = pool.ToDictionary(p => p, p => p.Transform.Position);
        var wasActive = pool.ToDictionary(p => p, p => p.GameObject.ActiveSelf);
        int spawned = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            // Read before the step, so a pimple spawned in this frame is not compared with itself.
            var up = game.activePimples.Select(g => g.Transform.Position).ToList();
            host.Step();
            foreach (var p in pool)
            {
                // Going from inactive to active between two frames is what counts as a spawn.
                if (p.GameObject.ActiveSelf && !wasActive[p])
                {
                    spawned++;
                    foreach (var other in up)
                        Assert.True(Vector3.Distance(last[p], other) >= Game.Spacing, $"spawned from {last[p]} next to {other}");
                }
                // Updated after the check; done earlier, it would overwrite the old place that the
                // check needs.
                wasActive[p] = p.GameObject.ActiveSelf;
                last[p] = p.Transform.Position;
            }
            Assert.True(game.currentPimple <= game.maxPimpleObjects);
        }
        // Guards against an empty pass: without spawns the spacing check would never run.
        Assert.True(spawned >= 4, $"only {spawned} pimples came in 40 s");
    }

    [Fact]
    public void AtMostTwoHairsSproutAndAPluckedOneCountsASuccessAndOnePimpleLess()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PimpleLevels.Chin);
        Assert.Equal(2, game.MaxhairCount);
        var hairs = EngineObject.FindObjectsOfType<HairItem>(includeInactive: true);
        // The pool holds one hair for each cell of the grid, though no more than two may sprout.
        Assert.Equal(game.row * game.column, hairs.Count);
        // Gathers the different hairs seen during 50 seconds, so one that has gone again still
        // counts towards the two.
        var seen = new HashSet<HairItem>();
        HairItem? first = null;
        for (int frame = 0; frame < 60 * 50; frame++)
        {
            host.Step();
            foreach (var h in hairs) if (h && h.GameObject.ActiveSelf) seen.Add(h);
            // Keeps the first hair the bot reports and stops asking after that.
            first ??= PimpleBot.Sprouted(game);
        }
        Assert.InRange(seen.Count, 1, 2);
        Assert.Equal(seen.Count, game.hairCount);

        var hair = first ?? seen.First();
        // A hair grows up from below the skin, so the swipe waits until it is nearly out.
        Assert.True(host.StepUntil(() => hair.Transform.Position.Y > -0.3f, 600));
        // Read right before the swipe, so that earlier pops do not blur the comparison.
        int alive = game.currentPimple, count = game.pimplePopCount;
        var spot = hair.Transform.Position with { Y = 0f };
        // The swipe crosses the hair from 0.7 units on one side to 0.7 on the other, spread over
        // ten frames.
        host.Input.ScheduleDrag(SkinPoint(spot - new Vector3(0.7f, 0, 0)), SkinPoint(spot + new Vector3(0.7f, 0, 0)), frames: 10);
        Assert.True(host.StepUntil(() => !hair.GameObject.ActiveSelf, 120), "the hair was never plucked");
        Assert.True(hair.plucked);
        Assert.Equal(count + 1, game.pimplePopCount);
        // The drift the counter has: a hair was never counted in, yet it counts one pimple out.
        Assert.True(game.currentPimple <= alive - 1, $"{alive} -> {game.currentPimple}");
    }

    [Fact]
    public void TheWinClearsThePoolsAndAPopInTheSameFrameCountsNoMore()
    {
        using var host = new HeadlessHost();
        var game = LevelTestKit.Begin<Game>(host, PimpleLevels.Back);
        PimpleItem? a = null, b = null;
        // A limit of 80 game seconds keeps the loop from running for ever if two ripe pimples
        // never stand together.
        float until = Time.TimeSinceStart + 80f;
        while (Time.TimeSinceStart < until)
        {
            // Ripe here means alive, risen to the skin or above, and not being touched.
            var ripe = game.activePimples.Select(g => g.GetComponent<PimpleItem>()!)
                .Where(p => p.state == PimpleState.live && p.Transform.Position.Y >= 0f && !p.isTouching).ToList();
            // The order matters: tapping goes on until one success is missing, and then the loop
            // waits for two ripe pimples at once. With 4 needed it would tap three and hold back.
            if (ripe.Count >= 2 && game.pimplePopCount == game.NeededCount - 1) { a = ripe[0]; b = ripe[1]; break; }
            if (ripe.Count >= 1 && game.pimplePopCount < game.NeededCount - 1) { Tap(host, ripe[0]); host.Step(2); continue; }
            host.Step();
        }
        Assert.NotNull(a);
        // Two fingers tap two pimples in one frame: both burst on the next, the first one wins.
        host.Input.Press(LevelTestKit.OnScreen(PimpleBot.HeadOf(a!)));
        host.Input.FingerDown(1, LevelTestKit.OnScreen(PimpleBot.HeadOf(b!)));
        host.Step();
        host.Input.Release();
        host.Input.FingerUp(1);
        host.Step(2);
        Assert.True(game.HasWon());
        // Both were tapped, yet the count stops at the number needed: the second pop comes after
        // the win and is not added.
        Assert.Equal(game.NeededCount, game.pimplePopCount);
        Assert.Null(game.pimpleList);
        // Inactive ones are searched for as well, so this shows that the pool is gone and not
        // merely hidden.
        Assert.Empty(EngineObject.FindObjectsOfType<PimpleItem>(includeInactive: true));
    }

    [Theory]
    [InlineData(PimpleLevels.Cheek)]
    [InlineData(PimpleLevels.Back)]
    [InlineData(PimpleLevels.Chin)]
    public void AGridLookUpTakesTheOffsetsAndFindsEachSpawnPointsOwnCell(string level)
    {
        using var host = new HeadlessHost();
        // Loaded but not begun: the spawn map and the grid are ready before play starts.
        var game = LevelTestKit.Load<Game>(host, level);
        for (int i = 0; i < game.row; i++)
            for (int j = 0; j < game.column; j++)
            {
                // The shift of 0.3 in x and z shows that a place near a spawn point is enough, and
                // that the look-up does not depend on an exact match.
                game.GetGridPosition(game.spawnPointMap[i, j] + new Vector3(0.3f, 0, -0.3f), out int x, out int y);
                Assert.Equal((i, j), (x, y));
            }
        // Two units past the grid's edge gives a negative index. The look-up does not clamp it, so
        // callers have to check the range.
        game.GetGridPosition(new Vector3(-game.x_offset - 2f, 0, 0), out int outside, out _);
        Assert.True(outside < 0);
    }

    [Fact]
    public void WithTheHudTheCountShowsEachSuccessAndAHudThatComesAfterTheEndIsTakenDown()
    {
        using var host = new HeadlessHost();
        // The UI root and the view templates have to be there before the level begins, or there
        // would be nothing to show the HUD on.
        var ui = UiRoot.Create();
        ViewTemplates.Register();
        host.Step();
        var game = LevelTestKit.Load<Game>(host, PimpleLevels.Cheek);
        // The stack's height before the HUD goes up; coming back to it later means the HUD has
        // been taken down.
        int foreground = ui.Stack(UILayer.FOREGROUND).Count;
        game.Begin(false);
        // The HUD is loaded over some frames after Begin, so the field stays null for a while.
        Assert.True(host.StepUntil(() => game.hud != null, 120), "the HUD never arrived");
        Assert.Equal("0/4", game.hud!.ScoreText);
        var pimple = WaitForRipe(host, game);
        Tap(host, pimple);
        host.Step(2);
        Assert.Equal("1/4", game.hud!.ScoreText);
        Assert.False(game.hud.tutoral!.ActiveSelf);
        game.EndGame(false);
        // The game lets go of the HUD at once, while the view itself may need more frames to leave
        // the stack.
        Assert.Null(game.hud);
        Assert.True(host.StepUntil(() => ui.Stack(UILayer.FOREGROUND).Count == foreground, 120), "the HUD stayed up");

        // One that arrives late, after the end, goes straight back down; nothing is counted on it.
        var late = ViewTestKit.Push<HUD>(host, ui, Game.HUD_PATH, UILayer.FOREGROUND);
        // Hands the late view straight to the load callback, as if its loading had finished after
        // the end. The game must not keep it, or it would stay on screen with no one to take it
        // down.
        game.OnHUDLoaded(late);
        Assert.Null(game.hud);
        Assert.True(host.StepUntil(() => ui.Stack(UILayer.FOREGROUND).Count == foreground, 120), "the late HUD stayed up");
    }
}
