// Packs a folder into a zip archive whose entries start with the folder's own name (the Windows release).
//   dotnet run tools/zip-folder.cs -- FOLDER ARCHIVE.zip
using System.IO.Compression;

if (args.Length != 2) { Console.Error.WriteLine("usage: zip-folder FOLDER ARCHIVE.zip"); return 2; }
if (File.Exists(args[1])) File.Delete(args[1]);
ZipFile.CreateFromDirectory(args[0], args[1], CompressionLevel.Optimal, includeBaseDirectory: true);
Console.WriteLine($"Wrote {args[1]}");
return 0;
