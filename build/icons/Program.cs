/*
 * Paints the icon separately at each size, in parallel, and saves each as a PNG.
 */
using Pelliwick.Engine;

// Usage: Pelliwick.Icons FOLDER NAME — writes FOLDER/NxN/apps/NAME.png for every size.
if (args.Length != 2)
{
    Console.Error.WriteLine("Usage: Pelliwick.Icons FOLDER NAME");
    return 2;
}
int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
// Each size writes to its own folder, so finishing order doesn't matter.
Parallel.ForEach(sizes, size =>
{
    string folder = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, args[1] + ".png"), Png.Encode(IconArt.painted(size)));
});
return 0;
