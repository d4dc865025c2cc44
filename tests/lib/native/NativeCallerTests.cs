/*
 * Checks how calls reach the native plugin, with RecordingPlugin standing on the other side.
 * Commands such as share return at once and run later on the activity's UI thread, while queries
 * such as getAppOrigin run directly and return a value. Failures on either path become warnings
 * and do not reach the caller as exceptions. The plugin registers its classes in the shared
 * AndroidRuntime.Current, so it has to be disposed after a test.
 */
using Pelliwick.Platform.Android;
using Zorvatek.Native;

namespace Pelliwick.Tests.Lib.Native;

public class NativeCallerTests : IDisposable
{
    private readonly RecordingPlugin plugin = new();
    private readonly NativeCallsManager native = NativeCallsManager.instance;

    public void Dispose() => plugin.Dispose();

    [Fact]
    public void Commands_run_later_on_the_UI_thread_in_posting_order_with_their_arguments_in_place()
    {
        // Closing the gate holds the UI thread inside the first recorded call. It must be opened
        // before Calls is read, since that getter waits for the thread to go idle and fails after
        // 10 seconds.
        plugin.Gate.Reset();
        native.showAlertDialog("Popups", "Title", "Message", "No", "Yes");
        native.showActionSheetDialog("Popups", "Pick", null, null, ["A", "B", "C"]);
        native.share("Share", "Subject", "Body", null, null);
        // Every call has returned before the first one ran: they wait for the gate.
        plugin.Gate.Set();

        var calls = plugin.Calls;
        Assert.Equal(["showAlertDialog", "showActionSheetDialog", "share"], calls.Select(c => c.Method));
        Assert.Equal(["Popups", "Title", "Message", "No", "Yes"], calls[0].Args);
        Assert.Equal(["Popups", "Pick", null, null], calls[1].Args.Take(4));
        Assert.Equal(["A", "B", "C"], Assert.IsType<string[]>(calls[1].Args[4]));
        Assert.Equal(["Share", "Subject", "Body", null, null], calls[2].Args);
        Assert.All(calls, c => Assert.NotEqual(Environment.CurrentManagedThreadId, c.Thread));
        // One distinct thread id for three calls shows that they ran one after another on the same
        // thread.
        Assert.Single(calls.Select(c => c.Thread).Distinct());
        Assert.Empty(plugin.Warnings);
    }

    [Fact]
    public void A_missing_class_is_a_warning_naming_the_class_and_method_and_the_game_goes_on()
    {
        AndroidRuntime.Current.Unregister(RecordingPlugin.Popups);
        native.showAlertDialog("Popups", "Title", "Message", "No", null);
        // A second command after the failing one proves that the failure does not stop the queue.
        native.share("Share", "Subject", "Body", "https://example.com", "/tmp/x.png");

        Assert.Equal($"Native call to {RecordingPlugin.Popups}::showAlertDialog failed Class not found: {RecordingPlugin.Popups}", Assert.Single(plugin.Warnings));
        Assert.Equal("share", Assert.Single(plugin.Calls).Method);
    }

    [Fact]
    public void Without_a_current_activity_a_command_is_dropped_with_the_warning()
    {
        plugin.Activity.Dispose();
        native.share("Share", null, null, null, null);
        Assert.Equal($"Native call to {RecordingPlugin.Sharing}::share failed The player has no current activity", Assert.Single(plugin.Warnings));
    }

    [Fact]
    public void Queries_run_on_the_calling_thread_and_a_failure_gives_none_and_its_message_alone()
    {
        int caller = Environment.CurrentManagedThreadId, ran = -1;
        // Runs inside the plugin's getAppOrigin, so it captures the thread on which the query is
        // really executed.
        plugin.Origin = () => { ran = Environment.CurrentManagedThreadId; return "/opt/pelliwick"; };
        Assert.Equal("/opt/pelliwick", native.getAppOrigin());
        Assert.Equal(caller, ran);
        Assert.Equal(["ab", "cd"], native.getAppSignatures()!);

        plugin.Origin = () => throw new InvalidOperationException("no package manager");
        Assert.Null(native.getAppOrigin());
        AndroidRuntime.Current.Unregister(RecordingPlugin.Utils);
        Assert.Null(native.getAppSignatures());
        // Unlike a command's warning, a query's carries no "Native call to" prefix with class and
        // method, just the exception's message.
        Assert.Equal(["no package manager", $"Class not found: {RecordingPlugin.Utils}"], plugin.Warnings);
    }

    [Fact]
    public void Without_a_caller_commands_do_nothing_and_queries_give_none()
    {
        // A null caller is a valid state: commands become no-ops and queries return null, without
        // an exception.
        var empty = new NativeCallsManager(null);
        empty.showAlertDialog("Popups", "Title", null, null, null);
        Assert.Null(empty.getAppOrigin());
        Assert.Null(empty.getAppSignatures());
        Assert.Empty(plugin.Calls);
    }

    [Fact]
    public void The_shipped_settings_install_the_plugin_under_the_callers_package()
    {
        var settings = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE));
        Assert.Equal(RecordingPlugin.Package, settings.nativePluginPackage);
    }
}
