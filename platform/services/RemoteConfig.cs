using System.Globalization;
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>A fetch of the remote configuration that failed, with what was wrong.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>One key's value, read as text or as a 64-bit integer: the activated remote value, else the default.</summary>
public readonly struct RemoteConfigValue
{
    private readonly string? remote;
    private readonly object? fallback;

    internal RemoteConfigValue(string? remote, object? fallback)
    {
        this.remote = remote;
        this.fallback = fallback;
    }

    /// <summary>True when the value came from the remote source rather than the defaults.</summary>
    public bool IsRemote => remote is not null;

    public string StringValue => remote ?? fallback switch
    {
        string text => text,
        long number => number.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>The value as a whole number; a remote value that is not one gives the default's, else 0.</summary>
    public long LongValue =>
        remote is not null && tryParse(remote, out long value) ? value
        : fallback switch
        {
            long number => number,
            string text when tryParse(text, out long parsed) => parsed,
            _ => 0,
        };

    private static bool tryParse(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

/// <summary>
/// The remote configuration client: defaults set by the game, values fetched from a remote source
/// off the main thread and used only once activated. Callers take a fetch's completion on the main
/// thread with <see cref="MainThreadTasks.ContinueOnMainThread"/>; it ends completed, cancelled
/// (the client was closed) or faulted with a <see cref="RemoteConfigException"/> that says what
/// was wrong.
/// </summary>
public sealed class RemoteConfig : IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> none = new Dictionary<string, string>();

    private readonly IRemoteConfigSource source;
    private readonly CancellationTokenSource closing = new();
    // Each is replaced whole, never changed in place: a fetch ends on another thread.
    private volatile IReadOnlyDictionary<string, object> defaults = new Dictionary<string, object>();
    private IReadOnlyDictionary<string, string>? fetched;
    private volatile IReadOnlyDictionary<string, string> active = none;

    public RemoteConfig(IRemoteConfigSource source) => this.source = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>The current platform context's client; the program points it at the configured source, tests at theirs.</summary>
    public static RemoteConfig Instance
    {
        get => Of(PlatformContext.Current);
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The one of <paramref name="platform"/>, made at first use.</summary>
    public static RemoteConfig Of(PlatformContext platform) => platform.Service(() => new RemoteConfig(RemoteConfigSource.None));

    /// <summary>Values that hold until a fetched value is activated; each a text or a 64-bit integer.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            if (value is not (string or long))
                throw new ArgumentException($"The default of \"{key}\" must be a text or a 64-bit integer, not {value?.GetType().Name ?? "null"}", nameof(values));
            copy[key] = value;
        }
        defaults = copy;
    }

    /// <summary>Fetches the source's values, never on the calling thread; they wait for <see cref="ActivateFetched"/>.</summary>
    public Task FetchAsync()
    {
        var token = closing.Token;
        return Task.Run(async () => Volatile.Write(ref fetched, await source.FetchAsync(token).ConfigureAwait(false)), token);
    }

    /// <summary>Makes the last fetched values the ones read; false when nothing new was fetched.</summary>
    public bool ActivateFetched()
    {
        var values = Interlocked.Exchange(ref fetched, null);
        if (values is null) return false;
        active = values;
        return true;
    }

    public RemoteConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        active.TryGetValue(key, out string? remote);
        defaults.TryGetValue(key, out object? fallback);
        return new RemoteConfigValue(remote, fallback);
    }

    /// <summary>Cancels a fetch under way.</summary>
    public void Dispose()
    {
        closing.Cancel();
        (source as IDisposable)?.Dispose();
    }
}
