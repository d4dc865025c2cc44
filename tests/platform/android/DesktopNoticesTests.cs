/*
 * Drives DesktopNotices through a headless host stepped by hand and reads the native texts out of
 * its draw list. One notice is followed from a worker thread onto the screen, through its
 * replacement by a second, to the end of its time.
 */
using Pelliwick.Platform.Android.Desktop;

namespace Pelliwick.Tests.Platform.Android;

public sealed class DesktopNoticesTests
{
    private readonly Scene scene = new(screen: new Screen(540, 960));
    private readonly HeadlessHost host;

    public DesktopNoticesTests()
    {
        scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 8 });
        host = new HeadlessHost(scene);
        host.Start();
    }

    private IEnumerable<string?> NativeTexts() =>
        Enumerable.Range(0, host.Drawn.Count).Select(i => host.Drawn[i]).Where(item => DrawList.IsNative(item)).Select(item => item.Text);

    [Fact]
    public async Task A_notice_shows_from_another_thread_takes_the_last_ones_place_and_goes_by_itself()
    {
        var notices = new DesktopNotices(scene);
        await Task.Run(() => notices.Show("first"));
        host.Step();
        host.Step();
        Assert.Contains("first", NativeTexts());

        notices.Show("The link could not be opened");
        host.Run(1f);
        // Comparing the whole list, not just looking for the new text, proves that the first
        // notice is gone.
        Assert.Equal(["The link could not be opened"], NativeTexts().Where(t => t is not null));
        // It takes no press: the scene under it still gets them.
        Assert.False(scene.NativeViews.HasModal);

        // One second has already run, so this takes the notice past SHOWN_SECONDS.
        host.Run(NoticeView.SHOWN_SECONDS);
        host.Step();
        Assert.Empty(scene.NativeViews.Shown);
    }
}
