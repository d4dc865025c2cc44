using Zorvatek.Banner;

/// <summary>
/// The banners of the game-over screen: the promotion banner for the maker's games with two
/// designs each, the store-rating banner, the ad banner's configuration and the display
/// controller that picks one of them. Both banners lie in the free strip under the game-over
/// view's buttons, on a canvas of their own whose unit is one screen pixel at the start, as the
/// banner library's sizes are: a design is 1000 pixels wide and shrinks with narrower screens.
/// </summary>
public static class BannerObjects
{
    /// <summary>Above the game-over view, below the dialogs.</summary>
    public const int ORDER_BANNERS = 10;

    /// <summary>The games the banner can promote; every one has a link in the settings and its designs here.</summary>
    public static readonly BannerType[] PROMOTED = [BannerType.QUILLOW, BannerType.PELLIWICK];
    public const int DESIGNS_PER_GAME = 2;

    public static readonly Vector2 DESIGN_SIZE = new(1000, 300);

    /// <summary>Reference pixels below the game-over screen's centre where its content (the buttons' labels) ends.</summary>
    private const float GAME_OVER_CONTENT_BOTTOM = 292f;
    /// <summary>Space kept above and below a banner, screen pixels.</summary>
    private const float MARGIN = 12f;

    /// <summary>Picks the game-over screen's banner; the game flow switches its display.</summary>
    public sealed record Built(BannersDisplayBehavior display);

    /// <param name="translations">The rating banner's text renders from them at its creation.</param>
    public static Built build(SceneContext ctx, TranslationObjects.Built translations)
    {
        var scene = ctx.scene;
        var settings = ctx.settings.banners;
        var screen = new Vector2(scene.Screen.Width, scene.Screen.Height);
        var canvas = scene.CreateObject("BannersCanvas");
        canvas.Transform.LocalPosition = new Vector3(0, CameraBehavior.SCREEN_POS_Y_GAME_OVER, 0);
        canvas.AddComponent(new Canvas { ReferenceSize = screen, FollowCamera = false, SortingOrder = ORDER_BANNERS });

        // The library scales a banner with the screen's width; on a short, wide screen that could
        // reach the buttons, so the whole banner shrinks further to fit the strip under them.
        float widthScale = Math.Clamp(screen.X / 1000f, 0.5f, 1f);
        float gameOverScale = MathF.Min(screen.X / BoardObjects.REFERENCE_SIZE.X, screen.Y / BoardObjects.REFERENCE_SIZE.Y);
        float strip = screen.Y / 2 - GAME_OVER_CONTENT_BOTTOM * gameOverScale - 2 * MARGIN;
        float fit = Math.Clamp(strip / (DESIGN_SIZE.Y * widthScale), 0.1f, 1f);

        var gameObject = banner(scene, "BannerGame", canvas, fit);
        var game = gameObject.AddComponent(new BannerGameBehavior
        {
            bannerInfoArray = PROMOTED.Select(type => new BannerInfo
            {
                bannerType = type,
                urlToOpen = settings.links[type.ToString()],
                templates = designs(ctx, type).ToList<Template?>(),
            }).ToList(),
        });
        gameObject.GetComponent<Button>()!.OnClick = game.onBannerClick;

        var ratingObject = banner(scene, "BannerRating", canvas, fit * widthScale);
        ratingObject.GetComponent<UiImage>()!.Sprite = BannerArt.rating();
        ratingObject.GetComponent<UiImage>()!.Color = Color.White;
        var rating = ratingObject.AddComponent(new BannerRatingBehavior { androidPackage = settings.androidPackage, appStoreId = settings.appStoreId });
        ratingObject.GetComponent<Button>()!.OnClick = rating.onBannerRatingClick;
        ScreenParts.text(scene, "BannerRatingText", ratingObject, "Banner.Rating", new Vector2(130, 38), new Vector2(560, 170), 58, Color.FromRgb(0x6B4A12), bold: true);

        var ads = scene.CreateObject("BannerAdsConfig").AddComponent(new BannerAdsConfig
        {
            androidBannerId = settings.androidBannerId,
            iosBannerId = settings.iosBannerId,
            testDeviceIds = settings.testDeviceIds.ToList(),
            testBannerId = settings.testBannerId,
        });

        return new Built(scene.CreateObject("BannersDisplay").AddComponent(new BannersDisplayBehavior
        {
            // The game flow switches the display on for the game-over screen.
            isDisplayEnabled = false,
            bannerGameBehavior = game,
            defaultBannerType = settings.defaultType,
            defaultBannerNumber = settings.defaultBannerNumber,
            bannerRatingBehavior = rating,
            bannerAdsConfig = ads,
        }));
    }

