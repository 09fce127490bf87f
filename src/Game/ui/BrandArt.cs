using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.UI.SdfPainter;

namespace Korvel;

/// <summary>
/// Coloured art of the splash and the settings views, painted by code once per runtime: Rir's face
/// for the brand screen, the on and off looks of a sound switch, and the chosen and plain looks of a
/// language button. Unlike <see cref="ViewIcons"/> these carry their own colours (show them untinted).
/// </summary>
public static class BrandArt
{
    /// <summary>Rir's round face as an outlined sticker: mint head, sprout, big shiny eyes, rosy cheeks, a grin.</summary>
    public static Sprite RirFace(int size = 512) => ViewIcons.Cached($"rir-face:{size}", () =>
    {
        var look = BaseGame.RirLook.Classic;
        var p = new SdfPainter(size, size);
        float s = size, ink = s * 0.022f;
        var head = new Vector2(s * 0.5f, s * 0.44f);
        float r = s * 0.36f;

        // Sprout first, so the head's outline covers its stem.
        var bud = new Vector2(s * 0.56f, s * 0.92f);
        p.Fill(q => Capsule(q, new(s * 0.5f, s * 0.76f), new(s * 0.54f, s * 0.88f), s * 0.018f + ink), look.Ink);
        p.Fill(q => Ellipse(q, bud, new Vector2(s * 0.085f, s * 0.06f)), look.Ink, ink);
        p.Fill(q => Ellipse(q, bud, new Vector2(s * 0.085f, s * 0.06f)), look.Sprout);
        p.Fill(q => Ellipse(q, bud + new Vector2(-s * 0.03f, s * 0.02f), new Vector2(s * 0.025f, s * 0.015f)), Color.White.WithAlpha(0.7f));

        p.Fill(q => Circle(q, head, r), look.Ink, ink * 1.4f);
        p.Fill(q => Circle(q, head, r), look.Body);
        // A lighter crown and a gloss spot give the flat head some roundness.
        p.Fill(q => MathF.Max(Circle(q, head, r), -Circle(q, head + new Vector2(s * 0.04f, -s * 0.05f), r * 0.98f)), Color.Lerp(look.Body, Color.White, 0.3f));
        p.Fill(q => Ellipse(q, head + new Vector2(-r * 0.5f, r * 0.55f), new Vector2(s * 0.07f, s * 0.04f)), Color.White.WithAlpha(0.6f));
        p.Fill(q => Ellipse(q, head + new Vector2(0, -r * 0.45f), new Vector2(r * 0.62f, r * 0.45f)), look.Belly);

        foreach (float side in new[] { -1f, 1f })
        {
            var eye = head + new Vector2(side * r * 0.38f, r * 0.16f);
            var eyeRadii = new Vector2(s * 0.1f, s * 0.12f);
            p.Fill(q => Ellipse(q, eye, eyeRadii), look.Ink, ink);
            p.Fill(q => Ellipse(q, eye, eyeRadii), Color.White);
            var pupil = eye + new Vector2(side * s * 0.012f + s * 0.01f, -s * 0.012f);
            p.Fill(q => Ellipse(q, pupil, new Vector2(s * 0.056f, s * 0.07f)), look.Ink);
            p.Fill(q => Circle(q, pupil + new Vector2(s * 0.02f, s * 0.03f), s * 0.02f), Color.White);
            p.Fill(q => Circle(q, pupil + new Vector2(-s * 0.018f, -s * 0.025f), s * 0.009f), Color.White);
            var cheek = head + new Vector2(side * r * 0.66f, -r * 0.16f);
            p.Fill(q => Ellipse(q, cheek, new Vector2(s * 0.06f, s * 0.036f)), look.Cheek.WithAlpha(0.85f));
        }

        // The grin: the lower half of a ring, with a little tongue.
        var mouth = head + new Vector2(0, -r * 0.22f);
        float mouthR = r * 0.26f;
        p.Fill(q => MathF.Max(Circle(q, mouth, mouthR), q.Y - mouth.Y), look.Ink);
        p.Fill(q => MathF.Max(MathF.Max(Circle(q, mouth, mouthR - ink * 0.6f), q.Y - mouth.Y + ink * 0.6f), Circle(q, mouth + new Vector2(0, -mouthR * 1.05f), mouthR * 0.6f)), look.Cheek);
        return p;
    });

    /// <summary>A sound switch: a green track with the knob on the right when on, grey with the knob on the left when off.</summary>
    public static Sprite Switch(bool on, int height = 120) => ViewIcons.Cached($"switch:{on}:{height}", () =>
    {
        float h = height, w = height * 1.9f;
        var p = new SdfPainter((int)w, height);
        var track = on ? ViewStyle.Green : Color.FromHex("#C9C0B4");
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - 2f, h / 2f - 2f);
        p.Fill(q => RoundedBox(q, c, half, half.Y), UiBuilder.Shade(track, 0.78f));
        p.Fill(q => RoundedBox(q, c + new Vector2(0, h * 0.04f), half - new Vector2(h * 0.06f), half.Y - h * 0.06f), track);
        var knob = new Vector2(on ? w - h / 2f : h / 2f, h / 2f);
        p.Fill(q => Circle(q, knob + new Vector2(0, -h * 0.04f), h * 0.36f), new Color(0f, 0f, 0f, 0.18f));
        p.Fill(q => Circle(q, knob, h * 0.36f), Color.White);
        return p;
    });

    /// <summary>The card of a language button: warm yellow with an orange rim when chosen, cream with a soft rim otherwise (nine-sliced).</summary>
    public static Sprite LanguageCard(bool chosen, int radius = 40) => ViewIcons.CachedSprite($"language-card:{chosen}:{radius}", () =>
    {
        int line = chosen ? 10 : 6, lip = 10, size = radius * 2 + 8, h = size + lip;
        var p = new SdfPainter(size, h);
        var half = new Vector2(size / 2f - 1f, (h - lip) / 2f - 1f);
        var top = new Vector2(size / 2f, h / 2f + lip / 2f);
        var rim = chosen ? ViewStyle.Orange : Color.FromHex("#E3D5BC");
        p.Fill(q => RoundedBox(q, top - new Vector2(0, lip), half, radius - 1), UiBuilder.Shade(rim, 0.85f));
        p.Fill(q => RoundedBox(q, top, half, radius - 1), rim);
        p.Fill(q => RoundedBox(q, top, half - new Vector2(line), MathF.Max(1f, radius - 1 - line)), chosen ? Color.FromHex("#FFE27A") : ViewStyle.Cream);
        return new Sprite(p.ToTexture("language-card"), border: new SpriteBorder(radius + 1, radius + 1 + lip, radius + 1, radius + 1));
    });

    private static float Ellipse(Vector2 q, Vector2 c, Vector2 radii) => ViewIcons.Ellipse(q, c, radii);
}
