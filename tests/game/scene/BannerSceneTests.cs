/*
 * Runs the game's real scene with its three banners (game, rating and ads) and checks the order
 * they show in, what a click on each does and which events are recorded. Run starts the game as a
 * fresh launch: it replaces the shared preferences, remote configuration and ads SDK, builds the
 * scene, moves to the game-over screen and switches the display on. A second Run within a test
 * stands for a restart, since the preferences file in the journal's folder stays. EndRun must
 * close one launch before the next replaces the shared objects.
 */
using Pelliwick.Platform;
using Pelliwick.Tests.Lib.Banner;
using Pelliwick.Tests.Platform.Analytics;
using Zorvatek.Banner;

namespace Pelliwick.Tests.Game.Scenes;

/// <summary>The banners of the real scene in the headless host, on the game-over screen, with the display switched on by the test.</summary>
public sealed class BannerSceneTests : IDisposable
{
    private readonly TestPlatform saved = new();
    private readonly AnalyticsJournal journal = new();
    private readonly CapturedLog log = new();
    private readonly RecordingUrlOpener opener = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this captures the context that is current
    /// after the TestPlatform above was created. Dispose enters it again.
    /// </summary>
    private readonly PlatformContext platform = PlatformContext.Current;
    private readonly string remoteFile;
    private HeadlessHost host = null!;

    public BannerSceneTests()
    {
        ShippedGame.Install();
        App.IsDebugBuild = false;
        App.UrlOpener = opener;
        remoteFile = Path.Combine(journal.Folder, "remote.json");
        File.WriteAllText(remoteFile, """{"bannerType": "QUILLOW", "bannerNumber": 1}""");
    }

    public void Dispose()
    {
        // xunit disposes a test class outside the flow its constructor ran in.
        using (platform.Enter()) EndRun();
        // These follow EndRun because the running game still uses them; the journal's folder also
        // holds the preferences and the remote configuration file.
        log.Dispose();
        journal.Dispose();
        saved.Dispose();
    }

    /// <summary>
    /// Looked up anew at each use, so after a restart it gives the display of the new scene and not
    /// the one from before.
    /// </summary>
    private BannersDisplayBehavior Display => host.Scene.FindObject("BannersDisplay")!.GetComponent<BannersDisplayBehavior>()!;

    /// <summary>A start of the game on this device: the preferences read from their file, the remote configuration from the file.</summary>
    private void Run()
    {
        if (host is not null) EndRun();
        App.Preferences = new Preferences(Path.Combine(journal.Folder, "preferences.json"));
        // A generous wait: on a busy machine the read's thread may start late, and a fetch given up shows the default design.
        RemoteConfig.Instance = new RemoteConfig(new FileRemoteConfigSource(remoteFile, TimeSpan.FromSeconds(30)));
        AdsSdk.Instance = new AdsSdk();
        var scene = new Scene(random: new GameRandom(7));
        // The scene is built only after the shared objects above are replaced, so nothing in it
        // can pick up those of the previous launch.
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        scene.FindObject("Main Camera")!.GetComponent<CameraBehavior>()!.moveToGameOverScreen(false);
        Display.isDisplayEnabled = true;
    }

    private void EndRun()
    {
        // Tests that never call Run, such as the one for the command-line option, still reach this
        // through Dispose with no host.
        if (host is null) return;
        host.Quit();
        AdsSdk.Instance.Dispose();
        RemoteConfig.Instance.Dispose();
    }

    private bool StepUntil(Func<bool> condition) => BannerScene.StepUntil(host, condition, 1000);

    /// <summary>
    /// Evaluated again at each use, so a condition passed to StepUntil sees events that arrive
    /// while it steps. The prefix leaves out the game's other events.
    /// </summary>
    private IEnumerable<string> BannerEvents => journal.Names
        .Where(name => name.StartsWith("zorvatek_banner_", StringComparison.Ordinal));

    private void PressOn(string name) => host.PressWorld(host.Scene.FindObject(name)!.Transform.WorldPosition);

