using Pelliwick.Platform.Android;
using Zorvatek.Native;

namespace Pelliwick.Tests.Lib.Native;

/// <summary>
/// A native plugin that records each call it gets, with its arguments and thread, under the
/// caller's package, with an activity whose UI thread runs the posted calls; and a captured log.
/// </summary>
internal sealed class RecordingPlugin : IDisposable
{
    public static readonly string Package = NativeCallerAndroid.packageName;
    public static readonly string Popups = Package + ".NativePopupManager", Sharing = Package + ".NativeShareManager", Utils = Package + ".NativeUtils";

    private static readonly Type S = typeof(string), Texts = typeof(string[]);
    private readonly List<Call> calls = new();

    public sealed record Call(string Method, object?[] Args, int Thread);

    public RecordingPlugin()
    {
        Activity = AndroidActivity.Start(AndroidRuntime.Current);
        var runtime = AndroidRuntime.Current;
        runtime.Register(new AndroidClass(Popups).WithConstructor()
            .WithStatic("showAlertDialog", [S, S, S, S, S], a => Record("showAlertDialog", a))
            .WithStatic("showActionSheetDialog", [S, S, S, S, Texts], a => Record("showActionSheetDialog", a)));
        runtime.Register(new AndroidClass(Sharing).WithConstructor().WithStatic("share", [S, S, S, S, S], a => Record("share", a)));
        runtime.Register(new AndroidClass(Utils).WithConstructor()
            .WithStatic("getAppOrigin", [], S, _ => Origin())
            .WithStatic("getAppSignatures", [], Texts, _ => new[] { "ab", "cd" }));
    }

    public AndroidActivity Activity { get; }

    public CapturedLog Log { get; } = new();

    /// <summary>Every posted call waits for this before it runs.</summary>
    public ManualResetEventSlim Gate { get; } = new(initialState: true);

    public Func<string> Origin { get; set; } = () => "/opt/pelliwick";

    /// <summary>The calls run so far, once every posted call has run.</summary>
    public IReadOnlyList<Call> Calls
    {
        get
        {
            Assert.True(Activity.UiThread.WaitUntilIdle(TimeSpan.FromSeconds(10)), "the UI thread did not finish its calls");
            lock (calls) return calls.ToArray();
        }
    }

    public IEnumerable<string> Warnings => Log.Memory.Warnings.Select(w => w.Message);

    private void Record(string method, object?[] args)
    {
        Gate.Wait();
        lock (calls) calls.Add(new Call(method, args, Environment.CurrentManagedThreadId));
    }

    public void Dispose()
    {
        Gate.Set();
        Activity.Dispose();
        foreach (var name in new[] { Popups, Sharing, Utils }) AndroidRuntime.Current.Unregister(name);
        Log.Dispose();
    }
}
