/*
 * Drives the ads SDK, banner views and a headless host together, and checks which thread calls
 * back, what that thread allocates and what is drawn or pressed on a 540 by 960 screen. The SDK
 * starts from a task the tests complete themselves, so each test decides when start-up may finish.
 * The SDK works on its own thread while frames and presses run on the test's, so tests poll for
 * results and step the host before they look at the shown views. Loaded takes a banner along that
 * whole path for the tests that need one on screen.
 */
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Ads;

public sealed class AdsSdkTests : IDisposable
{
    private readonly AdsSdk sdk;
    /// <summary>
    /// SetResult throws on a second call, so a test either calls Loaded once or completes this
    /// itself, not both.
    /// </summary>
    private readonly TaskCompletionSource ready = new();
    private readonly Scene scene;
    private readonly HeadlessHost host;
    private readonly List<string> heard = new();

    public AdsSdkTests()
    {
        sdk = new AdsSdk(ready.Task);
        scene = new Scene(screen: new Screen(540, 960));
        scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 8 });
        // A radius of 100 against an orthographic size of 8 reaches far past the screen's edges,
        // so a press the ad does not take is heard here.
        scene.CreateObject("Board").AddComponent(new TouchZone { Radius = 100, OnPress = () => heard.Add("scene") });
        host = new HeadlessHost(scene);
        host.Start();
    }

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Polls for at least three seconds before giving up. The condition runs once more for the
    /// return value, so it has to stay true once it has been true, and its side effects run again.
    /// </summary>
    private static bool Within(Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++) Thread.Sleep(1);
        return condition();
    }

    private BannerView Loaded()
    {
        ready.SetResult();
        var view = new BannerView(scene, "ad-unit", AdSize.SmartBanner, AdPosition.Bottom, sdk);
        view.LoadAd(new AdRequest.Builder().Build());
        // Every poll also runs a frame, so a view handed over by the SDK's thread between two
        // polls can still come up.
        Assert.True(Within(() => { host.Step(); return scene.NativeViews.Shown.Count == 1; }));
        return view;
    }

    [Fact]
    public void Initialisation_reports_on_the_sdks_own_thread_once_it_has_started()
    {
        int? reportedOn = null;
        // A status that is not ready is recorded as -1, so it fails its own assertion below
        // instead of passing as a thread id.
        sdk.Initialize(status => reportedOn = status.IsReady ? Environment.CurrentManagedThreadId : -1);
        // The pause gives a callback that comes too early the time to show itself.
        Thread.Sleep(20);
        Assert.Null(reportedOn);

        ready.SetResult();
        Assert.True(Within(() => reportedOn is not null));
        Assert.NotEqual(Environment.CurrentManagedThreadId, reportedOn);
        Assert.NotEqual(-1, reportedOn);
    }

    [Fact]
    public void Putting_a_loaded_ad_on_screen_allocates_nothing_on_the_sdks_thread()
    {
        // The frames of a game-over screen run on while the SDK's thread shows the ad: they are to stay free of garbage.
        Loaded().Destroy();
        // The first banner pays the one-time costs before the measurement. This frame clears it
        // away, so the single view counted at the end is the second one.
        host.Step();
        var allocations = default(ThreadAllocations);
        long allocated = -1;
        // Both readings are posted, so they are taken on the SDK's thread with the banner's work
        // queued between them.
        sdk.Post(() => allocations = ThreadAllocations.Mark());
        new BannerView(scene, "ad-unit", AdSize.SmartBanner, AdPosition.Bottom, sdk).LoadAd(new AdRequest.Builder().Build());
        sdk.Post(() => allocated = allocations.Since());

        // Zero is the hoped-for result, so -1 has to mean "not measured yet".
        Assert.True(Within(() => Volatile.Read(ref allocated) >= 0));
        host.Step();
        Assert.Single(scene.NativeViews.Shown);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_sdks_thread_allocates_nothing_of_its_own_before_its_first_work_or_while_it_waits_for_more()
    {
        // It starts with a session's first frames and waits beside every frame after: what it
        // allocates there would land in whatever frame it gets to it.
        long beforeFirst = -1, waiting = -1;
        var allocations = default(ThreadAllocations);
        sdk.Post(() =>
        {
            // The runtime counts from the thread's birth, so a reading in the first posted work
            // covers everything allocated before it.
            beforeFirst = GC.GetAllocatedBytesForCurrentThread();
            allocations = ThreadAllocations.Mark();
        });
        // Lets the thread finish the first work and go back to waiting, so the measured span
        // contains a wait.
        Thread.Sleep(50);
        sdk.Post(() => waiting = allocations.Since());

        Assert.True(Within(() => Volatile.Read(ref waiting) >= 0));
        Assert.Equal(0, beforeFirst);
        Assert.Equal(0, waiting);
    }

    /// <summary>
    /// The cases sit on both sides of each step: 400 still gives 32 and 401 gives 50, 720 still
    /// gives 50 and 721 gives 90.
    /// </summary>
    [Theory]
    [InlineData(400, 32)]
    [InlineData(401, 50)]
    [InlineData(720, 50)]
    [InlineData(721, 90)]
    [InlineData(1440, 90)]
    public void The_smart_banner_height_follows_the_screen_height(int screenHeight, int bannerHeight)
    {
        Assert.Equal(bannerHeight, AdSize.SmartBannerHeight(screenHeight));
    }

    [Fact]
    public void A_loaded_view_shows_a_labelled_test_ad_across_the_foot_of_the_screen_drawn_after_the_scene()
    {
        Loaded();
        var drawn = host.Drawn;
        var native = drawn.Items.Where(item => DrawList.IsNative(item)).ToList();
        Assert.Equal(drawn.SceneCount, drawn.Count - native.Count);
        // A height of 960 is above 720, so the strip is 90 high and starts at 870.
        Assert.Equal(new Vector2(0, 960 - 90), native[0].Position);
        Assert.Equal(new Vector2(540, 90), native[0].Size);
        Assert.Contains(native, item => item.Text == "Test ad");
        Assert.All(native, item => Assert.True(item.Position.Y >= 870 && item.Position.Y + item.Size.Y <= 960.01f));

        scene.Screen.Resize(540, 600);
        host.Step();
        var strip = host.Drawn.Items.First(item => DrawList.IsNative(item));
        // At a height of 600 the strip shrinks to 50, so its top moves to 600 - 50 = 550 without a
        // new load.
        Assert.Equal(new Vector2(0, 550), strip.Position);
    }

    [Fact]
    public void A_press_on_the_ad_raises_its_opening_on_the_sdks_thread_and_a_press_above_it_reaches_the_game()
    {
        var view = Loaded();
        int? openedOn = null;
        view.OnAdOpening += (sender, _) => openedOn = sender == view ? Environment.CurrentManagedThreadId : -1;

        host.PressScreen(new Vector2(100, 900));
        Assert.True(Within(() => openedOn is not null));
        Assert.NotEqual(Environment.CurrentManagedThreadId, openedOn);
        Assert.NotEqual(-1, openedOn);
        Assert.Empty(heard);

        // 860 is ten above the strip's top edge at 870, so the board gets this press.
        host.PressScreen(new Vector2(100, 860));
        Assert.Equal(["scene"], heard);
    }

    [Fact]
    public void A_destroyed_view_leaves_the_screen_at_the_next_frame_and_one_destroyed_before_its_ad_came_never_shows()
    {
        var view = Loaded();
        int opened = 0;
        view.OnAdOpening += (_, _) => opened++;
        view.Destroy();
        // The same point lay on the strip before Destroy; now the press has to reach the board.
        host.PressScreen(new Vector2(100, 900));
        Assert.Empty(scene.NativeViews.Shown);
        Assert.Equal(["scene"], heard);

        var early = new BannerView(scene, "ad-unit", AdSize.SmartBanner, AdPosition.Bottom, sdk);
        early.LoadAd(new AdRequest.Builder().Build());
        early.Destroy();
        // Twenty frames with short pauses give the SDK's thread time to show the ad late, if it
        // were going to.
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(1);
            host.Step();
        }
        Assert.Empty(scene.NativeViews.Shown);
        Assert.Equal(0, opened);
    }
}
