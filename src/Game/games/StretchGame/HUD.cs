using System.Numerics;
using Engine;
using Korvel;

namespace StretchGame;

/// <summary>The neck-stretch HUD: the big "caught / target" score under the instruction card.</summary>
public sealed class HUD : MiniGameHudView
{
    public const string TemplateName = "Stretch";

    public static void Layout(HUD hud, Transform root) =>
        hud.UseScore(HudBuilder.Score(root, new Vector2(0.5f, 0.72f)));
}
