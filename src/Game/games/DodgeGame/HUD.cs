using System.Numerics;
using Engine;
using Korvel;

namespace DodgeGame;

/// <summary>The dodge HUD: the big "score / target" label under the instruction card.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Dodge";

    public static void Layout(HUD hud, Transform root) =>
        hud.UseScore(HudBuilder.Score(root, new Vector2(0.5f, 0.72f)));
}
