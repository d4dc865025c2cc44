/*
 * Exercises the native popup and share manager from both ends. Outgoing calls are captured by
 * RecordingPlugin; answers come back as text, either through a scene message or by calling
 * onPopupButtonClick directly. Callbacks and the optional listener write into one shared list,
 * heard, which shows what ran and in which order. Screenshot tests also need the host: a frame
 * must be stepped to take the picture, and further frames until the manager stops sharing.
 * Pictures land in a temporary data folder that is deleted with the test.
 */
using Pelliwick.Tests.Engine;
using Pelliwick.Tests.Engine.Host;
using Zorvatek.Native;

namespace Pelliwick.Tests.Lib.Native;

public class NativePopupManagerTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly RecordingPlugin plugin = new();
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-native-").FullName;
    private readonly Scene scene = new(screen: new Screen(60, 100));
    private readonly HeadlessHost host;
    private readonly SpriteRenderer board;
    private readonly SceneObject listenerObject;
    private readonly NativePopupManager manager;
    private readonly List<string> heard = new();

    public NativePopupManagerTests()
    {
        // Redirects the data folder before the manager is created, so its screenshot ends up where
        // SharedPath looks.
        DataFolder.Override(folder);
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 8 });
        // 4 x 4 pixels of 4 bytes make the 64 values. With white as the base, the board's Color
        // alone decides what is seen.
        var white = new Image(4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
        board = scene.CreateObject("board").AddComponent(new SpriteRenderer { Sprite = new Sprite("white", new Texture("white", white), pixelsPerUnit: 1) });
        listenerObject = scene.CreateObject("listener");
        // The object's name matters: it is passed as the first native argument, and answers are
        // sent back to an object of that name.
        manager = scene.CreateObject("Popups").AddComponent(new NativePopupManager { goNativePopupManagerListener = listenerObject });
        host = new HeadlessHost(scene);
        host.Step();
    }

    public void Dispose()
    {
        plugin.Dispose();
        Directory.Delete(folder, recursive: true);
        platform.Dispose();
    }

    /// <summary>
    /// Not attached by the constructor. A test adds it to listenerObject when it wants one, so the
    /// others run without a listener.
    /// </summary>
    private sealed class Listener(List<string> heard) : Component, INativePopupManagerListener
    {
        public string? getDefaultCancelMessage(NativePopupManager manager) => "Default cancel";

        public void onPopupShown(NativePopupManager manager) => heard.Add("shown");
    }

    private string SharedPath => Path.Combine(folder, "shared-image.png");

    /// <summary>
    /// Adds the word when the action runs, not when it is created, so heard lists just the
    /// callbacks that were really invoked.
    /// </summary>
    private Action Says(string word) => () => heard.Add(word);

    /// <summary>
    /// The fifth argument changes shape with the count: null for no button, the bare label for one,
    /// and the whole array for two, which also switches to the action sheet.
    /// </summary>
    public static TheoryData<string[], string, object?> ButtonCases => new()
    {
        { [], "showAlertDialog", null },
        { ["Yes"], "showAlertDialog", "Yes" },
        { ["Red", "Blue"], "showActionSheetDialog", new[] { "Red", "Blue" } },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Show_picks_an_alert_or_an_action_sheet_by_the_number_of_buttons(string[] buttons, string method, object? last)
    {
        manager.show("Title", "Message", "Cancel", Says("cancel"), buttons, buttons.Select(b => Says(b)).ToArray());

        var call = Assert.Single(plugin.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(["Popups", "Title", "Message", "Cancel", last], call.Args);
    }

    [Fact]
    public void An_absent_cancel_text_comes_from_the_listener_when_there_is_one()
    {
        manager.show("Title", null, null, null);
        // Added after the first popup and still used by the second, so the manager has to look for
        // its listener when it shows a popup.
        listenerObject.AddComponent(new Listener(heard));
        manager.show("Title", null, null, null, "OK", Says("ok"));

        // Argument 3 is the cancel text: it stays null without a listener and takes the listener's
        // default with one.
        Assert.Equal([null, "Default cancel"], plugin.Calls.Select(c => c.Args[3]));
        Assert.Equal(["shown"], heard);
    }

    [Fact]
    public void Mismatched_buttons_and_callbacks_are_refused_and_leave_the_open_popup_alone()
    {
        manager.show("First", null, "Cancel", Says("cancel"), "OK", Says("ok"));
        Assert.Throws<ArgumentException>(() => manager.show("Second", null, null, null, ["A", "B"], [Says("a")]));
        // A missing button list counts as zero buttons, so a single callback is already a
        // mismatch.
        Assert.Throws<ArgumentException>(() => manager.show("Third", null, null, null, null, [Says("a")]));

        Assert.Single(plugin.Calls);
        // The refused calls must throw before touching the stored callbacks; otherwise button 0
        // would no longer belong to the first popup.
        manager.onPopupButtonClick("0");
        Assert.Equal(["ok"], heard);
    }

    [Fact]
    public void Answers_by_message_run_the_chosen_callback_once()
    {
        manager.show("Title", null, "Cancel", Says("cancel"), ["A", "B"], [Says("a"), Says("b")]);
        // -1 means cancel and 0 upwards is the button's index. The first answer uses the callbacks
        // up, so the "0" that follows runs nothing.
        scene.SendMessage("Popups", NativePopupManager.BUTTON_CLICK_MESSAGE, "-1");
        scene.SendMessage("Popups", NativePopupManager.BUTTON_CLICK_MESSAGE, "0");
        manager.show("Title", null, "Cancel", Says("cancel"), ["A", "B"], [Says("a"), Says("b")]);
        scene.SendMessage("Popups", NativePopupManager.BUTTON_CLICK_MESSAGE, "1");
        scene.SendMessage("Popups", NativePopupManager.BUTTON_CLICK_MESSAGE, "1");

        Assert.Equal(["cancel", "b"], heard);
        // A late or repeated answer is ignored quietly, without a logged failure.
        Assert.Empty(plugin.Log.Memory.Failures);
    }

    /// <summary>
    /// With two buttons the valid answers are -1, 0 and 1, so 2 is the first index out of range. A
    /// number too large for an int is expected as a FormatException, not as an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("3", typeof(ArgumentOutOfRangeException))]
    [InlineData("2", typeof(ArgumentOutOfRangeException))]
    [InlineData("one", typeof(FormatException))]
    [InlineData("", typeof(FormatException))]
    [InlineData("1.0", typeof(FormatException))]
    [InlineData("99999999999", typeof(FormatException))]
    public void A_bad_answer_raises_and_keeps_the_callbacks(string answer, Type failure)
    {
        manager.show("Title", null, "Cancel", Says("cancel"), ["A", "B"], [Says("a"), Says("b")]);
        Assert.IsType(failure, Record.Exception(() => manager.onPopupButtonClick(answer)));
        // Still works because a rejected answer leaves the callbacks in place.
        manager.onPopupButtonClick("1");
        Assert.Equal(["b"], heard);
    }

    [Fact]
    public void A_newer_popup_takes_over_the_answer_of_an_unanswered_one()
    {
        manager.show("First", null, "Cancel", Says("first cancel"), "OK", Says("first ok"));
        manager.show("Second", null, "Cancel", Says("second cancel"));
        manager.onPopupButtonClick("0");
        // The second popup has no buttons, yet "0" raises nothing and uses up its answer. That is
        // why its own cancel callback stays silent here, along with both callbacks of the first
        // popup.
        manager.onPopupButtonClick("-1");
        Assert.Empty(heard);
    }

    [Fact]
    public void The_instance_is_the_live_manager_until_it_is_destroyed()
    {
        Assert.Same(manager, NativePopupManager.instance);
        Assert.True(manager.SceneObject.IsKeptAcrossSceneChanges());
        manager.SceneObject.Destroy();
        // After destruction the property throws instead of handing out null or the dead manager.
        Assert.Equal("The NativePopupManager is not init or has been destroyed",
            Assert.Throws<InvalidOperationException>(() => NativePopupManager.instance).Message);
    }

    [Fact]
    public void Each_screenshot_share_replaces_the_file_with_its_own_frame_then_completes_and_shares()
    {
        listenerObject.AddComponent(new Listener(heard));
        board.Color = new Color(1, 0, 0);
        manager.shareScreenshot("Title", "Subject", "Body", "https://example.com/p", Says("done"));
        host.Step();
        Assert.True(host.StepUntil(() => !manager.isSharingScreenshot));
        var first = Png.Decode(File.ReadAllBytes(SharedPath));
        // The board has not changed since the share, so a fresh capture must match the stored
        // picture pixel for pixel.
        Assert.Equal(host.Capture().Rgba, first.Rgba);

        // A different colour makes the two frames differ, so a leftover first picture could not
        // pass for the second.
        board.Color = new Color(0, 0, 1);
        manager.shareScreenshot("Title", "Subject", "Body", null, null);
        // No frame has run yet: the old file is deleted within the call itself.
        Assert.False(File.Exists(SharedPath), "the old screenshot was not deleted first");
        host.Step();
        Assert.True(host.StepUntil(() => !manager.isSharingScreenshot));
        var second = Png.Decode(File.ReadAllBytes(SharedPath));
        Assert.Equal(host.Capture().Rgba, second.Rgba);
        Assert.NotEqual(first.Rgba, second.Rgba);

        // The listener is told before the completion callback runs. The second share passes no
        // callback and so adds just "shown".
        Assert.Equal(["shown", "done", "shown"], heard);
        // Joined with a forward slash rather than Path.Combine, because the native side is
        // expected to get this form whatever the platform.
        string path = folder + "/shared-image.png";
        Assert.Equal([["Title", "Subject", "Body", "https://example.com/p", path], ["Title", "Subject", "Body", null, path]], plugin.Calls.Select(c => c.Args));
    }

    [Fact]
    public void Nothing_is_shared_when_the_picture_cannot_be_written_or_the_manager_is_disabled_before_it_is()
    {
        // A directory in the file's place makes the write fail. Sharing must still come to an end,
        // with one logged failure.
        Directory.CreateDirectory(SharedPath);
        manager.shareScreenshot("Title", null, null, null, Says("done"));
        host.Step();
        Assert.True(host.StepUntil(() => !manager.isSharingScreenshot));
        Assert.Single(plugin.Log.Memory.Failures);
        // Removes the obstacle, so that in the next two attempts the disabling is what prevents
        // the share.
        Directory.Delete(SharedPath);

        manager.shareScreenshot("Title", null, null, null, Says("done"));
        // Disabled before the frame that would take the picture, so no file is written at all.
        manager.SceneObject.SetActive(false);
        host.Step();
        Assert.False(File.Exists(SharedPath));

        // Disabled while the picture is being written: the file may come, the sheet does not.
        manager.SceneObject.SetActive(true);
        manager.shareScreenshot("Title", null, null, null, Says("done"));
        host.Step();
        manager.SceneObject.SetActive(false);
        Assert.False(manager.isSharingScreenshot);
        // The result is deliberately not asserted, as the file may or may not arrive; the wait
        // gives a late completion the chance to show itself.
        host.StepUntil(() => File.Exists(SharedPath), seconds: 2);
        host.Step();

        // No listener is attached in this test, so an empty list means that "done" never ran in
        // the three attempts.
        Assert.Empty(heard);
        Assert.Empty(plugin.Calls);
    }

    [Fact]
    public void Sharing_a_text_sends_whatever_picture_an_earlier_share_left()
    {
        // The folder is new and holds no picture, yet the path is sent: the file's existence plays
        // no part in the call.
        manager.shareText("Title", "Subject", "Body", "https://example.com/p");
        Assert.Equal(["Title", "Subject", "Body", "https://example.com/p", folder + "/shared-image.png"], Assert.Single(plugin.Calls).Args);
    }
}
