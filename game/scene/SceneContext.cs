/// <summary>What the scene's builders share while they build: the scene, its content and the objects others hang theirs on.</summary>
public sealed class SceneContext
{
    public SceneContext(Scene scene, GameSettings settings, GameArt art, GameSounds sounds)
    {
        this.scene = scene;
        this.settings = settings;
        this.art = art;
        this.sounds = sounds;
    }

    public Scene scene { get; }
    public GameSettings settings { get; }
    public GameArt art { get; }
    public GameSounds sounds { get; }

    /// <summary>The main camera's object, with the camera's own components.</summary>
    public SceneObject camera { get; set; } = null!;

    /// <summary>The board's centre, world (0, 0): the axis and the target's pivot stand here.</summary>
    public SceneObject board { get; set; } = null!;

    /// <summary>The object that carries the character's face picture.</summary>
    public SceneObject characterFace { get; set; } = null!;

    /// <summary>The board's screen canvas: it lies over the board and slides away with it.</summary>
    public SceneObject canvas { get; set; } = null!;

    /// <summary>The in-game controller, its score and its sounds: the screens listen to the first two and play the third.</summary>
    public InGameBehavior inGame { get; set; } = null!;

    public ScoreBehavior score { get; set; } = null!;

    public SoundsBehavior soundsBehavior { get; set; } = null!;

    /// <summary>Opens the support dialog: the banners' listener.</summary>
    public DialogSupportDisplayBehavior supportDisplay { get; set; } = null!;

    /// <summary>Picks the game-over screen's banner; the game flow switches its display.</summary>
    public Zorvatek.Banner.BannersDisplayBehavior bannersDisplay { get; set; } = null!;
}
