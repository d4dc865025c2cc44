using System.Diagnostics;

namespace Pelliwick.Engine;

/// <summary>
/// Chooses the font file of the texts. The faces shipped beside the program come first, so that
/// every desktop draws the same letters; without them (a warning says so) the system's
/// sans-serif, chosen by the characters it must draw, not by the desktop's language: under a
/// Japanese or Chinese locale plain "sans-serif" is a font that may lack Latin letters. Asks
/// fontconfig where it is installed (once a process), else looks in the platform's usual font
/// folders. None means the backend's built-in font; finding never fails.
/// </summary>
public static class FontLocator
{
    /// <summary>
    /// Every letter of the languages the game's texts are in (Latin with its accents, Polish and
    /// the other central European letters included), as fontconfig ranges.
    /// </summary>
    public const string TextCharacters = "20-7e a0-17f";

    // Some font for the letters of English at least, before the folders' guesses.
    private const string BasicCharacters = "20-7e";

    private static readonly Lazy<string?> regular = new(() => Find(bold: false));
    private static readonly Lazy<string?> bold = new(() => Find(bold: true));

    public static string? FindSansSerif(bool bold = false) => (bold ? FontLocator.bold : regular).Value;

    /// <summary>The shipped faces' folder: content/fonts beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>The shipped face of the weight, regular or bold.</summary>
    public static string ShippedFile(bool bold) => Path.Combine(ShippedFolder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    private static string? Find(bool bold)
    {
        string shipped = ShippedFile(bold);
        if (IsLoadable(shipped)) return shipped;
        string? system = FromFontconfig(bold, TextCharacters) ?? FromFontconfig(bold, BasicCharacters) ?? FromFolders(bold);
        Log.Warning($"The shipped font {shipped} is missing; texts use {system ?? "the built-in font"}");
        return system;
    }

    /// <summary>The best sans-serif for the weight, in fontconfig's order, among the fonts that hold every character asked.</summary>
    private static string? FromFontconfig(bool bold, string characters)
    {
        var holding = Run("fc-list", "-f", "%{file}\n", $":charset={characters}");
        if (holding is null || holding.Count == 0) return null;
        var covering = new HashSet<string>(holding, StringComparer.Ordinal);
        var ranked = Run("fc-match", "-s", "-f", "%{file}\n", $"sans-serif{(bold ? ":bold" : "")}:charset={characters}");
        return ranked?.FirstOrDefault(file => covering.Contains(file) && IsLoadable(file));
    }

    private static List<string>? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return null;
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000) || !read.Wait(1000))
            {
                process.Kill();
                return null;
            }
            return read.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static string? FromFolders(bool bold)
    {
        string[] candidates = bold
            ? new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf", @"C:\Windows\Fonts\arialbd.ttf" }
            : new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", @"C:\Windows\Fonts\arial.ttf" };
        return candidates.FirstOrDefault(IsLoadable);
    }

    // The window backend reads single TrueType and OpenType outlines only (no collections).
    private static bool IsLoadable(string file) =>
        file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
