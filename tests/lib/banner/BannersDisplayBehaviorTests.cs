/*
 * Drives the banner display through a scene helper and checks which of the game, rating and ad
 * banners holds the place. A test builds the scene with chosen remote values, may set flags on the
 * display, starts it and steps frames until a banner shows, then acts on it. StartReady lets the
 * services and the ads go ahead, while Start leaves both tasks for the test to complete. Outcomes
 * are read from the listener's ordered calls, the stored preferences, the opened links, the events
 * and the log. Building again within a test plays a later launch over the same preferences.
 */
using Pelliwick.Platform;
using Zorvatek.Banner;

namespace Pelliwick.Tests.Lib.Banner;

public sealed class BannersDisplayBehaviorTests : IDisposable
{
    /// <summary>
    /// The number picks the design, so these values lead to the child object "Quillow1"; the
    /// built-in defaults lead to "Quillow0", which lets a test tell a remote answer from a
    /// fallback.
    /// </summary>
    private static readonly Dictionary<string, string> quillow1 = new() { ["bannerType"] = "QUILLOW", ["bannerNumber"] = "1" };
    /// <summary>
    /// An empty type promotes no game, which leaves the place to the rating banner or, when that is
    /// withheld too, to the ads.
    /// </summary>
    private static readonly Dictionary<string, string> noGame = new() { ["bannerType"] = "" };

    /// <summary>
    /// xUnit creates the class anew for each test case, so a case begins with its own scene,
    /// already built with a promoted game. Tests that need other values call Build before starting.
    /// </summary>
    private readonly BannerScene banners = new(quillow1);

    public void Dispose() => banners.Dispose();

    /// <summary>
    /// Grows for as long as the scene runs. Tests clear it once their set-up is done, so that the
    /// comparison after it covers just the step under test.
    /// </summary>
    private List<string> Calls => banners.Listener.Calls;

    /// <summary>No game promoted and the rating banner not allowed: the ad banner shows, its test ad on screen.</summary>
    private void ShowTheAdBanner()
    {
        // The rating flag is cleared between building and starting, so there is no frame in which
        // the rating banner could take the place first.
        banners.Build(noGame);
        banners.Display.isBannerRatingEnabled = false;
        banners.StartReady();
        // Waits for the view as well as the display's state, because callers go on to cast the
        // view or press on it.
        Assert.True(banners.StepUntil(() => banners.ShowsAds && banners.AdOnScreen is not null));
    }

    [Theory]
    [InlineData("unavailable")]
    [InlineData("faulted")]
    [InlineData("cancelled")]
    public void Nothing_shows_before_the_services_report_available_and_nothing_ever_when_they_do_not(string outcome)
    {
        banners.Start();
        // The ads are made ready first, so what holds the banners back from here on is the
        // services' missing answer.
        banners.AdsReady.SetResult();
        // The first frame hides the two banners that the scene starts active.
        Assert.Equal(["game False", "rating False"], Calls);
        Calls.Clear();
        banners.StepWhile(() => banners.ShowsNothing);

        switch (outcome)
        {
            // The task can end in three ways: with a negative result, with an exception or
            // cancelled. The display has to observe the last two without letting them escape into
            // a frame.
            case "unavailable": banners.Services.SetResult(DependencyStatus.Unavailable("no data folder")); break;
            case "faulted": banners.Services.SetException(new InvalidOperationException("broken")); break;
            default: banners.Services.SetCanceled(); break;
        }
        banners.StepWhile(() => banners.ShowsNothing);
        // An unusable answer is silent: no listener call beyond the two cleared above, no remote
        // fetch and no log entry.
        Assert.Empty(Calls);
        Assert.Equal(0, banners.Source.Fetches);
        Assert.Empty(banners.Log.Entries);
    }

