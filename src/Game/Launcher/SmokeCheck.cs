using Engine.Rendering;

namespace Korvel.Launcher;

/// <summary>
/// The window smoke check CI runs: every shader compiled, and the screenshot shows a real picture
/// (many colours), not a blank or single-colour frame. Prints one line and returns the exit code.
/// </summary>
public static class SmokeCheck
{
    public const int MinimumColours = 64;

    public static int Run(string screenshotPath)
    {
        if (!ShaderLibrary.AllCompiled) return Fail("a shader did not compile (see the errors above)");
        if (!File.Exists(screenshotPath)) return Fail($"no screenshot at {screenshotPath}");
        var picture = Texture2D.FromImageBytes(File.ReadAllBytes(screenshotPath));
        if (picture == null) return Fail("the screenshot is not a readable picture");
        int colours = picture.Pixels.Select(p => (p.R >> 3, p.G >> 3, p.B >> 3)).Distinct().Count();
        if (colours < MinimumColours) return Fail($"the picture looks blank ({colours} colours)");
        Console.WriteLine($"smoke: passed ({picture.Width}x{picture.Height}, {colours} colours, every shader compiled)");
        return 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("smoke: failed: " + why);
        return 3;
    }
}
