using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>What the desktop says of the installed program: where it was started from, and digests of its own files.</summary>
public static class AppInformation
{
    /// <summary>The folder of the program's files.</summary>
    public static string Origin() => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>
    /// The file of the program's own code: its assembly beside it, or, in a single-file or native
    /// build, whose assemblies have no files of their own, the executable that holds them.
    /// </summary>
    public static string ProgramFile()
    {
        string? name = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name;
        string assembly = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        if (name is not null && File.Exists(assembly)) return assembly;
        return Environment.ProcessPath ?? throw new InvalidOperationException("The program has no file");
    }

    /// <summary>
    /// SHA-256 digests, in lowercase hex, of the program's assembly and of every assembly it uses
    /// that ships beside it, in file-name order; the shared framework is not the program's own. A
    /// file without managed code of its own (a native executable) is its one digest.
    /// </summary>
    public static string[] Signatures(string programAssembly)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(programAssembly)) ?? ".";
        var files = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(Path.GetFullPath(programAssembly));
        while (pending.Count > 0)
        {
            string file = pending.Pop();
            if (!files.Add(file)) continue;
            foreach (string reference in ReferencedNames(file))
            {
                string beside = Path.Combine(folder, reference + ".dll");
                if (File.Exists(beside)) pending.Push(beside);
            }
        }
        return files.Select(Digest).ToArray();
    }

    private static IEnumerable<string> ReferencedNames(string file)
    {
        using var stream = File.OpenRead(file);
        using var pe = new PEReader(stream);
        try
        {
            if (!pe.HasMetadata) return [];
        }
        catch (BadImageFormatException)
        {
            return [];
        }
        var metadata = pe.GetMetadataReader();
        return metadata.AssemblyReferences.Select(h => metadata.GetString(metadata.GetAssemblyReference(h).Name)).ToList();
    }

    private static string Digest(string file) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)));
}
