/*
 * Builds a small playable board in code and drives it for the in-game tests. The constructor wires
 * the target, axis, knife, lives, score, sounds and mark pools to one InGameBehavior, then starts
 * a HeadlessHost on the scene. A test calls StartWaiting for a fresh game, Hit and Cut for touches
 * and Run to move time, then reads the outcome from Sounds, Analytics, Journal and the component
 * properties. FlowJournal listens to the controller and the score and counts the analytics lines
 * at each callback, which ties the two orders together. The record goes into the shared
 * GameSaver.instance, so a new fixture replaces the one before.
 */
using System.Text.Json;
using Pelliwick.Tests.Platform.Analytics;
using static Pelliwick.Tests.Game.Play.PlayFixture;

namespace Pelliwick.Tests.Game.Play;

/// <summary>Hears the in-game controller and the score, noting how many analytics lines had been written by then.</summary>
internal sealed class FlowJournal : Component, IInGameListener, IScoreListener
{
    /// <summary>
    /// Asked at each callback, not once, so it has to return the current count.
    /// </summary>
    public required Func<int> AnalyticsCount { get; init; }

    public List<string> Entries { get; } = new();

    /// <summary>Each entry with the number of analytics lines written before it.</summary>
    public List<(string Entry, int AnalyticsLines)> Heard { get; } = new();

    public SaveV2 RecordAtGameOver { get; private set; }

    private void Note(string entry)
    {
        Entries.Add(entry);
        Heard.Add((entry, AnalyticsCount()));
    }

    public void onGameStart(InGameBehavior inGameBehavior) => Note("start");

    public void onGameOver(InGameBehavior inGameBehavior)
    {
        // Read while the controller is still inside its callback, so a test sees the record as
        // listeners see it at the end of a game.
        RecordAtGameOver = GameSaver.instance.data;
        Note("over");
    }

    public void onScoreChanged(ScoreBehavior scoreBehavior, int score) => Note($"score {score}");

    public void onMaxScoreChanged(ScoreBehavior scoreBehavior, int maxScore) => Note($"max {maxScore}");
}

/// <summary>
/// A small board with every gameplay component wired to one in-game controller, a fresh data folder
/// and a collecting analytics client; the statistics record starts from the given values.
/// </summary>
internal sealed class InGameFixture : IDisposable
{
    // The target's clip: an unhit target stays up 2.5 s at speed 1.
    public const float TargetClipLength = 2.5f;
    public const float MarkLife = 1f;

    private readonly AnalyticsJournal analytics = new();

    public InGameFixture(SaveV2 record = default)
    {
        ShippedGame.Install();
        analytics.Analytics.SetCollectionEnabled(true);
        GameSaver.instance.data = record;

        var camera = Scene.CreateObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera());

        // Created ahead of the score and the controller, which both take its scene object as their
        // listener. The lambda reads the line count anew on each call.
        Journal = Scene.CreateObject("Flow").AddComponent(new FlowJournal { AnalyticsCount = () => analytics.Lines.Length });
        // The controller's object comes first and stays empty for now: the target, axis and knife
        // need it as their listener, while the controller needs those components in turn. The
        // circle is closed when InGameBehavior is added at the end.
        var game = Scene.CreateObject("InGame");

        // TargetBehavior sits on the pivot, whose rotation decides the target's place, while the
        // body below carries the clip that scales it up and back to nothing.
        var pivot = Scene.CreateObject("TargetPivot");
        var body = Scene.CreateObject("Target", pivot);
        TargetAnim = body.AddComponent(new Animation { PlayAutomatically = false });
        TargetAnim.AddClip(new AnimationClip("target", TargetClipLength)
            .Curve(AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(TargetClipLength, 0f)));
        Target = pivot.AddComponent(new TargetBehavior { goTargetListener = game, trColliderTarget = body.Transform });

        var axisObj = Scene.CreateObject("Axis");
        Axis = axisObj.AddComponent(new AxisBehavior { goAxisListener = game });
        // As a child of the axis the knife turns with it, and marks under SplatsKnife turn along.
        // SplatsBackground and Fingers stand at the root, so marks there keep the angle they were
        // given.
        Knife = Scene.CreateObject("Knife", axisObj).AddComponent(new KnifeBehavior { goKnifeListener = game });
        SplatsKnife = Scene.CreateObject("SplatsKnife", Knife.SceneObject);
        SplatsBackground = Scene.CreateObject("SplatsBackground");
        Fingers = Scene.CreateObject("Fingers");

