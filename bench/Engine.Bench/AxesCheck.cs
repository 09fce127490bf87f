using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Bench;

/// <summary>
/// Draws a red cube at +x and a green one at +y for a camera at (0, 0, -10) looking along +z, reads the
/// picture back and says whether red is on the right and green at the top (the handedness check).
/// Writes /tmp/render-axes.png.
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
            Raylib.UnloadImage(image);
            bool ok = red.X > blue.X + 20 && MathF.Abs(red.Y - blue.Y) < 10 && green.Y > blue.Y + 20 && MathF.Abs(green.X - blue.X) < 10;
            Console.WriteLine($"axes: blue (origin) at {blue}, red (+x) at {red}, green (+y) at {green} (pixels, bottom-left origin): {(ok ? "PASS" : "FAIL")}");
            Raylib.UnloadRenderTexture(target);
        }
        finally { Raylib.CloseWindow(); }
    }

    private static void Cube(Vector3 position, Engine.Color color)
    {
        var go = Primitives.CreateObject(PrimitiveType.Cube);
        go.Transform.Position = position;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = Material.CreateUnlit(color);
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