    [Fact]
    public void The_remote_game_and_design_show_first_and_a_touch_stores_the_click_opens_its_link_and_hands_over_to_the_rating_banner()
    {
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsGame));
        // Single also proves that just one design was built under the game banner.
        var design = Assert.Single(banners.Game.SceneObject.Children);
        Assert.Equal("Quillow1", design.Name);
        Assert.Equal(["game False", "rating False", "game True"], Calls);
        Calls.Clear();

        banners.PressBanner();

        // Hiding comes before the click report, and the rating banner follows within the same
        // press, so no extra step is needed here.
        Assert.Equal(["game False", "game click", "rating True"], Calls);
        Assert.Equal([BannerScene.QUILLOW_URL], banners.Opener.Opened);
        Assert.Equal("QUILLOW", App.Preferences.GetString(BannersDisplayBehavior.STORAGE_KEY_CLICKED_BANNER_TYPE));
        Assert.Equal(1, App.Preferences.GetInt(BannersDisplayBehavior.STORAGE_KEY_CLICKED_BANNER_NUMBER));
        // Hiding the game banner also removes its design, so a later showing does not stack a
        // second one on top.
        Assert.Empty(banners.Game.SceneObject.Children);
        // Showing and clicking send events, hiding sends none: three events stand against the
        // three listener calls of the press and the three before it.
        Assert.Equal(["zorvatek_banner_game_show", "zorvatek_banner_game_click", "zorvatek_banner_rating_show"], banners.Events);
    }

    /// <summary>
    /// The click stored is QUILLOW / 1. QUILLOW / 0 is held back although its number differs, so
    /// the type alone decides; PELLIWICK / 0 has another type and shows.
    /// </summary>
    [Theory]
    [InlineData("QUILLOW", "0", false)]
    [InlineData("QUILLOW", "1", false)]
    [InlineData("PELLIWICK", "0", true)]
    public void A_clicked_game_is_not_promoted_again_on_the_device_whatever_the_design_but_another_game_is(string type, string number, bool shown)
    {
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsGame));
        banners.PressBanner();

        // Stands for the next launch: the click stored by the first scene must still be in the
        // preferences for the first two cases to hold.
        banners.Build(new Dictionary<string, string> { ["bannerType"] = type, ["bannerNumber"] = number });
        banners.StartReady();

        Assert.True(banners.StepUntil(() => !banners.ShowsNothing));
        Assert.Equal(shown, banners.ShowsGame);
        Assert.Equal(!shown, banners.ShowsRating);
    }

    [Fact]
    public void An_empty_remote_game_shows_the_rating_banner_whose_touch_opens_the_store_page_and_keeps_it_away_until_a_new_version()
    {
        banners.Build(noGame);
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsRating));
        Calls.Clear();

        banners.PressBanner();
        Assert.Equal(["rating False", "rating click"], Calls.Take(2));
        Assert.Equal([DesktopUrlOpener.STORE_WEB_PAGE + BannerScene.PACKAGE], banners.Opener.Opened);
        // The version is stored rather than a plain yes, which is what allows the banner to return
        // later: a stored 1.0.0 blocks version 1.0.0 below but not 1.1.0.
        Assert.Equal("1.0.0", App.Preferences.GetString(BannersDisplayBehavior.STORAGE_KEY_CLICKED_RATING_APP_VERSION));
        // The ad banner takes the freed place in the same frame.
        Assert.Equal("ads True", Calls.Last());

        banners.Build(noGame, version: "1.0.0");
        banners.StartReady();
        Assert.True(banners.StepUntil(() => !banners.ShowsNothing));
        Assert.True(banners.ShowsAds);

        banners.Build(noGame, version: "1.1.0");
        banners.StartReady();
        Assert.True(banners.StepUntil(() => !banners.ShowsNothing));
        Assert.True(banners.ShowsRating);
    }

    [Fact]
    public void Switching_the_display_off_hides_the_banner_at_the_next_frame_with_one_listener_call()
    {
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsGame));
        Calls.Clear();

        banners.Display.isDisplayEnabled = false;
        // Setting the flag alone changes nothing on screen; the next frame applies it.
        Assert.True(banners.ShowsGame);
        banners.Host.Step();
        Assert.True(banners.ShowsNothing);
        // Running on for half a second would expose a display that reports the hiding again in
        // later frames.
        banners.Host.Run(0.5f);
        Assert.Equal(["game False"], Calls);
        Assert.False(banners.Game.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_display_keeps_whether_the_game_banner_showed_when_it_was_last_switched_off_past_the_hiding_frame()
    {
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsGame));
        Assert.False(banners.Display.wasShowingBannerGameWhenSwitchedOff);

        banners.Display.isDisplayEnabled = false;
        banners.Host.Step();
        Assert.True(banners.ShowsNothing);
        // By now nothing shows, so taking the value afresh would turn it to false. The second
        // assignment must not count as a switch.
        banners.Display.isDisplayEnabled = false;
        Assert.True(banners.Display.wasShowingBannerGameWhenSwitchedOff, "switched off again while off: the first switch counts");

        // Withholding the game banner makes the rating banner show after switching on, so the next
        // switch-off has a different fact to record.
        banners.Display.isBannerGameEnabled = false;
        banners.Display.isDisplayEnabled = true;
        Assert.True(banners.StepUntil(() => banners.ShowsRating));
        Assert.True(banners.Display.wasShowingBannerGameWhenSwitchedOff, "switching on leaves the fact alone");
        banners.Display.isDisplayEnabled = false;
        // No frame runs between the switch and this check: the fact is recorded by the assignment
        // itself, not by the frame that hides the banner.
        Assert.False(banners.Display.wasShowingBannerGameWhenSwitchedOff);
    }

    [Fact]
    public void Withholding_the_game_banner_hides_it_and_shows_the_rating_banner_in_the_same_frame()
    {
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsGame));
        Calls.Clear();

        banners.Display.isBannerGameEnabled = false;
        banners.Host.Step();

        // The old banner is reported hidden before the new one is reported shown, and a single
        // frame covers both.
        Assert.Equal(["game False", "rating True"], Calls);
        Assert.True(banners.ShowsRating);
    }

    [Fact]
    public void A_visible_ad_banner_is_destroyed_and_replaced_by_the_rating_banner_in_the_frame_it_is_allowed()
    {
        ShowTheAdBanner();
        Calls.Clear();

        banners.Display.isBannerRatingEnabled = true;
        banners.Host.Step();

        Assert.Equal(["ads False", "rating True"], Calls);
        // The listener hears of the change in the first frame; the view's absence from the screen
        // is checked after one more.
        banners.Host.Step();
        Assert.Null(banners.AdOnScreen);
    }

    [Fact]
    public void Quitting_with_an_ad_banner_destroys_its_view_without_telling_the_listener()
    {
        ShowTheAdBanner();
        // Holds on to the view before quitting, so its banner can still be asked whether it was
        // destroyed.
        var ad = (TestAdView)banners.AdOnScreen!;
        Calls.Clear();

        banners.Host.Quit();

        Assert.True(ad.Banner.IsDestroyed);
        Assert.False(banners.ShowsAds);
        // Quitting differs from hiding: the view goes, but no "ads False" is sent.
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_touch_on_the_ad_is_reported_from_the_ads_thread_on_the_main_thread_and_the_ad_stays()
    {
        ShowTheAdBanner();
        Calls.Clear();

        banners.Host.PressScreen(new Vector2(270, 955));

        // The click arrives from another thread, so a check straight after the press could find
        // the list still empty.
        Assert.True(banners.StepUntil(() => Calls.Count > 0));
        Assert.Equal(["ads click"], Calls);
        Assert.True(banners.ShowsAds);
        // Events are not cleared along with Calls, so the showing from the set-up is still first
        // in this list.
        Assert.Equal(["zorvatek_banner_ads_show", "zorvatek_banner_ads_click"], banners.Events);
    }

    [Theory]
    [InlineData(true, BannerScene.TEST_AD_UNIT)]
    [InlineData(false, BannerScene.ANDROID_AD_UNIT)]
    public void The_ad_banner_waits_for_the_ads_sdk_started_late_on_another_thread_and_loads_its_request(bool debugBuild, string adUnit)
    {
        App.IsDebugBuild = debugBuild;
        banners.Build(noGame);
        banners.Display.isBannerRatingEnabled = false;
        banners.Start();
        banners.Services.SetResult(DependencyStatus.Available);
        // The services are available but the ads are not ready, and that alone must keep the place
        // empty.
        banners.StepWhile(() => banners.ShowsNothing);

        // Completing the task from another thread checks that the display picks the result up in
        // one of its own frames.
        new Thread(() => banners.AdsReady.SetResult()).Start();
        Assert.True(banners.StepUntil(() => banners.AdOnScreen is not null));

        var view = ((TestAdView)banners.AdOnScreen!).Banner;
        Assert.Equal(adUnit, view.AdUnitId);
        Assert.Same(AdSize.SmartBanner, view.Size);
        Assert.Equal(AdPosition.Bottom, view.Position);
        Assert.Equal([new KeyValuePair<string, string>("npa", "1")], view.Request!.Extras);
        Assert.Equal(["SIMULATOR", "device-1"], view.Request.TestDevices);
        Assert.True(AdsSdk.Instance.IosAppPauseOnBackground);
    }

    [Fact]
    public void Without_an_ad_unit_id_a_release_build_shows_no_ad_and_says_nothing_while_a_debug_build_uses_the_test_id()
    {
        banners.Build(noGame);
        // Emptied before the start, so the release build never has an id to load with.
        banners.Ads.androidBannerId = "";
        banners.Display.isBannerRatingEnabled = false;
        banners.StartReady();
        banners.StepWhile(() => banners.ShowsNothing);
        Assert.Empty(banners.Log.Entries);

        // The running scene is neither rebuilt nor restarted: the choice of ad unit is made again
        // in later frames, so the flag takes effect on its own.
        App.IsDebugBuild = true;
        Assert.True(banners.StepUntil(() => banners.ShowsAds));
    }

    [Fact]
    public void A_design_that_cannot_be_built_warns_every_frame_and_leaves_the_place_to_the_rating_banner_in_the_same_frame()
    {
        banners.Build(new Dictionary<string, string> { ["bannerType"] = "QUILLOW", ["bannerNumber"] = "2" });
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsRating));
        int warnings = banners.Log.Warnings.Count();
        // One warning when the rating banner appears means the failed design and the fallback
        // happened in a single frame.
        Assert.Equal(1, warnings);
        Assert.StartsWith("The banner couldn't be shown : QUILLOW / 2\n", banners.Log.Warnings.First().Message);

        banners.Host.Step();
        banners.Host.Step();
        // The game banner is tried again in each frame even while the rating banner shows: 1
        // warning plus 2 steps makes 3.
        Assert.Equal(warnings + 2, banners.Log.Warnings.Count());
        Assert.True(banners.ShowsRating);
    }

    [Fact]
    public void A_failed_fetch_warns_and_the_defaults_hold()
    {
        // Null leaves the fetch unanswered, so the test can end it itself, here with a failure.
        banners.Build(remote: null);
        banners.Source.Answer.SetException(new RemoteConfigException("http://127.0.0.1:9/ cannot be reached"));
        banners.StartReady();

        Assert.True(banners.StepUntil(() => banners.ShowsGame));
        Assert.Equal("Remote config fetching failed :\nhttp://127.0.0.1:9/ cannot be reached", Assert.Single(banners.Log.Warnings).Message);
        Assert.Equal("Quillow0", Assert.Single(banners.Game.SceneObject.Children).Name);
    }

    [Fact]
    public void While_the_fetch_never_ends_no_banner_of_any_kind_shows()
    {
        banners.Build(remote: null);
        banners.StartReady();
        // The fetch starts once the services' check has ended on another thread: on a busy machine that takes a while.
        Assert.True(banners.StepUntil(() => banners.Source.Fetches > 0));
        // The rating and ad banners wait too: until the fetch ends it is not known whether a game
        // should go first.
        banners.StepWhile(() => banners.ShowsNothing);
        // A pending fetch is not started a second time by the frames that pass meanwhile.
        Assert.Equal(1, banners.Source.Fetches);
    }

    [Fact]
    public void A_game_banner_allowed_only_after_the_services_reported_fetches_once_then_and_takes_over_from_the_rating_banner()
    {
        banners.Display.isBannerGameEnabled = false;
        banners.StartReady();
        Assert.True(banners.StepUntil(() => banners.ShowsRating));
        // With the game banner withheld nothing depends on the remote values, so the rating banner
        // shows without a fetch.
        Assert.Equal(0, banners.Source.Fetches);

        banners.Display.isBannerGameEnabled = true;
        Assert.True(banners.StepUntil(() => banners.ShowsGame));
        // Gives a repeated fetch time to happen before the count is checked.
        banners.Host.Run(0.2f);
        Assert.Equal(1, banners.Source.Fetches);
        Assert.Equal(["game False", "rating False", "rating True", "rating False", "game True"], Calls);
    }
}
