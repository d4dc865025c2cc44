/*
 * Checks how AndroidObject calls find methods, fields and classes in the simulated Android
 * runtime, and how an activity's UI thread runs posted work. The constructor registers a probe
 * class with two static methods, one that records its arguments and one that returns a count, and
 * the tests call it by name as a game would. The runtime is reached through a shared Current, so
 * the probe is unregistered after each test.
 */
using Pelliwick.Platform.Android;

namespace Pelliwick.Tests.Platform.Android;

public class AndroidBridgeTests : IDisposable
{
    private const string Name = "com.example.bridge.Probe";
    private static readonly Type S = typeof(string), Texts = typeof(string[]);
    private readonly List<string> heard = new();
    private readonly CapturedLog log = new();

    public AndroidBridgeTests()
    {
        // "pick" records its first text, a colon and the other texts joined by "|". A null array
        // is written as "null" and a null first text as nothing, so two nulls give ":null".
        AndroidRuntime.Current.Register(new AndroidClass(Name).WithConstructor()
            .WithStatic("pick", [S, Texts], a => heard.Add($"{a[0]}:{string.Join("|", (string[]?)a[1] ?? ["null"])}"))
            .WithStatic("count", [Texts], typeof(int), a => ((string[])a[0]!).Length));
    }

    public void Dispose()
    {
        AndroidRuntime.Current.Unregister(Name);
        log.Dispose();
    }

    /// <summary>
    /// A lone "x" does not fit a parameter of type string[], so the fourth case fails. The messages
    /// list the types of the arguments passed, not the declared ones.
    /// </summary>
    [Theory]
    [InlineData("pick", new object?[] { "a", new[] { "x", "y" } }, "a:x|y")]
    [InlineData("pick", new object?[] { null, null }, ":null")]
    [InlineData("pick", new object?[] { "a", "x", "y" }, "No static method pick(String, String, String) returning void in class com.example.bridge.Probe")]
    [InlineData("pick", new object?[] { "a", "x" }, "No static method pick(String, String) returning void in class com.example.bridge.Probe")]
    [InlineData("drop", new object?[] { }, "No static method drop() returning void in class com.example.bridge.Probe")]
    public void Static_methods_are_found_by_name_and_parameter_types_and_null_fits_any_text(string method, object?[] args, string expected)
    {
        var probe = new AndroidObject(Name);
        try
        {
            // The expected text is either what the method recorded or the message of the failed
            // lookup. A failed assertion is no AndroidException, so the catch does not swallow it.
            probe.CallStatic(method, args);
            Assert.Equal(expected, Assert.Single(heard));
        }
        catch (AndroidException e)
        {
            Assert.Equal(expected, e.Message);
        }
    }

    [Fact]
    public void Results_come_back_typed_and_unknown_names_fail_as_the_runtime_fails()
    {
        // The outer brackets make the array one single argument; passed bare, it could spread into
        // three separate texts.
        Assert.Equal(3, new AndroidObject(Name).CallStatic<int>("count", [new[] { "a", "b", "c" }]));
        // The result type is part of the lookup: the arguments fit "count", but no version of it
        // returns a String.
        Assert.Equal("No static method count(String[]) returning String in class com.example.bridge.Probe",
            Assert.Throws<AndroidException>(() => new AndroidObject(Name).CallStatic<string>("count", [new[] { "a" }])).Message);
        Assert.Equal("Class not found: com.example.Missing", Assert.Throws<AndroidException>(() => new AndroidObject("com.example.Missing")).Message);
        Assert.Equal("No static field missing in class com.example.bridge.Probe", Assert.Throws<AndroidException>(() => AndroidObject.GetStatic(Name, "missing")).Message);
    }

    [Fact]
    public void The_UI_thread_runs_posted_runnables_one_after_another_in_order_and_survives_a_failure()
    {
        using var activity = AndroidActivity.Start(AndroidRuntime.Current);
        var current = AndroidObject.GetStatic(AndroidActivity.PLAYER_CLASS_NAME, AndroidActivity.CURRENT_ACTIVITY_FIELD)!;
        var order = new List<int>();
        var threads = new HashSet<int>();
        int running = 0, overlapped = 0;
        for (int i = 0; i < 200; i++)
        {
            // A for loop has one variable for all rounds, so without this copy the runnables would
            // see a later value of i.
            int n = i;
            current.Call("runOnUiThread", new AndroidRunnable(() =>
            {
                // A count above 1 means another runnable has started before this one left.
                if (Interlocked.Increment(ref running) > 1) overlapped++;
                lock (order) { order.Add(n); threads.Add(Environment.CurrentManagedThreadId); }
                // Lowered before the throw, or runnable 100 would leave the count raised and all
                // later ones would seem to overlap.
                Interlocked.Decrement(ref running);
                if (n == 100) throw new InvalidOperationException("runnable 100 fails");
            }));
        }
        Assert.True(activity.UiThread.WaitUntilIdle(TimeSpan.FromSeconds(10)));

        // Number 100 is in the list as well, because it records itself before it fails.
        Assert.Equal(Enumerable.Range(0, 200), order);
        Assert.Equal(0, overlapped);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.Single(threads);
        Assert.Equal("runnable 100 fails", Assert.Single(log.Memory.Failures).Message);

        // Disposed here to check that the current activity is cleared. The using declaration
        // disposes it again at the end, so a second Dispose must do no harm.
        activity.Dispose();
        Assert.Null(AndroidObject.GetStatic(AndroidActivity.PLAYER_CLASS_NAME, AndroidActivity.CURRENT_ACTIVITY_FIELD));
    }
}
