/*
 * Checks the singleton bases, the event listeners and the logger's line format on a running
 * engine. Every test builds its own HeadlessHost and a using disposes it. The singleton tests
 * create rivals directly or through catalog scenes, then step the host before checking which
 * objects are gone. The nested singleton types add just enough state to tell one instance from
 * another.
 */
using Engine;
using Engine.Hosting;
using Korvel.Events;
using Korvel.Utilities;
using Xunit;

namespace Korvel.Tests;

public class SharedBasesTests
{
    /// <summary>
    /// Wakes counts the OnSingletonAwake calls, so a value of 1 at the end shows that the rival's
    /// arrival did not wake the first instance again.
    /// </summary>
    private sealed class Manager : SingletonPersistent<Manager> { public int Wakes; protected override void OnSingletonAwake() => Wakes++; }
    private sealed class Tracker : SingletonPersistentAutoCreate<Tracker> { }
    /// <summary>
    /// Value marks an instance: 7 is written under one host, and reading 0 under the next proves
    /// that a different object answered.
    /// </summary>
    private sealed class Plain : Singleton<Plain> { public int Value; }

    [Fact]
    public void ALaterPersistentSingletonDestroysItselfAndTheFirstStays()
    {
        using var host = new HeadlessHost();
        // Scene Two makes its Manager while it loads, so the rival meets a first instance that has
        // already outlived scene One.
        host.Runtime.Scenes.Catalog.Add("One", _ => { }).Add("Two", _ => new GameObject("Second").AddComponent<Manager>());
        host.Runtime.Scenes.LoadScene("One");
        var holder = new GameObject("Holder");
        // Starting under a parent makes the detachment visible, and Holder's end with scene One
        // shows what staying attached would have cost.
        var first = new GameObject("First", holder.Transform).AddComponent<Manager>();
        Assert.Null(first.Transform.Parent);                 // detached from its parent
        host.Runtime.Scenes.LoadScene("Two");
        host.Step();
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.Wakes);
        Assert.Null(GameObject.Find("Second"));
        // The variable still holds a reference here; the engine's == reports a destroyed object as
        // null, which a plain reference check would not.
        Assert.True(holder == null);                          // scene One went, the manager did not
    }

    [Fact]
    public void AutoCreatedSingletonIsFoundOrMadeAndSurvivesLoads()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Catalog.Add("One", _ => { });
        var made = Tracker.Instance;
        Assert.Equal("Tracker", made.Name);
        host.Runtime.Scenes.LoadScene("One");
        Assert.Same(made, Tracker.Instance);
        var again = new GameObject("Extra").AddComponent<Tracker>();
        host.Step();
        Assert.True(again == null);
        Assert.Same(made, Tracker.Instance);
    }

    [Fact]
    public void AnAutoCreatedSingletonPlacedInASceneSurvivesTheNextLoadToo()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Catalog
            .Add("Placed", _ => new GameObject("Placed Tracker", new GameObject("Holder").Transform).AddComponent<Tracker>())
            .Add("Next", _ => { });
        host.Runtime.Scenes.LoadScene("Placed");
        host.Step();
        var placed = Tracker.Instance;
        Assert.Equal("Placed Tracker", placed.Name);          // found, not made

        host.Runtime.Scenes.LoadScene("Next");
        host.Step();
        Assert.True(placed != null, "the placed instance went with its scene");
        Assert.Same(placed, Tracker.Instance);
        // Inactive objects are searched too, so a duplicate that was merely switched off would
        // still break the count of one.
        Assert.Single(EngineObject.FindObjectsOfType<Tracker>(includeInactive: true));
    }

    [Fact]
    public void DestroyedOrForeignInstancesCountAsAbsent()
    {
        // The block disposes the first host before the second exists. Afterwards Manager.Instance
        // is null because that base makes nothing on demand, while Plain.Instance supplies a new
        // object.
        using (var host = new HeadlessHost())
        {
            new GameObject("M").AddComponent<Manager>();
            Plain.Instance.Value = 7;
        }
        using var fresh = new HeadlessHost();
        Assert.Null(Manager.Instance);
        Assert.Equal(0, Plain.Instance.Value);
    }

    [Fact]
    public void EventsReachTheNewestListenerFirstAndCopeWithListenersLeaving()
    {
        using var host = new HeadlessHost();
        var e = new IntEvent();
        var heard = new List<string>();
        // Event is assigned while the listener is disabled, so that enabling it registers it with
        // e already in place. The order of the Listen calls therefore sets the order of
        // registration.
        IntEventListener Listen(string name)
        {
            var l = new GameObject(name).AddComponent<IntEventListener>();
            l.Enabled = false;
            l.Event = e;
            l.Enabled = true;
            return l;
        }
        var a = Listen("a");
        var b = Listen("b");
        a.Response.Add(v => heard.Add($"a{v}"));
        // Here b leaves during the raise that is calling it. Raise(1) must still go on to a,
        // giving b1, a1, and Raise(2) then finds a alone, giving a2.
        b.Response.Add(v => { heard.Add($"b{v}"); b.Enabled = false; });
        e.RegisterListener(a);                  // twice keeps one entry
        e.Raise(1);
        e.Raise(2);
        Assert.Equal(new[] { "b1", "a1", "a2" }, heard);
        Assert.Equal(1, e.ListenerCount);

        new GameObject().AddComponent<BoolEventDispatcher>().OnTriggerEvent(true); // no asset: nothing happens
        new BasicEvent().Raise();                                                  // no listener: nothing happens
    }

    [Fact]
    public void LogLinesCarryTheUserIdOnceKnown()
    {
        using var host = new HeadlessHost();
        Assert.Equal("[Boot]hello", Logger.Line("hello", "[Boot]"));
        DeviceInfo.Instance.KRUID = "u42";
        Assert.Equal("[Korvel][u42]hello", Logger.Line("hello", Logger.TAG));
        var lines = new List<string>();
        // A named local function lets the finally block remove the same handler even if a logger
        // call throws.
        void OnLog(LogLevel l, string m) => lines.Add(m);
        Log.MessageReceived += OnLog;
        try { Logger.Info("quiet"); Logger.Warning("quiet"); Logger.Error("loud"); }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Equal(new[] { "[Korvel][u42]loud" }, lines);
    }
}
