using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Bench;

/// <summary>
/// Draws a red cube at +x and a green one at +y for a camera at (0, 0, -10) looking along +z, reads the
/// picture back and says whether red is on the right and green at the top (the handedness check).
/// Also checks several cameras: one drawing into a render texture shown on a card, and a depth-only
/// overlay camera that draws just its own layer over the main picture. Writes /tmp/render-axes.png.
/// </summary>
public static class AxesCheck
{
    private const int Size = 400;

    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Size, Size, "axes");
        try
        {
            var runtime = new Runtime { ScreenWidth = Size, ScreenHeight = Size };
            runtime.MakeCurrent();
            ShaderLibrary.CompileAll();
            var cam = new GameObject("Cam") { Tag = Tags.MainCamera }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.BackgroundColor = Engine.Color.White;
            Cube(new Vector3(3, 0, 0), Engine.Color.Red);
            Cube(new Vector3(0, 3, 0), Engine.Color.Green);
            Cube(Vector3.Zero, Engine.Color.Blue);

            // A camera drawing into a picture, and a card showing that picture.
            var feed = new RenderTexture(128, 128) { Name = "Feed" };
            var feedCam = new GameObject("FeedCam").AddComponent<Camera>();
            feedCam.Transform.Position = new Vector3(0, 0, -10);
            feedCam.Depth = -1;
            feedCam.BackgroundColor = new Engine.Color(1f, 0.85f, 0f);
            feedCam.TargetTexture = feed;
            feedCam.CullingMask = 1 << Layers.Default;
            var card = Primitives.CreateObject(PrimitiveType.Quad, "Card");
            card.Layer = Layers.UI;
            card.Transform.Position = new Vector3(-3, -3, 0);
            card.Transform.LocalScale = Vector3.One * 2f;
            var cardMaterial = Material.CreateUnlit();
            cardMaterial.SetTexture(Material.MainTexProperty, feed);
            card.GetComponent<MeshRenderer>()!.SharedMaterial = cardMaterial;

            // An overlay camera that keeps the colours and draws only the Water layer.
            var overlay = new GameObject("Overlay").AddComponent<Camera>();
            overlay.Transform.Position = new Vector3(0, 0, -10);
            overlay.Depth = 5;
            overlay.ClearFlags = CameraClearFlags.DepthOnly;
            overlay.CullingMask = 1 << Layers.Water;
            Cube(new Vector3(3, -3, 0), Engine.Color.FromHex("#FF00FF")).Layer = Layers.Water;
            cam.CullingMask = ~(1 << Layers.Water);

            // A sheet of 90,000 vertices: more than one 16-bit index buffer can reach.
            var sheet = new GameObject("Sheet").AddComponent<MeshRenderer>();
            sheet.Mesh = Sheet(300);
            sheet.SharedMaterial = Material.CreateUnlit(Engine.Color.FromHex("#00FFFF"));
            sheet.Transform.Position = new Vector3(-4, 2, 0);
            sheet.Transform.LocalScale = Vector3.One * 1.5f;
            var renderer = new SceneRenderer();
            var target = Raylib.LoadRenderTexture(Size, Size);
            for (int i = 0; i < 3; i++)
            {
                runtime.BeginFrame(1f / 60f);
                Raylib.BeginTextureMode(target);
                renderer.Render(runtime, Size, Size);
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Size, -Size), new Rectangle(0, 0, Size, Size), Vector2.Zero, 0, Raylib_cs.Color.White);
                Raylib.EndDrawing();
                runtime.EndFrame();
            }
            RenderBench.SaveScreen("/tmp/render-axes.png");
            // Render textures read back bottom row first, like our textures.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var red = Find(image, c => c.R > 150 && c.G < 100 && c.B < 100);
            var green = Find(image, c => c.G > 150 && c.R < 100 && c.B < 100);
            var blue = Find(image, c => c.B > 150 && c.R < 100 && c.G < 100);
            var yellow = Find(image, c => c.R > 200 && c.G > 180 && c.B < 80);
            var magenta = Find(image, c => c.R > 200 && c.B > 200 && c.G < 80);
            int cyan = Count(image, c => c.G > 200 && c.B > 200 && c.R < 80);
            Raylib.UnloadImage(image);
            bool ok = red.X > blue.X + 20 && MathF.Abs(red.Y - blue.Y) < 10 && green.Y > blue.Y + 20 && MathF.Abs(green.X - blue.X) < 10;
            Console.WriteLine($"axes: blue (origin) at {blue}, red (+x) at {red}, green (+y) at {green} (pixels, bottom-left origin): {(ok ? "PASS" : "FAIL")}");
            bool cameras = yellow.X > 0 && yellow.X < blue.X && yellow.Y < blue.Y && magenta.X > blue.X && magenta.Y < blue.Y;
            var fed = feed.ReadPixels();
            bool readBack = fed != null && fed.GetPixel(2, 2) is { R: > 200, G: > 180, B: < 80 };
            // The whole 1.5 x 1.5 sheet shows: about 1.5 / (2 tan 30° x 10) of the picture across, squared.
            float share = cyan / (float)(Size * Size), expected = MathF.Pow(1.5f / (2f * MathF.Tan(MathF.PI / 6f) * 10f), 2f);
            Console.WriteLine($"large mesh: {sheet.Mesh.VertexCount} vertices cover {share:P2} of the picture (expected {expected:P2}): {(MathF.Abs(share - expected) < expected * 0.1f ? "PASS" : "FAIL")}");
            Console.WriteLine($"cameras: render-texture card at {yellow}, depth-only overlay cube at {magenta}, read back {(readBack ? "yellow" : "wrong")}: {(cameras && readBack ? "PASS" : "FAIL")}");
            Raylib.UnloadRenderTexture(target);

            bool builtIns = ShaderLibrary.AllCompiled;
            var broken = ShaderLibrary.Register(new Engine.Rendering.Shader("Test/Broken", "#version 330\nvoid main() { gl_Position = vec4(0.0); }", "#version 330\nout vec4 c;\nvoid main() { c = vec4(1.0) + ; }"));
            bool caught = broken.CompileFailed && !ShaderLibrary.AllCompiled;
            Console.WriteLine($"shaders: built-ins compiled {builtIns}, a broken one flagged {caught}: {(builtIns && caught ? "PASS" : "FAIL")}");
        }
        finally { Raylib.CloseWindow(); }
    }

    private static GameObject Cube(Vector3 position, Engine.Color color)
    {
        var go = Primitives.CreateObject(PrimitiveType.Cube);
        go.Transform.Position = position;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateUnlit(color);
        return go;
    }

    /// <summary>A flat square of side x side vertices facing -z, one unit across.</summary>
    private static Engine.Rendering.Mesh Sheet(int side)
    {
        var verts = new Vector3[side * side];
        for (int i = 0; i < verts.Length; i++) verts[i] = new Vector3(i % side / (side - 1f) - 0.5f, i / side / (side - 1f) - 0.5f, 0);
        var tris = new List<int>();
        for (int r = 0; r < side - 1; r++)
            for (int c = 0; c < side - 1; c++)
            {
                int a = r * side + c;
                tris.AddRange(new[] { a, a + side, a + 1, a + 1, a + side, a + side + 1 });
            }
        var mesh = new Engine.Rendering.Mesh("Sheet") { Vertices = verts };
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static int Count(Image image, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }

    /// <summary>The centre of the pixels matching a test, with y counted from the bottom.</summary>
    private static Vector2 Find(Image image, Func<Raylib_cs.Color, bool> match)
    {
        Vector2 sum = Vector2.Zero;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(Raylib.GetImageColor(image, x, y))) { sum += new Vector2(x, y); n++; }
        return n == 0 ? new Vector2(-1, -1) : sum / n;
    }
}
