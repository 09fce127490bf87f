#:project ../src/Backend/Backend.csproj
// Draws the packaged default campaign's picture (the Jelly Jump icon sheet) into the game's assets.
// Run from the repository root:  dotnet run tools/make-default-promo-picture.cs
// With a folder argument it also writes every campaign sheet there as PNG, to look at them.
using Backend;

var root = Directory.GetCurrentDirectory();
var target = Path.Combine(root, "src", "Game", "assets", "cp_def_img.bin");
if (!Directory.Exists(Path.GetDirectoryName(target))) { Console.Error.WriteLine("Run this from the repository root."); return 1; }
File.WriteAllBytes(target, PromoPictures.Sheet(PromoPictures.JellyJump));
Console.WriteLine($"Wrote {target}");
if (args.Length > 0)
{
    Directory.CreateDirectory(args[0]);
    foreach (var game in PromoPictures.Games)
        File.WriteAllBytes(Path.Combine(args[0], game + ".png"), PromoPictures.Sheet(game));
    Console.WriteLine($"Wrote the campaign sheets to {args[0]}");
}
return 0;
