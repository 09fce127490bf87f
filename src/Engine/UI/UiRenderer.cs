using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Draws every canvas over the frame with Raylib's 2D batch, lowest sort order first: graphics as
/// textured triangles, texts glyph by glyph at the same advances the layout measured (outline pass
/// first). Our canvas is y-up; the picture is y-down, so y is flipped here and nowhere else.
/// </summary>
public sealed class UiRenderer : IFrameRenderer, Hosting.ICountsDrawCalls
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private readonly UiMesh mesh = new();
    private readonly List<UiDrawItem> graphics = new();

    /// <summary>A window with an interface draws its world text in the interface's look too, even before a view names the fonts.</summary>
    public UiRenderer() => UiWorldFont.InstallPackaged();

    // A batch ends where the texture changes: counted as one draw call, as the driver sees it.
    private uint lastTexture;
    public int DrawCalls { get; private set; }

    public void Render(Runtime runtime, int width, int height)
    {
        DrawCalls = 0;
        lastTexture = uint.MaxValue;
        var module = runtime.GetModule<UiModule>();
        if (module == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Colour blends as usual, but alpha composes "over" so the picture stays opaque where
        // translucent interface parts are drawn (plain alpha blending would punch holes in it).
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        var roots = module.RootCanvases();
        for (int ci = 0; ci < roots.Count; ci++)
        {
            var canvas = roots[ci];
            graphics.Clear();
            module.CollectGraphics(canvas, graphics);
            UiRect? scissor = null;
            foreach (var (g, state, clip) in graphics)
            {
                if (g.RectTransform.Canvas != canvas) continue; // created after this frame's layout
                if (clip != scissor) { SetScissor(clip, height); scissor = clip; }
                if (clip is { Width: <= 0 } or { Height: <= 0 }) continue;
                var c = g.Color * g.Tint;
                c = c with { A = c.A * state.Alpha };
                if (c.A <= 0.002f) continue;
                if (g is Text text) DrawText(text, canvas.ScaleFactor, height, c);
                else DrawMesh(g, canvas.ScaleFactor, height, c.ToColor32());
            }
            if (scissor != null) Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling(); // the state 2D drawing starts from; depth testing stays off, as in 2D
    }

    private static void SetScissor(UiRect? clip, int height)
    {
        Raylib.EndScissorMode();
        if (clip is not { } r) return;
        int x = (int)MathF.Floor(r.X), top = (int)MathF.Floor(height - r.YMax);
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(height - r.Y) - top);
    }

    private void DrawMesh(Graphic g, float scale, int height, Color32 color)
    {
        mesh.Clear();
        g.PopulateMesh(mesh);
        if (mesh.Vertices.Count == 0) return;
        var tex = g.MainTexture;
        Vector2? flatUv = null;
        uint id;
        if (tex != null) id = GpuTextures.Get(tex).Id;
        else
        {
            var shapes = Raylib.GetShapesTexture();
            var r = Raylib.GetShapesTextureRectangle();
            id = shapes.Id;
            flatUv = new Vector2((r.X + r.Width / 2f) / shapes.Width, (r.Y + r.Height / 2f) / shapes.Height);
        }
        var m = g.RectTransform.CanvasMatrix;
        // Triangles go into the quad batch as quads with a repeated last corner: mixing triangle and
        // quad draws in one batch (text glyphs are quads) misplaces vertices.
        Rlgl.CheckRenderBatchLimit(mesh.Vertices.Count / 3 * 4);
        Rlgl.Begin(DrawMode.Quads);
        if (id != lastTexture) { DrawCalls++; lastTexture = id; }
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 2 < mesh.Vertices.Count; i += 3)
            for (int k = 0; k < 4; k++)
            {
                var v = mesh.Vertices[i + Math.Min(k, 2)];
                var uv = flatUv ?? v.Uv;
                var p = Vector2.Transform(v.Position, m) * scale;
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, height - p.Y);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text text, float scale, int height, Engine.Color color)
    {
        DrawCalls++;
        lastTexture = uint.MaxValue;
        var lines = text.GetLines();
        if (lines.Count == 0) return;
        // Index loops throughout: enumerating these lists through their interfaces would box an
        // enumerator per line and per outline pass, every frame.
        for (int l = 0; l < lines.Count; l++)
        {
            var glyphs = lines[l].Glyphs;
            for (int i = 0; i < glyphs.Count; i++)
                if (glyphs[i].Font is { } font) GpuFonts.Want(font, glyphs[i].Codepoint);
        }
        GpuFonts.Refresh();

        var m = text.RectTransform.CanvasMatrix;
        float k = new Vector2(m.M11, m.M12).Length() * scale;
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            var oc = text.OutlineColor with { A = text.OutlineColor.A * color.A };
            float w = text.OutlineWidth * k;
            int steps = w > 2.5f ? 16 : 8;
            for (int s = 0; s < steps; s++)
            {
                float a = s * MathF.Tau / steps;
                DrawGlyphs(lines, m, scale, height, k, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), ToRaylib(oc));
            }
        }
        DrawGlyphs(lines, m, scale, height, k, Vector2.Zero, ToRaylib(color));
    }

    private static void DrawGlyphs(IReadOnlyList<TextLine> lines, Matrix3x2 m, float scale, int height, float pixelsPerUnit, Vector2 offsetPx, Raylib_cs.Color tint)
    {
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var glyphs = line.Glyphs;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (g.Font == null || g.Codepoint == ' ') continue;
                var metrics = g.Font.Metrics;
                var topLeft = new Vector2(line.OffsetX + g.X, line.Baseline + metrics.Ascent * metrics.Scale(g.Size));
                var p = Vector2.Transform(topLeft, m) * scale;
                Raylib.DrawTextCodepoint(GpuFonts.Get(g.Font), g.Codepoint, new Vector2(p.X + offsetPx.X, height - p.Y - offsetPx.Y), g.Size * pixelsPerUnit, tint);
            }
        }
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
