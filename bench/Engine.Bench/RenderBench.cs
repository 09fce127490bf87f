/*
 * Compares the engine's SceneRenderer with hand-written Raylib calls on the same picture. Run owns
 * the window and calls Measure, which makes a runtime current, builds one item list and hands it
 * to both BuildScene and BareLoop. Both sides draw into the same render texture and end in
 * Present, so that cost is common to them. The window must be open before shaders, textures or
 * meshes are made, and the shaders must compile before the scene is built. Camera settings and
 * spin maths exist once per side and have to be changed together.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Bench;

/// <summary>
/// The primitive gallery (120 spinning toon shapes and 12 labels) drawn by the engine's renderer,
/// against a bare Raylib loop drawing the same meshes with the same shader and the same text
/// pictures, in one window, in alternating blocks so both see the same machine. Run under Xvfb.
/// </summary>
public static class RenderBench
{
    private const int Width = 540, Height = 960, Columns = 8, Rows = 15, Labels = 12;
    private const float ShapeScale = 0.7f;
    private const int Blocks = 8, FramesPerBlock = 150;

    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Degrees per second: BareLoop.Frame turns by the same Speed * time and converts it with
        /// Deg2Rad.
        /// </summary>
        public float Speed;
        protected internal override void Update() => Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0), worldSpace: true);
    }

    private readonly record struct Item(Mesh Mesh, Vector3 Position, Color Color, float Speed);

    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is a property of the window's context, so the hint has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "render bench");
        // Zero means no frame cap; with one, the waiting would be measured as drawing time.
        Raylib.SetTargetFPS(0);
        try { Measure(); }
        finally { Raylib.CloseWindow(); }
    }

    private static void Measure()
    {
        var runtime = new Runtime { ScreenWidth = Width, ScreenHeight = Height };
        runtime.MakeCurrent();
        if (!ShaderLibrary.CompileAll()) { Console.Error.WriteLine("shaders did not compile"); return; }
        var items = Gallery();
        var labels = BuildScene(items);
        var renderer = new SceneRenderer();
        var target = Raylib.LoadRenderTexture(Width, Height);
        var bare = new BareLoop(items, labels, target);

        // Warm up both: JIT, uploads, text pictures.
        for (int i = 0; i < 60; i++) { EngineFrame(runtime, renderer, target); bare.Frame(); }
        // The warm-up loop ends on a bare frame, so the engine draws once more before its picture
        // is saved.
        EngineFrame(runtime, renderer, target);
        SaveScreen("/tmp/render-gallery.png");
        bare.Frame();
        SaveScreen("/tmp/render-gallery-bare.png");

        var ours = new List<double>();
        var theirs = new List<double>();
        long allocated = 0;
        for (int b = 0; b < Blocks; b++)
        {
            // Bytes are counted around the engine's block and not the bare one, so the total is
            // later divided by 8 x 150 = 1200 frames.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerBlock; i++) EngineFrame(runtime, renderer, target);
            ours.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds / FramesPerBlock);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerBlock; i++) bare.Frame();
            theirs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds / FramesPerBlock);
        }
        ours.Sort();
        theirs.Sort();
        // With eight blocks, index 4 is the upper of the two middle values. The lists are sorted
        // by now, so the printed blocks go from fastest to slowest, not in run order.
        double o = ours[Blocks / 2], t = theirs[Blocks / 2];
        Console.WriteLine($"gallery ({items.Count} meshes, {Labels} labels, {Width}x{Height}, {Blocks}x{FramesPerBlock} frames each):");
        Console.WriteLine($"  engine renderer: median {o:F3} ms/frame (blocks {string.Join(", ", ours.Select(x => x.ToString("F2")))})");
        Console.WriteLine($"  bare raylib:     median {t:F3} ms/frame (blocks {string.Join(", ", theirs.Select(x => x.ToString("F2")))})");
        Console.WriteLine($"  ratio {o / t:F3} (target <= 1.2), draw calls {renderer.DrawCalls}, allocated {allocated / (double)(Blocks * FramesPerBlock):F1} bytes/frame");
        Raylib.UnloadRenderTexture(target);
    }

    private static void EngineFrame(Runtime runtime, SceneRenderer renderer, RenderTexture2D target)
    {
        runtime.BeginFrame(1f / 60f);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Render(runtime, Width, Height);
        Raylib.EndTextureMode();
        Present(target);
        runtime.EndFrame();
    }

    internal static void Present(RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        // OpenGL keeps a render texture bottom row first, so the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    private static List<Item> Gallery()
    {
        var types = Enum.GetValues<PrimitiveType>().Where(t => t != PrimitiveType.Plane).ToArray();
        // One mesh per type, shared by reference among the items; BareLoop relies on that to
        // upload each mesh once.
        var meshes = types.Select(Primitives.Create).ToArray();
        var items = new List<Item>();
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                int i = r * Columns + c;
                var colour = ParticlePresets.PartyColors[i % ParticlePresets.PartyColors.Length];
                // Centres the grid on the origin: column 0 lies at (0 - 3.5) * 1.2 = -4.2 and row
                // 0 at (0 - 7) * 1.2 = -8.4. Speeds cycle through seven values, from 20 to 80.
                items.Add(new Item(meshes[i % meshes.Length], new Vector3((c - (Columns - 1) / 2f) * 1.2f, (r - (Rows - 1) / 2f) * 1.2f, 0), colour, 20f + i % 7 * 10f));
            }
        return items;
    }

    /// <summary>The engine's scene: camera, one renderer per item, labels; returns the label texts.</summary>
    private static string[] BuildScene(List<Item> items)
    {
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -16);
        cam.FieldOfView = 60f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        var materials = ParticlePresets.PartyColors.Select(c => Material.CreateDefault(c)).ToArray();
        for (int i = 0; i < items.Count; i++)
        {
            var go = new GameObject("Shape" + i);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = items[i].Mesh;
            // Gallery picks colours with the same index modulo the same array length, so this
            // material has the colour that BareLoop reads from the item.
            r.SharedMaterial = materials[i % materials.Length];
            go.Transform.Position = items[i].Position;
            go.Transform.LocalScale = Vector3.One * ShapeScale;
            go.AddComponent<Spin>().Speed = items[i].Speed;
        }
        var texts = new string[Labels];
        for (int i = 0; i < Labels; i++)
        {
            texts[i] = "Label " + (i + 1);
            var label = new GameObject("Label" + i).AddComponent<TextMesh>();
            label.Text = texts[i];
            label.OutlineWidth = 0;
            label.Transform.Position = LabelPosition(i);
        }
        return texts;
    }

    /// <summary>Writes the window's picture (Raylib's own screenshot call keeps only the file name).</summary>
    internal static void SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Three columns and four rows, by remainder and integer division: i = 5 gives ((2 - 1) * 3.5,
    /// (1 - 1.5) * 3) = (3.5, -1.5). Depth -1.5 puts the labels between the engine's camera at z =
    /// -16 and the shapes at z = 0.
    /// </summary>
    internal static Vector3 LabelPosition(int i) => new((i % 3 - 1) * 3.5f, (i / 3 - 1.5f) * 3f, -1.5f);

    /// <summary>The same picture drawn with plain Raylib calls: own uploads, one shader, matrices by hand.</summary>
    private sealed class BareLoop
    {
        private readonly List<Item> items;
        private readonly Raylib_cs.Mesh[] gpuMeshes;
        private readonly Raylib_cs.Material material;
        private readonly int colorLoc;
        private readonly Raylib_cs.Texture2D[] labelTextures;
        private readonly RenderTexture2D target;
        private readonly Camera3D camera;
        private float time;

        public BareLoop(List<Item> items, string[] labels, RenderTexture2D target)
        {
            this.items = items;
            this.target = target;
            var unique = new Dictionary<Mesh, Raylib_cs.Mesh>();
            // The assignment in the last branch yields the uploaded mesh and also files it, so a
            // later item with the same mesh finds it.
            gpuMeshes = items.Select(it => unique.TryGetValue(it.Mesh, out var m) ? m : unique[it.Mesh] = Upload(it.Mesh)).ToArray();
            var lit = ShaderLibrary.LitShader;
            var shader = Raylib.LoadShaderFromMemory(lit.VertexSource, lit.FragmentSource);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            colorLoc = Raylib.GetShaderLocation(shader, "_Color");
            // Uniform values stay with the shader program, so these are set once here; the colour
            // differs per shape and is set in Frame.
            void Set(string name, Vector4 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec4);
            void Set3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
            Set3("_SunDir", Vector3.Normalize(new Vector3(-0.45f, 1f, 0.55f)) * -1f);
            Set("_SunColor", Vector4.One);
            Set("_AmbientColor", new Vector4(0.42f, 0.44f, 0.55f, 1));
            Set("_ShadowColor", new Vector4(0.72f, 0.7f, 0.9f, 1));
            Set("_RimColor", new Vector4(1, 1, 1, 0.35f));
            Set("_MainTex_ST", new Vector4(1, 1, 0, 0));
            // Has to equal the position of the camera created below, as the shader gets it
            // separately.
            Set3("_ViewPos", new Vector3(0, 0, 16));
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_RimPower"), 3f, ShaderUniformDataType.Float);
            labelTextures = labels.Select(text =>
            {
                var image = Raylib.ImageText(text, 40, Raylib_cs.Color.White);
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                return tex;
            }).ToArray();
            // Raylib's own right-handed camera: the mirror image of the engine's, looking along -z.
            camera = new Camera3D(new Vector3(0, 0, 16), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        }

        private static unsafe Raylib_cs.Mesh Upload(Mesh mesh)
        {
            var m = new Raylib_cs.Mesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.Triangles.Length / 3 };
            // Raylib's mesh takes raw pointers, so sizes are in bytes: three 4-byte floats make 12
            // for a position or normal, two make 8 for a texture coordinate, and an index takes 2.
            m.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
            m.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 8));
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Triangles.Length * 2));
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                // Mirrored in z so the picture matches the engine's; the mirror also turns the winding
                // into Raylib's counter-clockwise fronts.
                m.Vertices[i * 3] = mesh.Vertices[i].X; m.Vertices[i * 3 + 1] = mesh.Vertices[i].Y; m.Vertices[i * 3 + 2] = -mesh.Vertices[i].Z;
                m.Normals[i * 3] = mesh.Normals[i].X; m.Normals[i * 3 + 1] = mesh.Normals[i].Y; m.Normals[i * 3 + 2] = -mesh.Normals[i].Z;
                m.TexCoords[i * 2] = mesh.Uv[i].X; m.TexCoords[i * 2 + 1] = mesh.Uv[i].Y;
            }
            for (int i = 0; i < mesh.Triangles.Length; i++) m.Indices[i] = (ushort)mesh.Triangles[i];
            // Passed by ref because the upload writes the buffer ids into the struct that is
            // returned; false asks for static buffers.
            Raylib.UploadMesh(ref m, false);
            return m;
        }

        public void Frame()
        {
            // The same fixed step that EngineFrame passes to BeginFrame, so the spin does not
            // depend on how fast frames are drawn.
            time += 1f / 60f;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(140, 199, 242, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                Raylib.SetShaderValue(material.Shader, colorLoc, it.Color.ToVector4(), ShaderUniformDataType.Vec4);
                // Row-vector order: scale, then spin, then move. Mirroring z reverses the sense of
                // a turn about y, hence the negated angle along with the negated z position.
                var model = Matrix4x4.CreateScale(ShapeScale) * Matrix4x4.CreateRotationY(-it.Speed * time * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(it.Position.X, it.Position.Y, -it.Position.Z);
                // System.Numerics keeps the translation in the last row, while Raylib expects it
                // in the last column.
                Raylib.DrawMesh(gpuMeshes[i], material, Matrix4x4.Transpose(model));
            }
            for (int i = 0; i < labelTextures.Length; i++)
            {
                var p = LabelPosition(i);
                // Labels come after the solid shapes so their transparent parts blend over what is
                // already drawn; z goes from -1.5 to 1.5 to follow the mirrored camera.
                Raylib.DrawBillboard(camera, labelTextures[i], p with { Z = -p.Z }, 0.5f, Raylib_cs.Color.White);
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            Present(target);
        }
    }
}
