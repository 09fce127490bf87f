using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The keys a desktop player expects. Esc closes the top dialog the way its close button does
/// (a question that needs an answer, like the cloud-save conflict, stays), closes a full-screen ad
/// once its close button shows, and on the plain game view opens the settings. Enter or Space
/// presses the result view's next button. F11 or Alt+Enter switch full screen.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    public const string CLOSE_BUTTON = "Close Button";

    private UIManager? ui;

    protected override void Awake() => ui = GetComponent<UIManager>();

    protected override void Update()
    {
        if (ui == null) return;
        if (Input.GetKeyDown(Key.F11) || (Input.GetKeyDown(Key.Enter) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt))))
        {
            Application.FullScreen = !Application.FullScreen;
            return;
        }
        if (Input.GetKeyDown(Key.Escape)) Escape();
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Next();
    }

    private void Escape()
    {
        // A full-screen ad covers everything: it goes first, and only once it may be closed.
        if (Sdk.Ads.AdNetwork.Current.ScreenOnTop is { } ad)
        {
            var close = ad switch
            {
                Sdk.Ads.InterstitialAdView i when i.CanClose => i.CloseButton,
                Sdk.Ads.RewardedAdView r => r.CloseButton,
                _ => null,
            };
            if (close != null && close.GameObject.ActiveInHierarchy && close.IsInteractable()) close.OnClick.Invoke();
            return;
        }
        if (!ui!.IsReady()) return;
        foreach (var layer in new[] { UILayer.OVERLAY, UILayer.FOREGROUND })
        {
            var stack = ui.Stack(layer);
            for (int i = stack.Count - 1; i >= 0; i--)
            {
                var view = stack[i];
                if (view is DataConflictView) return; // it waits for an answer
                if (CloseButtonOf(view) is { } close)
                {
                    close.OnClick.Invoke();
                    return;
                }
            }
        }
        var top = ui.Stack(UILayer.FOREGROUND);
        if (top.Count > 0 && top[^1] is GameView) ui.PushView(ViewPaths.Setting, UILayer.FOREGROUND, null);
    }

    private void Next()
    {
        if (Sdk.Ads.AdNetwork.Current.ScreenOnTop != null || !ui!.IsReady()) return;
        if (ui.GetActiveView<ResultView>(UILayer.FOREGROUND) is { nextButton: { } next }
            && next.GameObject.ActiveInHierarchy && next.IsInteractable())
            next.OnClick.Invoke();
    }

    private static Button? CloseButtonOf(UIView view)
    {
        foreach (var b in view.GetComponentsInChildren<Button>())
            if (b.Name == CLOSE_BUTTON && b.IsInteractable()) return b;
        return null;
    }
}
