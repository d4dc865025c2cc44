using Pelliwick.Platform;

/// <summary>
/// The game's one way to analytics. Its reports are static, callable from anywhere; the component
/// only switches analytics and crash collection, once, when it is created: off in debug builds,
/// on in release builds.
/// </summary>
public sealed class AnalyticsManager : Component
{
    protected override void OnCreate()
    {
        var platform = Scene.Platform;
        AnalyticsClient.Of(platform).SetCollectionEnabled(!platform.IsDebugBuild);
        CrashReporter.Of(platform).SetCollectionEnabled(!platform.IsDebugBuild);
    }

    /// <param name="parameters">In the order they are sent; an empty list for an event without any.</param>
    public static void trackEvent(string? name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (name is null) throw new ArgumentException();
        AnalyticsClient.Instance.LogEvent(name, parameters);
    }

    public static void trackEvent(string? name, string? paramName, string? paramValue)
    {
        if (paramName is null) throw new ArgumentException();
        // The client reads the list before it returns, so one list per thread serves every call.
        var single = oneParameter ??= new AnalyticsParameter[1];
        single[0] = new AnalyticsParameter(paramName, paramValue);
        try { trackEvent(name, single); }
        finally { single[0] = default; }
    }

    [ThreadStatic] private static AnalyticsParameter[]? oneParameter;

    public static void setUserProperty(string? name, string? property)
    {
        if (name is null) throw new ArgumentException();
        AnalyticsClient.Instance.SetUserProperty(name, property);
    }
}
