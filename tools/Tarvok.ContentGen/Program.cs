using Tarvok.ContentGen;

// Writes the demo story's pictures and sounds into the game's resource folder (default: ./content).
var content = args.Length > 0 ? args[0] : "content";
var root = Path.Combine(content, "Tarvok");
foreach (var (path, picture) in Art.All().Concat(PhoneArt.All()))
    Png.Write(Path.Combine(root, path + ".png"), picture);
foreach (var (path, picture) in Art.Tools())
    Png.Write(Path.Combine(content, path + ".png"), picture);
// The window's icon; the release packages draw their own sizes from the same shapes.
Png.Write(Path.Combine(content, "Icon", "Tarvok.png"), Icon.Draw(256));
foreach (var (path, samples) in Sounds.All())
    Sounds.WriteWav(Path.Combine(root, "Sound", path + ".wav"), samples);
Console.WriteLine($"Pictures and sounds written under {Path.GetFullPath(root)}");
