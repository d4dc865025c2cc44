using Pelliwick.Engine;

namespace Pelliwick.Platform.Android;

/// <summary>
/// The Android runtime as the engine's bridge reaches it: the classes it can load, by full name.
/// One per platform context, like the runtime of the phone; the desktop's native plugin registers its classes here.
/// </summary>
public sealed class AndroidRuntime
{
    private readonly object gate = new();
    private readonly Dictionary<string, AndroidClass> classes = new(StringComparer.Ordinal);

    /// <summary>The runtime of the current platform context.</summary>
    public static AndroidRuntime Current
    {
        get => Of(PlatformContext.Current);
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The runtime of <paramref name="platform"/>, made at first use.</summary>
    public static AndroidRuntime Of(PlatformContext platform) => platform.Service(() => new AndroidRuntime());

    /// <summary>Adds a class, replacing one of the same name.</summary>
    public void Register(AndroidClass type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (gate) classes[type.Name] = type;
    }

    public void Unregister(string name)
    {
        lock (gate) classes.Remove(name);
    }

    /// <summary>The class of that full name; a name the runtime does not know fails as a class not found.</summary>
    public AndroidClass FindClass(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
            return classes.TryGetValue(name, out var type) ? type : throw new AndroidException($"Class not found: {name}");
    }
}
