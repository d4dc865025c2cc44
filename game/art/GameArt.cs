/// <summary>
/// Every picture of the game, drawn by code when the game starts. Sizes are in world units
/// through each sprite's pixels per unit.
/// </summary>
public sealed class GameArt
{
    public required Sprite board { get; init; }
    public required Sprite gameOverArea { get; init; }
    /// <summary>The cloth on past the board's pictures, tiled along both sides on wide windows.</summary>
    public required Sprite clothTile { get; init; }
    public required Sprite character { get; init; }
    public required Sprite faceHappy { get; init; }
    public required Sprite faceWorried { get; init; }
    public required Sprite faceThirsty { get; init; }
    public required Sprite target { get; init; }
    public required Sprite knife { get; init; }
    public required Sprite axis { get; init; }
    public required Texture lifeOn { get; init; }
    public required Texture lifeOff { get; init; }
    public required Sprite movingLife { get; init; }
    /// <summary>Ordered from the smallest touch distance to the largest.</summary>
    public required Sprite[] splatsBoard { get; init; }
    /// <summary>Ordered from the smallest touch distance to the largest.</summary>
    public required Sprite[] splatsKnife { get; init; }
    public required Sprite finger { get; init; }
    public required Sprite cutFlash { get; init; }

    /// <summary>The game-over card behind the scores.</summary>
    public required Sprite panel { get; init; }
    public required Sprite buttonRetry { get; init; }
    public required Sprite buttonShare { get; init; }
    /// <summary>A see-through pill behind the row of life icons.</summary>
    public required Sprite livesBarBack { get; init; }
    /// <summary>The share card's backdrop, the screen's shape.</summary>
    public required Sprite shareCard { get; init; }
    /// <summary>The share card's gradient, behind the card on screens of other shapes.</summary>
    public required Sprite shareBackdrop { get; init; }
    /// <summary>The wide button of a dialog.</summary>
    public required Sprite buttonWide { get; init; }
    /// <summary>The speaker button, with the sound on and off.</summary>
    public required Sprite soundOn { get; init; }
    public required Sprite soundOff { get; init; }
    /// <summary>The ribbon that says a game beat the best score.</summary>
    public required Sprite ribbonNewBest { get; init; }
    /// <summary>The statistics' card and the small button that opens them.</summary>
    public required Sprite statsCard { get; init; }
    public required Sprite buttonStats { get; init; }

    /// <summary>A flat colour close to the cloth's edge: the camera's background, for screens wider than the board.</summary>
    public Color background => TableArt.edgeColor;

    /// <summary>
    /// Fresh sprites and textures each time; their pixels are drawn once per process, since
    /// every start and every whole-game test asks for them.
    /// </summary>
    public static GameArt create() => from(drawn.Value);

    /// <summary>
    /// Pictures made through <paramref name="source"/> for this call alone, whose pixels nothing
    /// reads once they are on the graphics card (the banner cards' too): the game's window holds
    /// them there, and the process does not hold them twice.
    /// </summary>
    internal static GameArt createForWindow(ArtSource source)
    {
        var art = from(Drawn.draw(source));
        foreach (var texture in art.textures) texture.Image.PixelsNeeded = false;
        // The table's cloth and wood are the largest pictures, opaque, with no hard colour steps.
        foreach (var table in new[] { art.board, art.gameOverArea, art.clothTile }) table.Texture.Image.SixteenBitsEnough = true;
        BannerArt.letGoOnceUploaded();
        // What the board shows at the start is decoded here, across cores, rather than by the
        // first frame; the rest when it is first drawn, so that it is never held twice.
        Parallel.ForEach(art.firstScreen.Select(t => t.Image).Distinct(), image => _ = image.Rgba);
        return art;
    }

    /// <summary>
    /// The pictures the board shows as the game starts (the game-over area's top shows below the
    /// board). The cloth tile is not among them: it only shows beside the board in wide windows.
    /// </summary>
    private IEnumerable<Texture> firstScreen =>
        new[] { board, gameOverArea, character, faceHappy, target, knife, axis, livesBarBack, soundOn, buttonStats }.Select(s => s.Texture).Append(lifeOn);

    /// <summary>Every texture, once each.</summary>
    public IEnumerable<Texture> textures =>
        new[] { board, gameOverArea, clothTile, character, faceHappy, faceWorried, faceThirsty, target, knife, axis, movingLife, finger, cutFlash, panel, buttonRetry, buttonShare, livesBarBack, shareCard, shareBackdrop, buttonWide, soundOn, soundOff, ribbonNewBest, statsCard, buttonStats }
            .Concat(splatsBoard).Concat(splatsKnife).Select(s => s.Texture).Append(lifeOn).Append(lifeOff);

