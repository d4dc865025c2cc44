/*
 * Drives the game banner in a small scene: scaling to the screen width, showing and hiding
 * designs, refusing those that cannot be built, and handling a touch. The Banner helper assembles
 * camera, canvas, image and behaviour and loads the scene, after which tests call the behaviour
 * directly. The listener and the URL opener record what reaches them, and the listener also notes
 * how many links were open by then, which reveals the order of the two. The last tests check the
 * lookup of type names and the rating banner's store link.
 */
using Zorvatek.Banner;

namespace Pelliwick.Tests.Lib.Banner;

public sealed class BannerGameBehaviorTests : IDisposable
{
    private readonly CapturedLog log = new();
    private readonly RecordingUrlOpener opener = new();
    private readonly List<string> heard = new();

    /// <summary>
    /// The opener has to be in place before a touch, so that links are recorded and not opened.
    /// </summary>
    public BannerGameBehaviorTests() => App.UrlOpener = opener;

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Taking the count at the moment of the call is what lets a test tell a click reported before
    /// the link opens from one reported after.
    /// </summary>
    private sealed class ClickListener(List<string> heard, RecordingUrlOpener opener) : IBannerBehaviorClickListener
    {
        public void onBannerClick(BannerType bannerType, int bannerNumber) =>
            heard.Add($"{bannerType} {bannerNumber}, {opener.Opened.Count} links opened");
    }

