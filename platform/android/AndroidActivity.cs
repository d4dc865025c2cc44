namespace Pelliwick.Platform.Android;

/// <summary>
/// The activity in which the game runs, reached as the engine's player class's current activity.
/// Its one method the game calls is "runOnUiThread".
/// </summary>
public sealed class AndroidActivity : IDisposable
{
    public const string CLASS_NAME = "android.app.Activity";

    /// <summary>The engine's player class, whose static field holds the current activity.</summary>
    public const string PLAYER_CLASS_NAME = "com.pelliwick.engine.GamePlayer";

    public const string CURRENT_ACTIVITY_FIELD = "currentActivity";

    private readonly AndroidObject self;
    private bool disposed;

    private AndroidActivity(AndroidRuntime runtime)
    {
        var type = new AndroidClass(CLASS_NAME).WithInstanceMethod("runOnUiThread", [typeof(AndroidRunnable)],
            (activity, args) => ((AndroidActivity)activity).UiThread.Post((AndroidRunnable)args[0]!));
        self = new AndroidObject(type, this);
        runtime.Register(type);
        runtime.Register(new AndroidClass(PLAYER_CLASS_NAME).WithStaticField(CURRENT_ACTIVITY_FIELD, () => disposed ? null : self));
    }

    /// <summary>Starts an activity with its UI thread and makes it the player's current activity in <paramref name="runtime"/>.</summary>
    public static AndroidActivity Start(AndroidRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new AndroidActivity(runtime);
    }

    public AndroidUiThread UiThread { get; } = new();

    /// <summary>Ends the activity: the player's current activity reads as none and the UI thread stops.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UiThread.Dispose();
    }
}