    private static GameArt from(Drawn d)
    {
        return new GameArt
        {
            board = fresh(d.board),
            gameOverArea = fresh(d.gameOverArea),
            clothTile = fresh(d.clothTile),
            character = fresh(d.character),
            faceHappy = fresh(d.faceHappy),
            faceWorried = fresh(d.faceWorried),
            faceThirsty = fresh(d.faceThirsty),
            target = fresh(d.target),
            knife = fresh(d.knife),
            axis = fresh(d.axis),
            lifeOn = new Texture("lifeOn", d.lifeOn),
            lifeOff = new Texture("lifeOff", d.lifeOff),
            movingLife = new Sprite("movingLife", new Texture("movingLife", d.lifeOn), pixelsPerUnit: InterfaceArt.MOVING_LIFE_PIXELS_PER_UNIT),
            splatsBoard = d.splatsBoard.Select(fresh).ToArray(),
            splatsKnife = d.splatsKnife.Select(fresh).ToArray(),
            finger = fresh(d.finger),
            cutFlash = fresh(d.cutFlash),
            panel = fresh(d.panel),
            buttonRetry = fresh(d.buttonRetry),
            buttonShare = fresh(d.buttonShare),
            livesBarBack = fresh(d.livesBarBack),
            shareCard = fresh(d.shareCard),
            shareBackdrop = fresh(d.shareBackdrop),
            buttonWide = fresh(d.buttonWide),
            soundOn = fresh(d.soundOn),
            soundOff = fresh(d.soundOff),
            ribbonNewBest = fresh(d.ribbonNewBest),
            statsCard = fresh(d.statsCard),
            buttonStats = fresh(d.buttonStats),
        };
    }

    private static readonly Lazy<Drawn> drawn = new(() => Drawn.draw(ArtSource.painting), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes every picture of the game through <paramref name="source"/>: what a build bakes.</summary>
    internal static void make(ArtSource source) => Drawn.draw(source);

    /// <summary>A sprite and texture of the caller's own over the pixels painted once.</summary>
    internal static Sprite fresh(Sprite s) => new(s.Name, new Texture(s.Texture.Name, s.Texture.Image), s.Pivot, s.PixelsPerUnit);

    private sealed class Drawn
    {
        public Sprite board = null!, gameOverArea = null!, clothTile = null!, character = null!, faceHappy = null!, faceWorried = null!, faceThirsty = null!;
        public Sprite target = null!, knife = null!, axis = null!, finger = null!, cutFlash = null!;
        public Sprite panel = null!, buttonRetry = null!, buttonShare = null!, livesBarBack = null!, shareCard = null!, shareBackdrop = null!, buttonWide = null!;
        public Sprite soundOn = null!, soundOff = null!;
        public Sprite ribbonNewBest = null!, statsCard = null!, buttonStats = null!;
        public Image lifeOn = null!, lifeOff = null!;
        public Sprite[] splatsBoard = new Sprite[SplatArt.COUNT], splatsKnife = new Sprite[SplatArt.COUNT];

        public static Drawn draw(ArtSource source)
        {
            var d = new Drawn();
            var jobs = new List<Action>
            {
                () => d.board = source.sprite("board", () => TableArt.board()),
                () => d.gameOverArea = source.sprite("gameOverArea", () => TableArt.gameOverArea()),
                () => d.clothTile = source.sprite("clothTile", () => TableArt.clothTile()),
                () => d.character = source.sprite("character", () => CharacterArt.character()),
                () => d.faceHappy = source.sprite("faceHappy", () => CharacterArt.faceHappy()),
                () => d.faceWorried = source.sprite("faceWorried", () => CharacterArt.faceWorried()),
                () => d.faceThirsty = source.sprite("faceThirsty", () => CharacterArt.faceThirsty()),
                () => d.target = source.sprite("target", () => TargetArt.target()),
                () => d.knife = source.sprite("knife", () => KnifeArt.knife()),
                () => d.axis = source.sprite("axis", () => KnifeArt.axis()),
                () => d.lifeOn = source.image("lifeOn", () => InterfaceArt.lifeOn()),
                () => d.lifeOff = source.image("lifeOff", () => InterfaceArt.lifeOff()),
                () => d.finger = source.sprite("finger", () => MarkArt.finger()),
                () => d.cutFlash = source.sprite("cutFlash", () => MarkArt.cutFlash()),
                () => d.panel = source.sprite("panel", () => InterfaceArt.panel()),
                () => d.buttonRetry = source.sprite("buttonRetry", () => InterfaceArt.buttonRetry()),
                () => d.buttonShare = source.sprite("buttonShare", () => InterfaceArt.buttonShare()),
                () => d.livesBarBack = source.sprite("livesBarBack", () => InterfaceArt.livesBarBack()),
                () => d.shareCard = source.sprite("shareCard", () => ScreenArt.shareCard()),
                () => d.shareBackdrop = source.sprite("shareBackdrop", () => ScreenArt.shareBackdrop()),
                () => d.buttonWide = source.sprite("buttonWide", () => ScreenArt.buttonWide()),
                () => d.soundOn = source.sprite("soundOn", () => InterfaceArt.soundOn()),
                () => d.soundOff = source.sprite("soundOff", () => InterfaceArt.soundOff()),
                () => d.ribbonNewBest = source.sprite("ribbonNewBest", () => ScreenArt.ribbonNewBest()),
                () => d.statsCard = source.sprite("statsCard", () => ScreenArt.statsCard()),
                () => d.buttonStats = source.sprite("buttonStats", () => ScreenArt.buttonStats()),
                // Cards the scene's build takes: made here, with the rest, off the window's thread.
                () => BannerArt.make(source),
            };
            for (int i = 0; i < SplatArt.COUNT; i++)
            {
                int index = i;
                jobs.Add(() => d.splatsBoard[index] = source.sprite($"splatBoard{index}", () => SplatArt.splatBoard(index)));
                jobs.Add(() => d.splatsKnife[index] = source.sprite($"splatKnife{index}", () => SplatArt.splatKnife(index)));
            }
            Parallel.Invoke(jobs.ToArray());
            return d;
        }
    }
}
