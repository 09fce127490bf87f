using System.Numerics;
using Engine;
using Korvel;

namespace InterviewGame;

/// <summary>The interview HUD: a bar that fills with the time the microphone has spent at the speaker's mouth.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Interview";

    public static void Layout(HUD hud, Transform root) =>
        hud.progressBar = HudBuilder.Progress(root, new Vector2(0.5f, 0.73f), new Vector2(720, 72), fill: ViewStyle.Orange);
}