        var faceObj = Scene.CreateObject("Face");
        FaceRenderer = faceObj.AddComponent(new SpriteRenderer());
        var face = faceObj.AddComponent(new CharacterFaceBehavior { spriteHappy = Sprite("happy"), spriteWorried = Sprite("worried"), spriteThirsty = Sprite("thirsty") });

        var bar = Scene.CreateObject("Lives");
        var spin = new AnimationClip("spin", 1f, loop: true).Curve(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, 359f));
        var icons = new SceneObject[4];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = Scene.CreateObject($"Life{i}", bar);
            // Icons stand one unit apart from x = -3 to 0, so a flight can be traced to the icon
            // it left: icon 2 is at x = -1.
            icons[i].Transform.LocalPosition = new Vector3(-3f + i, 4f, 0f);
            icons[i].AddComponent(new UiImage());
            icons[i].AddComponent(new Animation { PlayAutomatically = false }).AddClip(spin);
        }
        Lives = bar.AddComponent(new LivesBehavior { textureLifeOn = Texture("on"), textureLifeOff = Texture("off"), goLives = icons });
        var flying = Scene.CreateObject("MovingLife");
        MovingLife = flying.AddComponent(new MovingLifeBehavior());
        flying.SetActive(false);

        Score = Scene.CreateObject("Score").AddComponent(new ScoreBehavior { goScoreListener = Journal.SceneObject });

        var musicObj = Scene.CreateObject("Music");
        MusicSource = musicObj.AddComponent(new AudioSource());
        var music = musicObj.AddComponent(new MusicBehavior());
        var soundsObj = Scene.CreateObject("Sounds");
        soundsObj.AddComponent(new AudioSource());
        soundsObj.AddComponent(new AudioSource());
        var sounds = soundsObj.AddComponent(new SoundsBehavior
        {
            soundButtonAppear = Sound("buttonAppear"), soundCut = Sound("cut"), soundDing = Sound("ding"),
            soundGameOver = Sound("gameOver"), soundKnifeAppear = Sound("knifeAppear"),
            soundsSplat = [Sound("splat0"), Sound("splat1")], soundsSwoosh = [Sound("swoosh0"), Sound("swoosh1")],
            soundTargetHide = Sound("targetHide"), soundTargetShow = Sound("targetShow"),
        });
        CutFlash = Scene.CreateObject("CutFlash");
        CutFlash.SetActive(false);
        var effects = Scene.CreateObject("Effects").AddComponent(new EffectsBehavior { effectCut = CutFlash });

        var splats = Scene.CreateObject("SplatsPool").AddComponent(new SplatsPoolBehavior
        {
            trSplatsBackground = SplatsBackground.Transform, trSplatsKnife = SplatsKnife.Transform, splatTemplate = MarkTemplate("Splat", o => o.AddComponent(new SplatBehavior
            {
                spritesSplatBackground = [Sprite("board0"), Sprite("board1")], spritesSplatKnife = [Sprite("knife0"), Sprite("knife1")],
            }), "Picture"),
        });
        var fingers = Scene.CreateObject("FingersPool").AddComponent(new FingersPoolBehavior
        {
            trFingers = Fingers.Transform, fingerTemplate = MarkTemplate("Finger", o => o.AddComponent(new FingerBehavior()), "Distance", "Mark"),
        });

        InGame = game.AddComponent(new InGameBehavior
        {
            scoreBehavior = Score, livesBehavior = Lives, movingLifeBehavior = MovingLife, targetBehavior = Target,
            axisBehavior = Axis, characterFaceBehavior = face, musicBehavior = music, splatsPool = splats,
            fingersPool = fingers, effectsBehavior = effects, soundsBehavior = sounds, goInGameListener = Journal.SceneObject,
            wallClock = WallClock,
        });
        Host = new HeadlessHost(Scene);
        Host.Start();
    }

    /// <summary>
    /// The fixed seed repeats the same random places and clips on each run.
    /// </summary>
    public Scene Scene { get; } = new(random: new GameRandom(3));
    public ManualTimeProvider WallClock { get; } = new();

    /// <summary>The day the wall clock shows, as the history counts days.</summary>
    public int Today => PlayedGame.dayOf(WallClock.Now);
    public HeadlessHost Host { get; }
    public InGameBehavior InGame { get; }
    public FlowJournal Journal { get; }
    public TargetBehavior Target { get; }
    public Animation TargetAnim { get; }
    public KnifeBehavior Knife { get; }
    public AxisBehavior Axis { get; }
    public ScoreBehavior Score { get; }
    public LivesBehavior Lives { get; }
    public MovingLifeBehavior MovingLife { get; }
    public SpriteRenderer FaceRenderer { get; }
    public AudioSource MusicSource { get; }
    public SceneObject CutFlash { get; }
    public SceneObject SplatsBackground { get; }
    public SceneObject SplatsKnife { get; }
    public SceneObject Fingers { get; }

    public string? Face => FaceRenderer.Sprite?.Name;

    /// <summary>Every sound played so far, by clip name, in order.</summary>
    public List<string> Sounds => Host.Audio.Plays.Select(p => p.Clip).ToList();

    public int SoundCount(string clip) => Host.Audio.Plays.Count(p => p.Clip == clip);

    /// <summary>The analytics journal, one short line per entry: events with their parameters, user properties with their value.</summary>
    public List<string> Analytics => analytics.Lines.Select(Describe).ToList();

    /// <summary>
    /// Runs at 64 frames a second, a step that binary floats hold exactly, so 0.5 s is 32 frames
    /// without drift.
    /// </summary>
    public void Run(float seconds) => Host.Run(seconds, 64);

    /// <summary>Touches the target, which must be touchable.</summary>
    public void Hit()
    {
        // Fails at the touch itself when the target is hidden, because a refused touch would
        // otherwise pass silently.
        Assert.True(Target.canTouchTarget, "the target is not touchable");
        Target.onTouch();
    }

    /// <summary>Touches the knife with the pointer at a world point.</summary>
    public void Cut(Vector2 world)
    {
        // The pointer has to be placed first, since the knife's touch carries no position. It is
        // reported in screen units, so the world point is converted.
        Scene.Pointer.Report(Host.ToScreen(new Vector3(world, 0f)), down: false);
        Knife.onTouch();
    }

    /// <summary>A new game whose first target is touchable.</summary>
    public void StartWaiting()
    {
        InGame.resetGame();
        // The first target refuses touches while it shows, and 0.7 s is enough for that to pass.
        Run(0.7f);
    }

    /// <summary>
    /// Builds a mark with its behavior on the root and a chain of children named by the path. The
    /// sprite and the fade sit on the innermost one: Finger gets Distance, then Mark, and Mark
    /// holds the picture.
    /// </summary>
    private Template MarkTemplate(string name, Action<SceneObject> addMark, params string[] path) => new(name, obj =>
    {
        addMark(obj);
        var parent = obj;
        foreach (var child in path) parent = obj.Scene.CreateObject(child, parent);
        parent.AddComponent(new SpriteRenderer());
        parent.AddComponent(new Animation()).AddClip(new AnimationClip("fade", MarkLife).Curve(AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(MarkLife, 0f)));
    });

    /// <summary>
    /// Turns one JSON line into a short text. A user property becomes max_score="9"; an event
    /// becomes its name and parameters, such as game_over life_count=0 score=3 time_sec=2, or the
    /// bare name when it has none.
    /// </summary>
    private static string Describe(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        string name = root.GetProperty("name").GetString()!;
        if (root.GetProperty("type").GetString() == "user_property") return $"{name}={Value(root.GetProperty("value"))}";
        var parts = root.GetProperty("params").EnumerateArray()
            .Select(p => $"{p.GetProperty("name").GetString()}={Value(p.GetProperty("value"))}");
        return string.Join(" ", parts.Prepend(name));
    }

    /// <summary>
    /// Strings keep their quotes and numbers do not, so a test also notices a value sent with the
    /// wrong type.
    /// </summary>
    private static string Value(JsonElement value) => value.ValueKind == JsonValueKind.String ? $"\"{value.GetString()}\"" : value.GetRawText();

    public void Dispose()
    {
        analytics.Dispose();
    }
}
