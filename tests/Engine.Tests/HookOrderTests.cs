/*
 * Pins the order in which the engine calls a behaviour's hooks, by having Recorder components
 * write each call into one shared list. A test opens a host, clears the list, builds objects,
 * steps frames and compares the list with the expected sequence. The id in front of an entry is
 * the one held at the moment of the call, so it also shows whether a hook ran before or after the
 * id was set.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class HookOrderTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so several recorders share one timeline; it outlives a test, which is why each
        /// test clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "?";
        public Action<Recorder>? OnUpdate;
        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        /// <summary>
        /// The entry is written before the callback runs, so hooks the callback sets off are listed
        /// after this Update.
        /// </summary>
        protected internal override void Update() { Calls.Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    [Fact]
    public void CreationEnableStartUpdateAndDeferredDestroyRunInOrder()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var go = new GameObject("A");
        var a = go.AddComponent<Recorder>(); // Awake runs before Id is set
        a.Id = "A";
        host.Step();
        EngineObject.Destroy(go);
        Assert.True(go != null && !go.IsDestroyed, "destruction waits for the end of the frame");
        // The object still gets this frame's Update before it is disabled and destroyed, hence the
        // second A.Update.
        host.Step();
        Assert.Equal(new[] { "?.Awake", "?.OnEnable", "A.Start", "A.Update", "A.Update", "A.OnDisable", "A.OnDestroy" }, Recorder.Calls);
        // The variable still holds its reference; a destroyed object compares equal to null.
        Assert.True(go == null);
        Assert.True(a == null);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrameAndSkipsThisFramesUpdate()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var spawner = new GameObject("S").AddComponent<Recorder>();
        spawner.Id = "S";
        spawner.OnUpdate = s =>
        {
            // Cleared on first use, or the second frame would spawn another child.
            s.OnUpdate = null;
            var child = new GameObject("C").AddComponent<Recorder>();
            child.Id = "C";
        };
        host.Step(2);
        // The child's Awake and OnEnable run inside the spawner's first Update, but its Start
        // waits for the next frame, where it comes before both Updates.
        Assert.Equal(new[] { "?.Awake", "?.OnEnable", "S.Start", "S.Update", "?.Awake", "?.OnEnable", "C.Start", "S.Update", "C.Update" },
            Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectsWakeOnlyWhenActivatedAndDisableWithTheirParent()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        parent.SetActive(false);
        // Under an inactive parent AddComponent calls no hook, so the id is set in time and the
        // later Awake is recorded as C, not "?".
        child.AddComponent<Recorder>().Id = "C";
        Assert.Empty(Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        host.Step();
        // OnDisable is called within SetActive itself: no step follows before the list is checked.
        parent.SetActive(false);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.OnDisable" }, Recorder.Calls);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.NotNull(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void TemplateWakesItsWholeTreeAfterTheRecipe()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var template = new Template("Ring", root =>
        {
            root.AddComponent<Recorder>().Id = "root";
            new GameObject("Child", root.Transform).AddComponent<Recorder>().Id = "child";
        });
        var parent = new GameObject("Holder");
        var ring = template.Instantiate(parent.Transform);
        Assert.Equal(parent.Transform, ring.Transform.Parent);
        // Ids in the Awake entries prove the hooks were held back until the recipe had finished.
        // Each object is woken and enabled before its child, and no Start appears because no frame
        // has run.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Recorder.Calls);
    }
}
