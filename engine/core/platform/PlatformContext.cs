namespace Pelliwick.Engine;

/// <summary>
/// What the platform answers for one running app: its log, data folder, preferences, version,
/// build kind, device language, shipped texts, link opener, clipboard and time, and one object of
/// each service the layers above keep per app (analytics, ads, the native runtime, the game's
/// saver...). A host runs its scene inside one; each test makes its own, so tests run side by side.
/// </summary>
/// <remarks>
/// The app's static entry points (<see cref="Log"/>, <see cref="App"/>, <see cref="DataFolder"/>,
/// the libraries' <c>instance</c> singletons) answer from <see cref="Current"/>: the context
/// entered on this thread of work, flowing into the tasks and threads it starts, or the
/// <see cref="Root"/> when none was entered.
/// </remarks>
public sealed class PlatformContext
{
    private static readonly AsyncLocal<PlatformContext?> entered = new();

    private readonly object gate = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly bool isRoot;
    private ILogSink log = new StderrLogSink();
    private string version = App.ReadVersion(System.Reflection.Assembly.GetEntryAssembly());
    private bool isDebugBuild = App.ReadIsDebug(System.Reflection.Assembly.GetEntryAssembly());
    private DeviceLanguage language = DeviceLanguages.FromEnvironment();
    private TextResources resources = TextResources.Shipped();
    private IUrlOpener urlOpener = new DesktopUrlOpener();
    private IClipboard clipboard = new ProcessClipboard();
    private TimeProvider time = TimeProvider.System;
    private string? dataFolder;
    private Preferences? preferences;

    /// <summary>A context for the app named <paramref name="appName"/>, whose data folder is named after it unless given.</summary>
    public PlatformContext(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        AppName = appName;
    }

    private PlatformContext() => isRoot = true;

    /// <summary>
    /// The context of code that runs outside any host: it answers with the process's defaults (the
    /// terminal as log, the desktop's language) and refuses every change, so that nothing run side
    /// by side can reach into another's state through it. It has no data folder.
    /// </summary>
    public static PlatformContext Root { get; } = new();

    /// <summary>The context entered on this thread of work; the <see cref="Root"/> when none is.</summary>
    public static PlatformContext Current => entered.Value ?? Root;

    /// <summary>
    /// Makes this the <see cref="Current"/> context of the calling thread of work, and of the tasks
    /// and threads it starts from now on, until the returned scope ends.
    /// </summary>
    public IDisposable Enter()
    {
        var previous = entered.Value;
        entered.Value = this;
        return new Scope(previous);
    }

    /// <summary>The app's name, which names its data folder; none for the <see cref="Root"/>.</summary>
    public string? AppName { get; }

    /// <summary>Where the platform log goes: warnings and every failure that ends a call from the engine.</summary>
    public ILogSink Log
    {
        get => log;
        set => log = Changing(value);
    }

    /// <summary>The program's informational version text.</summary>
    public string Version
    {
        get => version;
        set => version = Changing(value);
    }

    /// <summary>True in Debug builds of the program.</summary>
    public bool IsDebugBuild
    {
        get => isDebugBuild;
        set
        {
            Changing(this);
            isDebugBuild = value;
        }
    }

    /// <summary>The device's language: the desktop's UI language unless set.</summary>
    public DeviceLanguage Language
    {
        get => language;
        set
        {
            Changing(this);
            language = value;
        }
    }

    /// <summary>The text resources shipped with the app: the content folder beside the program unless set.</summary>
    public TextResources Resources
    {
        get => resources;
        set => resources = Changing(value);
    }

    public IUrlOpener UrlOpener
    {
        get => urlOpener;
        set => urlOpener = Changing(value);
    }

    /// <summary>The clipboard of texts: the window host's desktop clipboard while its window is open, else one kept in the process.</summary>
    public IClipboard Clipboard
    {
        get => clipboard;
        set => clipboard = Changing(value);
    }

    /// <summary>The wall clock of logs, analytics and crash reports (not the game clock, which is the scene's).</summary>
    public TimeProvider Time
    {
        get => time;
        set => time = Changing(value);
    }

    /// <summary>
    /// The data folder's path, not created here: the one given, else the per-user folder named
    /// after the app. The <see cref="Root"/> has none.
    /// </summary>
    public string DataFolderPath
    {
        get
        {
            lock (gate)
            {
                return dataFolder ??= AppName is { } name
                    ? DataFolder.DefaultPath(name)
                    : throw new InvalidOperationException("No data folder outside a platform context: a host or a test enters a PlatformContext of its own");
            }
        }
        set
        {
            Changing(value);
            lock (gate) dataFolder = value;
        }
    }

    /// <summary>The preferences store, in "preferences.json" of the data folder, opened on first use.</summary>
    public Preferences Preferences
    {
        get
        {
            lock (gate)
            {
                if (preferences is not null) return preferences;
            }
            var opened = new Preferences(Path.Combine(DataFolder.Of(this), "preferences.json"));
            lock (gate) return preferences ??= opened;
        }
        set
        {
            Changing(value);
            lock (gate) preferences = value;
        }
    }

    /// <summary>The context's one <typeparamref name="T"/>, made by <paramref name="create"/> at first use.</summary>
    /// <remarks>The <see cref="Root"/> keeps none: a service there would be shared by everything run side by side.</remarks>
    public T Service<T>(Func<T> create) where T : class
    {
        if (isRoot) throw RootUnchangeable();
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var found)) return (T)found;
        }
        // Made outside the lock: a service may reach others of this context while it is made.
        var made = create();
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var raced)) return (T)raced;
            services.Add(typeof(T), made);
            return made;
        }
    }

    /// <summary>The context's <typeparamref name="T"/>, if one was set or made.</summary>
    public T? Find<T>() where T : class
    {
        lock (gate) return services.TryGetValue(typeof(T), out var found) ? (T)found : null;
    }

    /// <summary>Puts <paramref name="service"/> in as the context's <typeparamref name="T"/>, replacing any; null removes it.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (isRoot) throw RootUnchangeable();
        lock (gate)
        {
            if (service is null) services.Remove(typeof(T));
            else services[typeof(T)] = service;
        }
    }

    private T Changing<T>(T value)
    {
        if (isRoot) throw RootUnchangeable();
        return value ?? throw new ArgumentNullException(nameof(value));
    }

    private static InvalidOperationException RootUnchangeable() =>
        new("The platform outside any host cannot be changed and keeps no services: a host or a test enters a PlatformContext of its own");

    private sealed class Scope(PlatformContext? previous) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            entered.Value = previous;
        }
    }
}
