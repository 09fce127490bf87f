using Engine;
using Engine.Animation;

namespace Korvel;

/// <summary>
/// Base of every screen: created from a template by the view manager, shown with its "Show"
/// animation, kept in a layer, hidden with its "Hide" animation, then destroyed. The animations
/// call the start and end hooks; a view without an animator counts as shown (or hidden) at once.
/// </summary>
public class UIView : Behaviour
{
    /// <summary>Covers the screen: views beneath it in its layer are switched off while it is on top.</summary>
    public bool isFullscreen;
    protected bool isInMenuTransision;
    protected Animator? animator;
    protected UILayer layer;

    protected override void Awake() => OnCreated(GetComponent<Animator>());

    /// <summary>Creation hook, given the view's own animator (if any).</summary>
    protected virtual void OnCreated(Animator? viewAnimator) => animator = viewAnimator;

    public virtual bool IsInAnimation() => isInMenuTransision;

    public virtual void PlayShowAnimation()
    {
        if (animator == null) return;
        animator.SetTrigger("Show");
        isInMenuTransision = true;
    }

    public virtual void OnStartPlayingAnimShow() { }
    public virtual void OnEndPlayingAnimShow() => isInMenuTransision = false;

    public virtual void PlayHideAnimation()
    {
        if (animator == null) return;
        animator.SetTrigger("Hide");
        isInMenuTransision = true;
    }

    public virtual void OnStartPlayingAnimHide() { }
    public virtual void OnEndPlayingAnimHide() => isInMenuTransision = false;

    public virtual void OnLoaded() { }
    public virtual void OnUnloaded() { }
    public virtual void OnActivated() { }
    public virtual void OnDeactivated() { }

    /// <summary>Pops the top of this view's layer; close buttons are bound to it.</summary>
    public virtual void OnClose() => UIManager.Instance?.PopView(layer, null);

    public void SetActive(bool active) => GameObject.SetActive(active);
    public bool IsActive() => GameObject.ActiveSelf;
    public void SetLayer(UILayer value) => layer = value;
    public UILayer GetLayer() => layer;
    public void Destroy() => Destroy(GameObject);
}
