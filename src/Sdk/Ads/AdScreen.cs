using Engine;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// An ad the SDK draws itself: its own canvas above every game view, kept across level swaps, closed
/// once (the closed callback runs at most once, however it closes).
/// </summary>
public abstract class AdScreen : Behaviour
{
    /// <summary>Above the game's views and its console: an ad is always on top.</summary>
    public const int SortOrder = 2000;

    private Action? closed;
    public bool IsClosed { get; private set; }
    public AdCreative Creative { get; private set; } = AdCreative.JellyJump;
    /// <summary>The house ad's own play button (a click on the ad).</summary>
    public Button? PlayButton { get; protected set; }

    protected static T Open<T>(string name, AdCreative creative, Action? onClosed) where T : AdScreen, new()
    {
        if (!UiSystem.Fonts.IsRegistered(UiDemo.RoundedFont)) UiDemo.RegisterFonts(UiSystem.Fonts);
        var canvas = UiBuilder.Canvas(name, SortOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var screen = canvas.GameObject.AddComponent<T>();
        screen.Creative = creative;
        screen.closed = onClosed;
        return screen;
    }

    /// <summary>Takes the ad off the screen and tells the SDK.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Destroy(GameObject);
        var done = closed;
        closed = null;
        done?.Invoke();
    }

    /// <summary>Seconds of real time this frame, standing still while the application is paused.</summary>
    protected static float PlayingDelta => Application.IsPaused ? 0f : Time.UnscaledDeltaTime;
}
