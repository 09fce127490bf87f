using System.Numerics;
using BaseGame;
using Engine;
using Korvel;

namespace HookGame;

/// <summary>The rings brought home out of those needed, high over the rail.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Hook";

    /// <summary>The score capped at the target, " / ", the target; the label pops.</summary>
    public void SetScoreText(int score, int targetScore) => ShowScore(score, targetScore);

    public static void Layout(HUD hud, Transform root) =>
        hud.UseScore(HudBuilder.Score(root, new Vector2(0.5f, 0f), new Vector2(0, 250)));
}
