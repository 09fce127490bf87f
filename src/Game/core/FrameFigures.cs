using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The debug mode's frame figures: a small panel in the top-left corner with the frame time, the
/// engine's own CPU time per frame, the draw calls and the bytes allocated, shown and hidden with
/// F3. The text is rewritten four times a second, so the panel costs next to nothing itself.
/// </summary>
public sealed class FrameFigures : Behaviour
{
    public const Key TOGGLE_KEY = Key.F3;
    private const float RefreshSeconds = 0.25f;

    private Text? label;
    private GameObject? panel;
    private float nextRefresh;
    private double worstFrame, cpuSum, frameSum;
    private int frames;

    public bool IsShown => panel != null && panel.ActiveSelf;

    public static FrameFigures Create(Transform parent)
    {
        var canvas = UiBuilder.Canvas("Frame Figures", sortOrder: 900);
        canvas.Transform.SetParent(parent, false);
        var back = UiBuilder.Image("Panel", canvas.Transform, SpriteFactory.RoundedPanel(24), new Color(0.1f, 0.08f, 0.2f, 0.72f), ImageType.Sliced);
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(560, 150), new Vector2(24, -24), new Vector2(0f, 1f));
        var text = UiBuilder.Label("Figures", back.Transform, "", 34f, Color.White, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(24, 10, 16, 10);
        text.RaycastTarget = false;
        var figures = canvas.GameObject.AddComponent<FrameFigures>();
        figures.label = text;
        figures.panel = back.GameObject;
        back.GameObject.SetActive(false);
        return figures;
    }

    protected override void Update()
    {
        if (panel == null || label == null) return;
        if (Input.GetKeyDown(TOGGLE_KEY)) panel.SetActive(!panel.ActiveSelf);
        if (!panel.ActiveSelf) return;
        var f = Runtime.Current.LastFrame;
        frames++;
        frameSum += f.FrameMs;
        cpuSum += f.CpuMs;
        worstFrame = Math.Max(worstFrame, f.FrameMs);
        if (Time.UnscaledTime < nextRefresh) return;
        nextRefresh = Time.UnscaledTime + RefreshSeconds;
        label.Value = string.Format(CultureInfo.InvariantCulture,
            "frame {0:F1} ms (worst {1:F1})\ncpu {2:F2} ms  draws {3}  alloc {4} B",
            frameSum / frames, worstFrame, cpuSum / frames, f.DrawCalls, f.AllocatedBytes);
        frames = 0;
        frameSum = cpuSum = worstFrame = 0;
    }
}
