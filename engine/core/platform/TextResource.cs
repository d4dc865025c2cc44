namespace Pelliwick.Engine;

/// <summary>A plain-text file shipped with the game, referenced by name.</summary>
public sealed class TextResource
{
    private string? text;
    private readonly Func<string> read;

    public TextResource(string name, Func<string> read)
    {
        Name = name;
        this.read = read;
    }

    public string Name { get; }

    /// <summary>The whole file, read on first use (UTF-8; a byte-order mark is dropped).</summary>
    public string Text => text ??= read();

    public static TextResource FromString(string name, string text) => new(name, () => text);

    public override string ToString() => Name;
}

/// <summary>Finds the text resources shipped in the game's content folder.</summary>
public sealed class TextResources
{
    public TextResources(string root) => Root = root;

    public string Root { get; }

    /// <summary>The content folder beside the running program.</summary>
    /// <summary>Far above any shipped text (a translation file is a few kilobytes).</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    public static TextResources Shipped() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>A resource by its path under the content folder, with "/" between folders.</summary>
    public TextResource Get(string name)
    {
        if (name.Length == 0 || Path.IsPathRooted(name) || name.Split('/').Any(p => p is ".." or "."))
            throw new ArgumentException($"A text resource name must be a relative path inside the content folder: {name}", nameof(name));
        string file = Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar));
        return new TextResource(name, () => BoundedFile.ReadAllText(file, MAX_FILE_BYTES));
    }

    public bool Exists(string name) => File.Exists(Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar)));
}
