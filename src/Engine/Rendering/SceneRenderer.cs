/*
 * Turns the enabled cameras and renderers of a RenderWorld into Raylib and rlgl calls. Render
 * loops over the sorted cameras, and for each one binds its target, clears it and calls
 * DrawCamera, which sends meshes through DrawSubMesh and BindProperties and finishes with
 * DrawEffects. The GL state (framebuffer, matrices, depth, culling, blending) is global and shared
 * by all these steps, so each one that changes it puts it back for the next. The order matters:
 * opaque meshes fill the depth buffer that blended meshes are then tested against.
 */
using System.Numerics;
using Engine.Hosting;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the world each frame in the window host: every enabled camera from the lowest depth up,
/// each clearing as asked, then the opaque meshes its culling mask allows, then the blended ones from
/// back to front in queue order, then the effects. GPU copies of meshes and textures are cached and
/// refreshed only when their version changes; a frame allocates nothing once warmed up.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer, Hosting.ICountsDrawCalls
{
    /// <summary>
    /// Kept between frames so their storage is reused; SortedCameras and DrawCamera clear them
    /// before filling.
    /// </summary>
    private readonly List<Camera> cameras = new();
    private readonly List<BlendedDraw> blended = new();
    private readonly EffectBatch effects = new();
    /// <summary>
    /// Queue ascending, then distance descending: with queue 3000, a mesh at distance 9 draws
    /// before one at 5, but a mesh in queue 2600 precedes both however near it is.
    /// </summary>
    private static readonly Comparison<BlendedDraw> BackToFront = (a, b)
        => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Distance.CompareTo(a.Distance);
    private Raylib_cs.Material fallback;
    private bool fallbackMade;

    /// <summary>Draw calls of the last frame (for the debug overlay and benchmarks).</summary>
    public int DrawCalls { get; private set; }

    private readonly record struct BlendedDraw(MeshRenderer Renderer, int SubMesh, Material Material, int Queue, float Distance);

    public void Render(Runtime runtime, int width, int height)
    {
        // Reset ahead of the early return, so a runtime without a RenderWorld reports 0 rather
        // than the previous count.
        DrawCalls = 0;
        var world = runtime.GetModule<RenderWorld>();
        if (world == null) return;
        world.SortedCameras(cameras);
        for (int i = 0; i < world.Batches.Count; i++) world.Batches[i].Rebuild();
        world.Globals[RenderSettings.TimeName] = new Vector4(runtime.Clock.Time, 0, 0, 0);

        // Read before any camera binds its texture; cameras without a target, and the end of the
        // frame, return to this framebuffer.
        uint hostFramebuffer = Rlgl.GetActiveFramebuffer();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        foreach (var camera in cameras)
        {
            int w = width, h = height;
            // Shapes still waiting in Raylib's batch must be flushed now, or they would land in
            // the next framebuffer.
            Rlgl.DrawRenderBatchActive();
            if (camera.TargetTexture is { } target)
            {
                Rlgl.EnableFramebuffer(target.GetGpu().Id);
                w = target.Width;
                h = target.Height;
            }
            else Rlgl.EnableFramebuffer(hostFramebuffer);
            Rlgl.Viewport(0, 0, w, h);
            Clear(camera, w, h);
            // The aspect comes from the camera's own target, so a 256x128 texture gives 2 whatever
            // the window's shape. The cast avoids integer division.
            DrawCamera(world, camera, w / (float)h);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
        Rlgl.EnableFramebuffer(hostFramebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    private static void Clear(Camera camera, int w, int h)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var bg = ToRaylib(camera.BackgroundColor);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Gradient:
                Rlgl.ClearScreenBuffers();
                // Pixel coordinates with y down, so the rectangle covers the whole target. The
                // shape is only queued, so it is flushed below before DrawCamera replaces these
                // matrices.
                Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, -1, 1));
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Raylib.DrawRectangleGradientV(0, 0, w, h, ToRaylib(camera.BackgroundTopColor), ToRaylib(camera.BackgroundColor));
                Rlgl.DrawRenderBatchActive();
                break;
            case CameraClearFlags.DepthOnly:
                // ClearScreenBuffers wipes colour and depth together; masking colour keeps the
                // picture of the earlier cameras while depth starts afresh.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawCamera(RenderWorld world, Camera camera, float aspect)
    {
        var camPos = camera.Transform.Position;
        // Set per camera and before any mesh is drawn, because BindProperties reads Globals for
        // each draw.
        world.Globals[RenderSettings.ViewPositionName] = new Vector4(camPos, 1f);
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.Projection(camera, aspect)));
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(RaylibSpace.View(camera)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RaylibSpace.CullFront);

        var frustum = new ViewVolume(camera, aspect);
        blended.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            // A renderer that belongs to a batch is not drawn on its own here.
            if (mesh == null || !r.Visible || r.Batch != null || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            if (!frustum.MayContain(mesh.Bounds, toWorld, out float distance)) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.MaterialFor(s);
                if (material == null) continue;
                // Decided per submesh, so one mesh can have opaque parts drawn now and blended
                // parts held back. Those parts share the mesh's one distance.
                if (material.IsTransparent) { blended.Add(new BlendedDraw(r, s, material, material.RenderQueue, distance)); continue; }
                DrawSubMesh(world, mesh, s, material, toWorld);
            }
        }

        if (blended.Count > 0)
        {
            blended.Sort(BackToFront);
            // Depth testing stays on, so opaque meshes still hide blended ones, but blended
            // surfaces no longer hide each other through the depth buffer.
            Rlgl.DisableDepthMask();
            foreach (var d in blended)
            {
                Blending.Apply(d.Material.Blend);
                DrawSubMesh(world, d.Renderer.Mesh!, d.SubMesh, d.Material, d.Renderer.Transform.LocalToWorldMatrix);
            }
            Blending.Reset();
            Rlgl.EnableDepthMask();
        }

        DrawEffects(world, camera);
        Rlgl.SetCullFace(RaylibSpace.CullBack);
        Rlgl.DisableDepthTest();
    }

    private void DrawEffects(RenderWorld world, Camera camera)
    {
        if (world.Effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        effects.Begin(camera);
        var list = world.Effects;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (camera.DrawsLayer(e.GameObject.Layer)) e.Draw(effects);
        }
        effects.End();
        // The whole effects pass counts as one draw call per camera, however many effects it
        // holds.
        DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawSubMesh(RenderWorld world, Mesh mesh, int subMesh, Material material, in Matrix4x4 toWorld)
    {
        if (mesh.GetIndexCount(subMesh) == 0) return;
        var gpu = GpuMeshes.Get(mesh);
        var shader = material.Shader;
        Raylib_cs.Material target;
        // Also false when compiling failed, so such a material still shows, in its plain colour.
        if (shader.IsCompiled)
        {
            target = shader.GpuMaterial;
            BindProperties(world, material, shader, target);
        }
        else
        {
            target = Fallback();
            // The struct is a copy but Maps is a pointer, so this writes to the one shared
            // fallback material; the colour must be set before every draw.
            target.Maps[0].Color = ToRaylib(material.Color);
        }
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        var model = RaylibSpace.ToRaylib(toWorld);
        // Each piece is its own draw call, so one submesh can raise the count by more than one.
        foreach (var piece in gpu.Pieces[subMesh])
        {
            Raylib.DrawMesh(piece, target, model);
            DrawCalls++;
        }
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private static unsafe void BindProperties(RenderWorld world, Material material, Shader shader, Raylib_cs.Material target)
    {
        var gpu = shader.Gpu;
        var uniforms = shader.Uniforms;
        for (int i = 0; i < uniforms.Count; i++)
        {
            var u = uniforms[i];
            if (u.Location < 0) continue;
            if (u.Kind == UniformKind.Texture)
            {
                var rt = material.GetRenderTexture(u.Name);
                // A render texture wins over an ordinary one, and white stands in when neither is
                // set. DrawMesh binds the maps later, so nothing is sent here.
                target.Maps[u.Slot].Texture = rt != null ? rt.GetGpu().Texture
                    : GpuTextures.Get(material.GetTexture(u.Name) ?? EffectTextures.White);
                continue;
            }
            var v = material.UniformValue(u.Name, world.Globals);
            // A program keeps its uniforms between draws: only changes need sending.
            if (u.HasSent && u.Sent == v) continue;
            // The last value is remembered on the shader's uniform, not on the material: ten
            // materials with the same colour send it once, while two alternating colours send it
            // at every draw.
            u.Sent = v;
            u.HasSent = true;
            switch (u.Kind)
            {
                case UniformKind.Float: Raylib.SetShaderValue(gpu, u.Location, v.X, ShaderUniformDataType.Float); break;
                // The cast drops the fraction, so 2.9 arrives as 2.
                case UniformKind.Int: Raylib.SetShaderValue(gpu, u.Location, (int)v.X, ShaderUniformDataType.Int); break;
                case UniformKind.Vec2: Raylib.SetShaderValue(gpu, u.Location, new Vector2(v.X, v.Y), ShaderUniformDataType.Vec2); break;
                case UniformKind.Vec3: Raylib.SetShaderValue(gpu, u.Location, new Vector3(v.X, v.Y, v.Z), ShaderUniformDataType.Vec3); break;
                case UniformKind.Vec4: Raylib.SetShaderValue(gpu, u.Location, v, ShaderUniformDataType.Vec4); break;
            }
        }
    }

    private Raylib_cs.Material Fallback()
    {
        // Loaded on first need, since it requires an open window, and then reused.
        if (!fallbackMade) { fallback = Raylib.LoadMaterialDefault(); fallbackMade = true; }
        return fallback;
    }

    internal static Raylib_cs.Color ToRaylib(Color c) { var b = c.ToColor32(); return new Raylib_cs.Color(b.R, b.G, b.B, b.A); }
}
