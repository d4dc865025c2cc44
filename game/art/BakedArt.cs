using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// The pictures and sounds a build made with the art code (build/bake), in <see cref="FOLDER"/>
/// beside the program: one PNG file per picture, the raw samples of each sound, and a list of
/// what each key is. Pictures are decoded the first time their pixels are asked for, so a
/// picture the first screen does not show costs nothing until it is shown. A key the list lacks
/// is made by the art code, as without baked files.
/// </summary>
internal sealed class BakedArt : ArtSource
{
    /// <summary>The folder of the baked files, beside the program.</summary>
    public const string FOLDER = "content/baked";

    /// <summary>The list of what was baked, one key a line.</summary>
    public const string LIST = "baked.txt";

    private readonly string folder;
    private readonly Dictionary<string, string[]> entries;

    private BakedArt(string folder, Dictionary<string, string[]> entries)
    {
        this.folder = folder;
        this.entries = entries;
    }

    /// <summary>The baked files in <paramref name="folder"/>; null when there are none.</summary>
    public static BakedArt? open(string folder)
    {
        string list = Path.Combine(folder, LIST);
        if (!File.Exists(list)) return null;
        var entries = new Dictionary<string, string[]>();
        foreach (var line in File.ReadLines(list))
        {
            var fields = line.Split('\t');
            if (fields.Length >= 3) entries[fields[1]] = fields;
        }
        return new BakedArt(folder, entries);
    }

    /// <summary>The baked files beside the program; null when the program has none.</summary>
    public static BakedArt? shipped() => open(Path.Combine(AppContext.BaseDirectory, FOLDER));

    public override Sprite sprite(string key, Func<Sprite> paint)
    {
        if (!entries.TryGetValue(key, out var f) || f[0] != "sprite") return paint();
        var image = deferred(f[2], integer(f[3]), integer(f[4]));
        var region = new RectInt(integer(f[10]), integer(f[11]), integer(f[12]), integer(f[13]));
        return new Sprite(f[5], new Texture(f[6], image), new Vector2(number(f[7]), number(f[8])), number(f[9]), region);
    }

    public override Image image(string key, Func<Image> paint) =>
        entries.TryGetValue(key, out var f) && f[0] == "image" ? deferred(f[2], integer(f[3]), integer(f[4])) : paint();

    public override float[] sound(string key, Func<float[]> make)
    {
        if (!entries.TryGetValue(key, out var f) || f[0] != "sound") return make();
        // Read straight into the samples: the music alone is 2.6 MB.
        using var file = File.OpenRead(Path.Combine(folder, f[2]));
        var samples = new float[file.Length / sizeof(float)];
        file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }

    private Image deferred(string file, int width, int height)
    {
        string path = Path.Combine(folder, file);
        return new Image(width, height, () => Png.Decode(File.ReadAllBytes(path)).Rgba, into => Png.DecodeInto(File.ReadAllBytes(path), width, height, into));
    }

    private static int integer(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static float number(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>Makes everything with the art code and records it under its key, to be written by <see cref="write"/>.</summary>
    internal sealed class Baking : ArtSource
    {
        private readonly ConcurrentDictionary<string, object> made = new();

        public override Sprite sprite(string key, Func<Sprite> paint) => add(key, paint());

        public override Image image(string key, Func<Image> paint) => add(key, paint());

        public override float[] sound(string key, Func<float[]> make) => add(key, make());

        /// <summary>The keys made so far.</summary>
        public IEnumerable<string> keys => made.Keys;

        /// <summary>What was made under <paramref name="key"/>: a sprite, an image or a sound's samples.</summary>
        public object get(string key) => made[key];

        private T add<T>(string key, T value) where T : class =>
            made.TryAdd(key, value) ? value : throw new InvalidOperationException($"Two pictures or sounds have the key \"{key}\"");

        /// <summary>Writes the files and their list into <paramref name="into"/>, which is emptied first.</summary>
        public void write(string into)
        {
            if (Directory.Exists(into)) Directory.Delete(into, recursive: true);
            Directory.CreateDirectory(into);
            var lines = new List<string>();
            foreach (var (key, value) in made.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                switch (value)
                {
                    case Sprite s:
                        var r = s.Region;
                        lines.Add(string.Join('\t', "sprite", key, picture(into, key, s.Texture.Image), s.Texture.Width, s.Texture.Height,
                            s.Name, s.Texture.Name, text(s.Pivot.X), text(s.Pivot.Y), text(s.PixelsPerUnit), r.X, r.Y, r.Width, r.Height));
                        break;
                    case Image i:
                        lines.Add(string.Join('\t', "image", key, picture(into, key, i), i.Width, i.Height));
                        break;
                    case float[] samples:
                        string file = key + ".f32";
                        File.WriteAllBytes(Path.Combine(into, file), MemoryMarshal.AsBytes(samples.AsSpan()).ToArray());
                        lines.Add(string.Join('\t', "sound", key, file));
                        break;
                }
            }
            File.WriteAllLines(Path.Combine(into, LIST), lines);
        }

        private static string picture(string into, string key, Image image)
        {
            string file = key + ".png";
            File.WriteAllBytes(Path.Combine(into, file), Png.Encode(image));
            return file;
        }

        private static string text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
    }
}