    [Fact]
    public void The_banners_show_by_priority_their_clicks_survive_a_restart_and_their_six_events_reach_the_journal()
    {
        var settings = GameSettings.Current.banners;
        Run();
        Assert.True(StepUntil(() => Display.isShowingBannerGame));
        Assert.Equal("QuillowNight", Assert.Single(host.Scene.FindObject("BannerGame")!.Children).Name);

        // A click on the game banner opens its link and at once gives way to the rating banner; a
        // click on that one gives way to the ad.
        PressOn("QuillowNight");
        Assert.Equal([settings.links["QUILLOW"]], opener.Opened);
        Assert.True(Display.isShowingBannerRating);

        PressOn("BannerRatingText");
        Assert.Equal(DesktopUrlOpener.STORE_WEB_PAGE + settings.androidPackage, opener.Opened.Last());
        Assert.True(Display.isShowingBannerAds);
        Assert.True(StepUntil(() => host.Scene.NativeViews.Shown.Count == 1));
        // One more step, so that the list of drawn items includes the ad that has just been shown.
        host.Step();
        var ad = host.Drawn.Items.Where(item => DrawList.IsNative(item)).ToList();
        // The ad fills the bottom strip of a 540 by 960 screen, from y = 870 to 960. The presses
        // at (270, 950) below therefore fall in its middle, near the lower edge.
        Assert.Equal(new Vector2(0, 960 - 90), ad[0].Position);
        Assert.Equal(new Vector2(540, 90), ad[0].Size);
        Assert.Contains(ad, item => item.Text == "Test ad");
        // The rating click opened the support dialog: the ad lies under it, dimmed, and deaf to presses.
        Assert.True(host.Scene.FindObject("SupportDialog")!.ActiveSelf);
        var bright = Color.FromRgb(0x22313A);
        Assert.True(ad[0].Color.R < bright.R && ad[0].Color.B < bright.B, $"the ad under the dialog is drawn {ad[0].Color}");
        host.PressScreen(new Vector2(270, 950));
        host.Step();
        Assert.DoesNotContain("zorvatek_banner_ads_click", BannerEvents);

        PressOn("SupportClose");
        // The ad's colour is read from the last drawn frame, so a new one is needed after the
        // dialog closes.
        host.Step();
        Assert.Equal(bright, host.Drawn.Items.First(item => DrawList.IsNative(item)).Color);
        host.PressScreen(new Vector2(270, 950));
        // Waits for the sixth event before comparing, since the list may still be filling when the
        // press returns.
        Assert.True(StepUntil(() => BannerEvents.Count() == 6));
        Assert.Equal(
            ["zorvatek_banner_game_show", "zorvatek_banner_game_click", "zorvatek_banner_rating_show",
             "zorvatek_banner_rating_click", "zorvatek_banner_ads_show", "zorvatek_banner_ads_click"],
            BannerEvents);

        // The same preferences file is read again, so the game and rating banners count as already
        // clicked and only the ad is left to show.
        Run();
        Assert.True(StepUntil(() => Display.isShowingBannerAds));
        Assert.False(Display.isShowingBannerGame || Display.isShowingBannerRating);
        Assert.DoesNotContain(log.Memory.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void Until_the_game_flow_switches_the_display_on_no_banner_shows()
    {
        Run();
        // Run has just switched the display on, but no frame has been stepped since, so no banner
        // had a chance to appear before this.
        Display.isDisplayEnabled = false;
        host.Run(1f);
        Assert.False(Display.isShowingBannerGame || Display.isShowingBannerRating || Display.isShowingBannerAds);
        Assert.Empty(BannerEvents);
    }

    [Theory]
    [InlineData("design.json", true)]
    [InlineData("https://config.zorvatek.test/pelliwick.json", true)]
    [InlineData("ftp://config.zorvatek.test/pelliwick.json", false)]
    public void The_remote_configuration_option_takes_a_file_or_a_web_address(string source, bool accepted)
    {
        // The message has to begin with the option's name, so that the user can tell which
        // argument was refused.
        if (accepted) Assert.NotNull(Options.parse(["--remote-config", source]).remoteConfig);
        else Assert.StartsWith("--remote-config: ", Assert.Throws<ArgumentException>(() => Options.parse(["--remote-config", source])).Message);
    }
}
