/*
 * Loads and unloads scenes built by code and checks when their objects wake, can be found and are
 * destroyed. HostWithScenes registers a builder for each scene name in the runtime's catalog; a
 * load runs the builder, and activation then wakes what it made. LoadScene is finished when it
 * returns, while the asynchronous calls hand back an operation that moves on only as the host
 * steps. Marker counts the wake-ups in static fields, which have to be set to zero before each
 * use.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// The builders create these components, so the tests hold no reference to them and read static
    /// totals instead.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public static int Awakes, Enables;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Returns a running host that the caller must dispose. The order of the Add calls matters: it
    /// gives the scenes their build indexes, with Boot at 0.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Catalog
            .Add("Boot", _ => new GameObject("BootObject"))
            .Add("Level1", _ => { new GameObject("Level1Root").AddComponent<Marker>(); })
            .Add("Level2", _ => { new GameObject("Level2Root"); });
        // Static counts outlive a host, so wake-ups from an earlier test would otherwise be added
        // to this one's.
        Marker.Awakes = Marker.Enables = 0;
        return host;
    }

    [Fact]
    public void AdditiveLoadHoldsAtNinetyPercentAndWakesObjectsOnlyWhenAllowed()
    {
        using var host = HostWithScenes();
        host.Runtime.Scenes.LoadScene("Boot");
        var op = host.Runtime.Scenes.LoadSceneAsync("Level1", LoadSceneMode.Additive);
        // Has to be cleared before the first step; ten steps with activation allowed would let the
        // load finish.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);

        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, Marker.Awakes);
        Assert.Null(GameObject.Find("Level1Root"));      // built, but not part of a loaded scene yet
        Assert.False(op.Scene!.IsLoaded);

        bool completedSeen = false;
        // Subscribed while the load is still held, so the handler is in place when the release
        // completes it.
        op.Completed += _ => completedSeen = true;
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone && completedSeen);
        Assert.Equal(1f, op.Progress);
        Assert.Equal((1, 1), (Marker.Awakes, Marker.Enables));
        Assert.NotNull(GameObject.Find("Level1Root"));
        Assert.NotNull(GameObject.Find("BootObject"));   // additive keeps the start-up scene
        Assert.Equal(2, host.Runtime.Scenes.SceneCount);
    }

    /// <summary>
    /// Loads complete in the order they were asked for. The second one is free to activate, yet ten
    /// frames do not finish it while the first is held; once that is released, a single step
    /// completes both.
    /// </summary>
    [Fact]
    public void HeldLoadHoldsTheLoadsQueuedBehindIt()
    {
        using var host = HostWithScenes();
        var first = host.Runtime.Scenes.LoadSceneAsync("Level1", LoadSceneMode.Additive);
        first.AllowSceneActivation = false;
        var second = host.Runtime.Scenes.LoadSceneAsync("Level2", LoadSceneMode.Additive);
        host.Step(10);
        Assert.False(second.IsDone);
        first.AllowSceneActivation = true;
        host.Step();
        Assert.True(first.IsDone && second.IsDone);
    }

    [Fact]
    public void UnloadDestroysTheScenesObjectsButKeepsPersistentOnes()
    {
        using var host = HostWithScenes();
        var level = host.Runtime.Scenes.LoadScene("Level1");
        // New objects go to the active scene, here Level1, so without DontDestroyOnLoad the keeper
        // would be destroyed along with the level.
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var root = GameObject.Find("Level1Root")!;

        var op = host.Runtime.Scenes.UnloadSceneAsync(level)!;
        host.Step();
        Assert.True(op.IsDone);
        // The variable still holds its reference. The comparison is true because the engine's own
        // == treats a destroyed object as null, which Assert.Null, looking at the bare reference,
        // would not show.
        Assert.True(root == null);
        Assert.False(level.IsValid);
        Assert.True(keeper != null);
        Assert.Same(keeper, GameObject.Find("Keeper"));

        host.Runtime.Scenes.LoadScene("Level2"); // single mode: every other scene goes, the persistent one stays
        Assert.True(keeper != null);
    }

    /// <summary>
    /// One marker is added before the object leaves the scene being built and one after, as the two
    /// could be missed separately. Both must wake once, giving 2, whether the load is immediate or
    /// held and then released.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectKeptAcrossLoadsWhileItsSceneIsBuiltStillWakes(bool async)
    {
        using var host = new HeadlessHost();
        Marker.Awakes = Marker.Enables = 0;
        host.Runtime.Scenes.Catalog.Add("Keeps", _ =>
        {
            var early = new GameObject("Kept");
            early.AddComponent<Marker>();
            EngineObject.DontDestroyOnLoad(early);
            early.AddComponent<Marker>(); // added after the move
        });
        if (async)
        {
            var op = host.Runtime.Scenes.LoadSceneAsync("Keeps", LoadSceneMode.Additive);
            op.AllowSceneActivation = false;
            host.Step(5);
            Assert.Equal(0, Marker.Awakes); // held back: nothing of it wakes yet
            op.AllowSceneActivation = true;
            host.Step();
        }
        else host.Runtime.Scenes.LoadScene("Keeps");
        Assert.Equal(2, Marker.Awakes);
        Assert.Equal("DontDestroyOnLoad", GameObject.Find("Kept")!.Scene.Name);
    }

    /// <summary>
    /// Build indexes follow the order of registration. An index past the end, such as 7 with three
    /// scenes, does not throw, while an unknown name is refused by the call itself, before any
    /// operation exists, and a name already in the catalog cannot be added again.
    /// </summary>
    [Fact]
    public void BuildListKnowsItsScenesAndRefusesUnknownOnes()
    {
        using var host = HostWithScenes();
        var scenes = host.Runtime.Scenes;
        Assert.Equal(new[] { "Boot", "Level1", "Level2" }, scenes.BuildSceneNames);
        Assert.Equal(3, scenes.SceneCountInBuildSettings);
        Assert.Equal("Level1", scenes.GetSceneNameByBuildIndex(1));
        Assert.Equal("", scenes.GetSceneNameByBuildIndex(7));
        Assert.Throws<ArgumentException>(() => scenes.LoadSceneAsync("Nope"));
        Assert.Throws<ArgumentException>(() => scenes.Catalog.Add("Boot", _ => { }));
    }

    [Fact]
    public void SingleLoadReplacesTheActiveSceneAndNewObjectsGoThere()
    {
        using var host = HostWithScenes();
        var boot = host.Runtime.Scenes.LoadScene("Boot");
        var bootObj = GameObject.Find("BootObject")!;
        // No mode is given, so the load replaces the open scenes. The old scene goes only once the
        // operation runs, hence the stepping, with ten frames as the limit.
        var op = host.Runtime.Scenes.LoadSceneAsync("Level2");
        host.StepUntil(() => op.IsDone, 10);
        Assert.True(bootObj == null);
        Assert.False(boot.IsValid);
        Assert.Equal("Level2", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal("Level2", new GameObject("Fresh").Scene.Name);
    }
}