    /// <summary>
    /// The components and the listener are attached before the scene loads, so the behaviour finds
    /// its rectangle and image ready. The rectangle starts at 500 by 150, the size that the scaling
    /// test starts from.
    /// </summary>
    private BannerGameBehavior Banner(int screenWidth, params BannerInfo[] infos)
    {
        var scene = new Scene(screen: new Screen(screenWidth, 960));
        scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 8 });
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { FollowCamera = false });
        var obj = scene.CreateObject("Banner", canvas);
        obj.AddComponent(new UiRect { Size = new Vector2(500, 150) });
        obj.AddComponent(new UiImage { IsTouchZone = true });
        var banner = obj.AddComponent(new BannerGameBehavior { bannerInfoArray = infos.ToList() });
        banner.listener = new ClickListener(heard, opener);
        scene.Load();
        return banner;
    }

    private static BannerInfo Info(BannerType type, string url, params Template?[] templates) =>
        new() { bannerType = type, urlToOpen = url, templates = templates.ToList() };

    /// <summary>
    /// The depth of 3 differs from the other two so that a test can see it is left unscaled.
    /// </summary>
    private static readonly Template scaled = new("Design", d => d.Transform.LocalScale = new Vector3(2, 2, 3));

    /// <summary>
    /// The multiplier applies to the height only: 150 becomes 75, 120 or 150, while the width stays
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(400, 0.5f)]
    [InlineData(800, 0.8f)]
    [InlineData(1440, 1f)]
    public void The_screen_width_scales_the_banner_height_once_and_every_design(int width, float multiplier)
    {
        var banner = Banner(width, Info(BannerType.QUILLOW, "https://q.test/", scaled));
        var rect = banner.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(500, 150 * multiplier), rect.Size);

        Assert.True(banner.showBanner(BannerType.QUILLOW, 0));
        // Showing the same design again must neither add a second child nor scale twice: at 0.8
        // the design stays at 1.6 and does not drop to 1.28.
        Assert.True(banner.showBanner(BannerType.QUILLOW, 0));

        Assert.Equal(new Vector3(2 * multiplier, 2 * multiplier, 3), Assert.Single(banner.SceneObject.Children).Transform.LocalScale);
        Assert.Equal(150 * multiplier, rect.Size.Y);
    }

    /// <summary>
    /// The rows cover a type without an entry, a number past the end, a negative number, an empty
    /// slot in the list and a design that throws while building.
    /// </summary>
    public static TheoryData<BannerType, int, string> Unbuildable => new()
    {
        { BannerType.PELLIWICK, 0, "no banner info for PELLIWICK" },
        { BannerType.QUILLOW, 2, "QUILLOW has 2 banner designs" },
        { BannerType.QUILLOW, -1, "QUILLOW has 2 banner designs" },
        { BannerType.QUILLOW, 1, "the banner design 1 of QUILLOW is empty" },
        { BannerType.UNKNOWN, 0, "a design that fails to build" },
    };

    [Theory]
    [MemberData(nameof(Unbuildable))]
    public void A_design_that_cannot_be_built_reports_false_with_the_warning_and_leaves_no_child(BannerType type, int number, string reason)
    {
        // The design adds a child before it throws, so the check for no children also proves that
        // half-built content is removed.
        var failing = new Template("Failing", d =>
        {
            d.Scene.CreateObject("Half", d);
            throw new InvalidOperationException("a design that fails to build");
        });
        var banner = Banner(540, Info(BannerType.QUILLOW, "https://q.test/", scaled, null), Info(BannerType.UNKNOWN, "https://u.test/", failing));

        Assert.False(banner.showBanner(type, number));

        var warning = Assert.Single(log.Memory.Warnings).Message;
        Assert.StartsWith($"The banner couldn't be shown : {type} / {number}\n", warning);
        Assert.Contains(reason, warning);
        Assert.Empty(banner.SceneObject.Children);
        // The image is off after the scene loads, so finding it on here means that even a failed
        // show enables it.
        Assert.True(banner.GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void Only_the_first_entry_of_a_type_is_used_and_a_touch_tells_the_listener_before_opening_that_designs_link()
    {
        var first = new Template("First", _ => { });
        // Both entries have the same type, so the design's name and the link opened below tell
        // which of them was used.
        var banner = Banner(540, Info(BannerType.UNKNOWN, "https://first.test/", first),
            Info(BannerType.UNKNOWN, "https://second.test/", new Template("Second", _ => { })));
        Assert.False(banner.GetComponent<UiImage>()!.Enabled);

        // An empty name maps to UNKNOWN, the type of both entries.
        Assert.True(banner.showBanner(BannerTypeFunctions.FindBannerType(""), 0));
        Assert.Equal("First", Assert.Single(banner.SceneObject.Children).Name);
        Assert.True(banner.GetComponent<UiImage>()!.Enabled);
        banner.onBannerClick();

        // No link was open yet when the listener heard the click, so the listener comes first.
        Assert.Equal(["UNKNOWN 0, 0 links opened"], heard);
        Assert.Equal(["https://first.test/"], opener.Opened);

        banner.hideBanner();
        Assert.Empty(banner.SceneObject.Children);
        Assert.False(banner.GetComponent<UiImage>()!.Enabled);
    }

    /// <summary>
    /// Case and spaces count, and whatever does not match becomes UNKNOWN. The "1" row matters
    /// because .NET's own enum parsing accepts numbers as text.
    /// </summary>
    [Theory]
    [InlineData("QUILLOW", BannerType.QUILLOW)]
    [InlineData("PELLIWICK", BannerType.PELLIWICK)]
    [InlineData("UNKNOWN", BannerType.UNKNOWN)]
    [InlineData("", BannerType.UNKNOWN)]
    [InlineData(null, BannerType.UNKNOWN)]
    [InlineData("quillow", BannerType.UNKNOWN)]
    [InlineData(" QUILLOW", BannerType.UNKNOWN)]
    [InlineData("1", BannerType.UNKNOWN)]
    public void FindBannerType_takes_exact_names_only(string? tag, BannerType expected)
    {
        Assert.Equal(expected, BannerTypeFunctions.FindBannerType(tag));
    }

    /// <summary>
    /// The package name is put into the link as it stands, without a check of its form; a missing
    /// or empty one gives no link. The App Store id has no effect on the result here.
    /// </summary>
    [Theory]
    [InlineData("com.zorvatek.pelliwick", "market://details?id=com.zorvatek.pelliwick")]
    [InlineData("TODO", "market://details?id=TODO")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_rating_banner_links_to_the_stores_page_of_its_package(string? package, string? link)
    {
        Assert.Equal(link, new BannerRatingBehavior { androidPackage = package, appStoreId = "ignored" }.getStoreUrlToOpen());
    }
}