    /// <summary>A banner's place: centred at the foot of the screen, touched over its whole rectangle.</summary>
    private static SceneObject banner(Scene scene, string name, SceneObject canvas, float scale)
    {
        var obj = scene.CreateObject(name, canvas);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        obj.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = new Vector2(0, MARGIN), Size = DESIGN_SIZE });
        obj.AddComponent(new UiImage { IsTouchZone = true, Color = Color.White.WithAlpha(0) });
        obj.AddComponent(new Button());
        return obj;
    }

    private static IEnumerable<Template> designs(SceneContext ctx, BannerType type)
    {
        var art = ctx.art;
        switch (type)
        {
            case BannerType.QUILLOW:
                yield return design("QuillowMeadow", BannerArt.quillowMeadow(), "Quillow", Color.FromRgb(0x2F5E22), null);
                yield return design("QuillowNight", BannerArt.quillowNight(), "Quillow", Color.FromRgb(0xFFF4C9), null);
                break;
            case BannerType.PELLIWICK:
                yield return design("PelliwickCloth", BannerArt.pelliwickCloth(), "Pelliwick", ScreenParts.INK, d =>
                {
                    emblem(d, "Character", art.character, 1f);
                    emblem(d, "Face", art.faceHappy, 1f);
                });
                yield return design("PelliwickJuice", BannerArt.pelliwickJuice(), "Pelliwick", Color.White, d => knifeEmblem(d, art.knife));
                break;
        }
    }

    private static Template design(string name, Sprite card, string title, Color ink, Action<SceneObject>? emblems) => new(name, d =>
    {
        d.AddComponent(new UiRect { Size = DESIGN_SIZE });
        d.AddComponent(new UiImage { Sprite = card });
        emblems?.Invoke(d);
        // The game's own name: written the same in every language.
        var text = ScreenParts.rect(d.Scene, "Title", d, new Vector2(20, 8), new Vector2(470, 170));
        text.AddComponent(new UiText { Text = title, FontSize = 112, Bold = true, Color = ink });
    });

    /// <summary>The knife across the target's disc, tilted as if thrown; its drawn part, handle to tip, centred on the disc.</summary>
    private static void knifeEmblem(SceneObject design, Sprite knife)
    {
        const float TILT = -35f;
        var obj = emblem(design, "Knife", knife, 1.35f);
        var rect = obj.GetComponent<UiRect>()!;
        float drawnCentre = (KnifeArt.HANDLE_FROM + KnifeArt.TIP) / 2 / KnifeArt.LENGTH;
        float radians = TILT * MathF.PI / 180f;
        var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        rect.AnchoredPosition -= up * (drawnCentre - 0.5f) * rect.Size.Y;
        obj.Transform.LocalRotation = TILT;
    }

    /// <summary>A sprite of the game in the design's emblem disc, its height a share of the disc's.</summary>
    private static SceneObject emblem(SceneObject design, string name, Sprite sprite, float share)
    {
        float unit = BannerArt.PIXELS_PER_UNIT;
        var size = sprite.WorldSize;
        float height = 2 * BannerArt.EMBLEM_RADIUS * unit * share * (size.Y >= size.X ? 0.92f : 0.8f);
        var at = BannerArt.EMBLEM_AT * unit;
        return ScreenParts.picture(design.Scene, name, design, sprite, at, new Vector2(height * size.X / size.Y, height));
    }
}
