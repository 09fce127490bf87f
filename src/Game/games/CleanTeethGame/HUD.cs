using System.Numerics;
using Engine;
using Korvel;

namespace CleanTeethGame;

/// <summary>The brushing HUD: how many bits have come off, out of how many.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "CleanTeeth";

    public static void Layout(HUD hud, Transform root) =>
        hud.UseScore(HudBuilder.Score(root, new Vector2(0.5f, 0.72f)));
}
