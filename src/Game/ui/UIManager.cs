/*
 * Turns each push, pop or top query into a command that runs at once when the manager is idle and
 * otherwise joins a queue that Update drains. A push or pop raises isInTransition and hands over
 * to a routine, which waits out the view's animation, lowers the flag and then invokes the
 * callback. The end of each layer's list is its top view. LayerTransforms must be filled before
 * the first push, since new views are parented there.
 */
using Engine;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Owns the three view layers: creates views from templates, plays their show and hide animations,
/// and runs one push or pop at a time. Requests made meanwhile wait in order and start one per frame.
/// </summary>
public sealed class UIManager : SingletonPersistent<UIManager>
{
    /// <summary>Parent of each layer's views, indexed by <see cref="UILayer"/>.</summary>
    public Transform[] LayerTransforms = new Transform[(int)UILayer.COUNT];

    private readonly Dictionary<string, Template?> templateCache = new();
    /// <summary>
    /// One list per layer, indexed by the enum value, bottom view first; a new layer needs another
    /// list here.
    /// </summary>
    private readonly List<UIView>[] viewStacks = { new(), new(), new() };
    private readonly Queue<MenuCommand> queueCommands = new();
    private bool isInTransition;

    // ---- requests ----------------------------------------------------------------------------
    public void PushView(string path, UILayer layer, Action<UIView>? callback)
        => Request(new PushMenuCommand(path, layer, callback));

    public void PopView(UILayer layer, Action? callback) => Request(new PopMenuCommand(layer, callback));

    /// <summary>Pops the top of the view's layer, whichever view that is.</summary>
    public void PopView(UIView view, Action? callback) => PopView(view.GetLayer(), callback);

    public void GetTopView(UILayer layer, Action<UIView?> callback) => Request(new GetTopMenuCommand(layer, callback));

    /// <summary>
    /// Searches from the bottom, so the lowest match wins, and a view switched off beneath a
    /// fullscreen one still counts.
    /// </summary>
    public T? GetActiveView<T>(UILayer layer) where T : UIView
    {
        foreach (var v in viewStacks[(int)layer]) if (v is T t) return t;
        return null;
    }

    public bool IsLayerEmpty(UILayer layer) => viewStacks[(int)layer].Count == 0;
    public bool IsInTransition() => isInTransition;
    public bool IsReady() => !isInTransition && queueCommands.Count == 0;
    /// <summary>
    /// Returns the live list, so its contents change as pushes and pops run.
    /// </summary>
    public IReadOnlyList<UIView> Stack(UILayer layer) => viewStacks[(int)layer];

    public IEnumerator<object?> WaitForReady()
    {
        while (!IsReady()) yield return null;
    }

    private void Request(MenuCommand command)
    {
        // Readiness also requires an empty queue, so a new request cannot overtake ones already
        // waiting between transitions.
        if (IsReady()) command.Run(this);
        else queueCommands.Enqueue(command);
    }

    protected override void Update()
    {
        if (!isInTransition && queueCommands.Count > 0) queueCommands.Dequeue().Run(this);
    }

    // ---- the operations ----------------------------------------------------------------------
    private Template? LoadTemplate(string path)
    {
        if (!templateCache.TryGetValue(path, out var template))
        {
            template = Resources.Load(path);
            // A null result is cached too, so a missing path is not loaded again.
            templateCache[path] = template;
        }
        return template;
    }

    private void Push(string path, UILayer layer, Action<UIView>? callback)
    {
        var template = LoadTemplate(path);
        if (template == null)
        {
            // Nothing to create: say so and stay usable rather than wait in transition for good.
            Logger.Error($"No view template at \"{path}\"");
            return;
        }
        // Raised before the routine starts, so requests made from the view's own hooks are queued.
        isInTransition = true;
        StartRoutine(PushRoutine(template, layer, callback));
    }

    private IEnumerator<object?> PushRoutine(Template template, UILayer layer, Action<UIView>? callback)
    {
        var parent = LayerTransforms[(int)layer];
        var view = template.Instantiate(parent).GetComponent<UIView>();
        if (view == null)
        {
            Logger.Error($"Template {template.Name} has no view on it");
            // Without this reset, Update would never start another queued command.
            isInTransition = false;
            yield break;
        }
        // Set before OnLoaded, because closing a view pops the layer stored in it.
        view.SetLayer(layer);
        view.OnLoaded();
        view.PlayShowAnimation();
        while (view.IsInAnimation()) yield return null;

        var stack = viewStacks[(int)layer];
        view.OnActivated();
        if (stack.Count > 0) stack[^1].OnDeactivated();
        // With A (fullscreen), B and C stacked, pushing fullscreen D switches off C, B, then A and
        // stops: whatever lies under A went off when A was pushed.
        if (view.isFullscreen)
            for (int i = stack.Count - 1; i >= 0; i--)
            {
                stack[i].SetActive(false);
                if (stack[i].isFullscreen) break;
            }
        stack.Add(view);
        // Lowered before the callback, so a request made there runs immediately if nothing is
        // queued.
        isInTransition = false;
        callback?.Invoke(view);
    }

    private void Pop(UILayer layer, Action? callback)
    {
        // Checked when the command runs, not when requested; an empty layer ends here without
        // invoking the callback.
        if (viewStacks[(int)layer].Count == 0) return;
        isInTransition = true;
        StartRoutine(PopRoutine(layer, callback));
    }

    private IEnumerator<object?> PopRoutine(UILayer layer, Action? callback)
    {
        var stack = viewStacks[(int)layer];
        var view = stack[^1];
        // Removed before the hide animation, so lookups during it already see the view beneath as
        // top.
        stack.RemoveAt(stack.Count - 1);
        if (stack.Count > 0) stack[^1].OnActivated();
        view.OnDeactivated();
        // Mirrors the push: switches views back on down to the nearest fullscreen one, before the
        // animation so they show behind the departing view.
        if (view.isFullscreen)
            for (int i = stack.Count - 1; i >= 0; i--)
            {
                stack[i].SetActive(true);
                if (stack[i].isFullscreen) break;
            }
        view.PlayHideAnimation();
        while (view.IsInAnimation()) yield return null;
        // Runs while the object still exists, letting the view detach its listeners.
        view.OnUnloaded();
        view.Destroy();
        isInTransition = false;
        callback?.Invoke();
    }

    // ---- queued requests ---------------------------------------------------------------------
    private abstract class MenuCommand { public abstract void Run(UIManager manager); }

    private sealed class PushMenuCommand(string path, UILayer layer, Action<UIView>? callback) : MenuCommand
    {
        public override void Run(UIManager manager) => manager.Push(path, layer, callback);
    }

    private sealed class PopMenuCommand(UILayer layer, Action? callback) : MenuCommand
    {
        public override void Run(UIManager manager) => manager.Pop(layer, callback);
    }

    private sealed class GetTopMenuCommand(UILayer layer, Action<UIView?> callback) : MenuCommand
    {
        public override void Run(UIManager manager)
        {
            // Read when the command runs, so the answer reflects requests queued earlier.
            var stack = manager.viewStacks[(int)layer];
            callback(stack.Count > 0 ? stack[^1] : null);
        }
    }
}
