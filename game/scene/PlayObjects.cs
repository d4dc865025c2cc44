/// <summary>
/// Everything that plays on the board: the target, the spinning axis and its knife, the face, the
/// lives, the marks of a cut, the flash, the sounds and music, analytics and the in-game controller.
/// </summary>
/// <remarks>
/// Drawing: the board's art lies at <see cref="BoardObjects.ORDER_BACKGROUND"/>. The play shares
/// the character's order and is layered by depth (world z, nearer drawn later), because a
/// splat's depth is what lays it over the splats before it, and one splat template serves both the
/// board and the knife. From far to near: board splats and finger marks lie on the board, the
/// axis hub, the target, the knife with its splats just over it, then the character
/// (<see cref="BoardObjects.DEPTH_CHARACTER"/>), under which the knife's handle tucks. The flying
/// life and the cut flash have orders of their own above the play.
/// Each splat lies 0.0001 nearer than the one before; the layers are half a unit or more apart,
/// so thousands of cuts fit before a layer is crossed.
/// </remarks>
public static class PlayObjects
{
    public const int ORDER_PLAY = BoardObjects.ORDER_CHARACTER;
    public const int ORDER_MOVING_LIFE = 20;
    public const int ORDER_EFFECT = 30;

    /// <summary>Touch zones: where the knife lies over the target, the knife takes the press.</summary>
    public const int ORDER_TOUCH_TARGET = 10;
    public const int ORDER_TOUCH_KNIFE = 11;

    public const float DEPTH_SPLATS_BOARD = 1.5f;
    public const float DEPTH_FINGERS = 1f;
    public const float DEPTH_AXIS_HUB = 0.5f;
    public const float DEPTH_TARGET = -1f;
    public const float DEPTH_AXIS = -2f;
    public const float DEPTH_MOVING_LIFE = -3f;
    public const float DEPTH_EFFECT = -3f;

    public const int LIFE_COUNT = 4;
    /// <summary>Life icons, reference pixels: size, gap, the bar's padding and its margin from the top-right corner.</summary>
    public const float LIFE_SIZE = 52f;
    public const float LIFE_GAP = 10f;
    public const float LIVES_PADDING = 14f;
    public const float LIVES_MARGIN = 20f;

    public const float MUSIC_VOLUME = 0.6f;

    /// <summary>The in-game controller, its score and its sounds: the screens listen to the first two and play the third.</summary>
    public sealed record Built(InGameBehavior inGame, ScoreBehavior score, SoundsBehavior sounds);

    public static Built build(SceneContext ctx, BoardObjects.Built board)
    {
        var scene = ctx.scene;
        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();

        var inGame = scene.CreateObject("InGame");
        var target = buildTarget(ctx, board, inGame);
        var (axis, knife) = buildAxis(ctx, board, inGame);
        var face = board.characterFace.AddComponent(new CharacterFaceBehavior
        {
            spriteHappy = ctx.art.faceHappy,
            spriteWorried = ctx.art.faceWorried,
            spriteThirsty = ctx.art.faceThirsty,
        });
        var score = scene.CreateObject("Score").AddComponent<ScoreBehavior>();
        var lives = buildLives(ctx, board);
        var movingLife = buildMovingLife(ctx, board);
        var splats = buildSplatsPool(ctx, board, knife);
        var fingers = buildFingersPool(ctx, board);
        var effects = buildEffects(ctx, board);
        var sounds = buildSounds(ctx);
        var music = buildMusic(ctx);

        var controller = inGame.AddComponent(new InGameBehavior
        {
            scoreBehavior = score,
            livesBehavior = lives,
            movingLifeBehavior = movingLife,
            targetBehavior = target,
            axisBehavior = axis,
            characterFaceBehavior = face,
            musicBehavior = music,
            splatsPool = splats,
            fingersPool = fingers,
            effectsBehavior = effects,
            soundsBehavior = sounds,
        });
        return new Built(controller, score, sounds);
    }

    private static TargetBehavior buildTarget(SceneContext ctx, BoardObjects.Built board, SceneObject listener)
    {
        var pivot = ctx.scene.CreateObject("TargetPivot", board.board);
        pivot.Transform.LocalPosition = new Vector3(0, 0, DEPTH_TARGET);
        var body = ctx.scene.CreateObject("Target", pivot);
        // Hidden until the first show grows it.
        body.Transform.LocalScale = new Vector3(0, 0, 1);
        body.AddComponent(new SpriteRenderer { Sprite = ctx.art.target, SortingOrder = ORDER_PLAY });
        body.AddComponent(new Animation { PlayAutomatically = false }).AddClip(PlayClips.target(), isDefault: true);
        var behavior = pivot.AddComponent(new TargetBehavior
        {
            goTargetListener = listener,
            trColliderTarget = body.Transform,
            canTouchTarget = false,
        });
        var (centre, size) = bounds(ctx.art.target);
        body.AddComponent(new TouchZone
        {
            Shape = TouchShape.Circle,
            Offset = centre,
            // The whole picture, a little past the drawn disc: a tap on its rim counts.
            Radius = MathF.Min(size.X, size.Y) / 2,
            SortingOrder = ORDER_TOUCH_TARGET,
            // On press, not release: the player's tap is judged where it lands, as the knife moves on.
            OnPress = behavior.onTouch,
        });
        return behavior;
    }

    private static (AxisBehavior axis, SceneObject knife) buildAxis(SceneContext ctx, BoardObjects.Built board, SceneObject listener)
    {
        var axisObject = ctx.scene.CreateObject("Axis", board.board);
        axisObject.Transform.LocalPosition = new Vector3(0, 0, DEPTH_AXIS);
        var axis = axisObject.AddComponent(new AxisBehavior { speed = 0, goAxisListener = listener });
        var hub = ctx.scene.CreateObject("AxisHub", axisObject);
        hub.Transform.LocalPosition = new Vector3(0, 0, DEPTH_AXIS_HUB - DEPTH_AXIS);
        hub.AddComponent(new SpriteRenderer { Sprite = ctx.art.axis, SortingOrder = ORDER_PLAY });

        // The knife's picture has its pivot at the axis centre and points along +y, reaching past
        // the targets' farthest ring, so every target place is swept. Its splats share that frame.
        var knifeObject = ctx.scene.CreateObject("Knife", axisObject);
        knifeObject.AddComponent(new SpriteRenderer { Sprite = ctx.art.knife, SortingOrder = ORDER_PLAY });
        var knife = knifeObject.AddComponent(new KnifeBehavior { goKnifeListener = listener });
        // The knife as drawn, handle, collar and blade, and never wider: a press beside the blade is no cut.
        // The empty stretch of its picture near the centre is not the knife. The knife is drawn over
        // the target, so a press where both lie has touched the knife: its zones are on top.
        foreach (var outline in KnifeArt.outlines())
        {
            knifeObject.AddComponent(new TouchZone
            {
                Shape = TouchShape.Polygon,
                Points = outline,
                SortingOrder = ORDER_TOUCH_KNIFE,
                OnPress = knife.onTouch,
            });
        }
        return (axis, knifeObject);
    }

    private static LivesBehavior buildLives(SceneContext ctx, BoardObjects.Built board)
    {
        var bar = ctx.scene.CreateObject("LivesBar", board.canvas);
        float width = LIFE_COUNT * LIFE_SIZE + (LIFE_COUNT - 1) * LIFE_GAP + 2 * LIVES_PADDING;
        var back = ctx.art.livesBarBack.WorldSize;
        bar.AddComponent(new UiRect
        {
            Anchor = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-LIVES_MARGIN, -LIVES_MARGIN),
            Size = new Vector2(width, width * back.Y / back.X),
        });
        bar.AddComponent(new UiImage { Sprite = ctx.art.livesBarBack });
        var icons = new SceneObject[LIFE_COUNT];
        for (int i = 0; i < LIFE_COUNT; i++)
        {
            var icon = ctx.scene.CreateObject($"Life{i}", bar);
            icon.AddComponent(new UiRect
            {
                Anchor = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(LIVES_PADDING + LIFE_SIZE / 2 + i * (LIFE_SIZE + LIFE_GAP), 0),
                Size = new Vector2(LIFE_SIZE, LIFE_SIZE),
            });
            icon.AddComponent(new UiImage { Texture = ctx.art.lifeOff });
            // The lives decide when an icon rocks; it never starts by itself.
            icon.AddComponent(new Animation { PlayAutomatically = false }).AddClip(PlayClips.lifeWobble(), isDefault: true);
            icons[i] = icon;
        }
        return bar.AddComponent(new LivesBehavior { textureLifeOn = ctx.art.lifeOn, textureLifeOff = ctx.art.lifeOff, goLives = icons });
    }

    private static MovingLifeBehavior buildMovingLife(SceneContext ctx, BoardObjects.Built board)
    {
        var obj = ctx.scene.CreateObject("MovingLife", board.board);
        obj.Transform.LocalPosition = new Vector3(0, 0, DEPTH_MOVING_LIFE);
        obj.AddComponent(new SpriteRenderer { Sprite = ctx.art.movingLife, SortingOrder = ORDER_MOVING_LIFE });
        var behavior = obj.AddComponent<MovingLifeBehavior>();
        obj.SetActive(false);
        return behavior;
    }

    private static SplatsPoolBehavior buildSplatsPool(SceneContext ctx, BoardObjects.Built board, SceneObject knife)
    {
        var onBoard = ctx.scene.CreateObject("SplatsBoard", board.board);
        onBoard.Transform.LocalPosition = new Vector3(0, 0, DEPTH_SPLATS_BOARD);
        // On the knife and aligned with it: a knife splat gets no angle of its own, and its
        // picture is drawn in the knife picture's frame.
        var onKnife = ctx.scene.CreateObject("SplatsKnife", knife);
        return ctx.scene.CreateObject("SplatsPool").AddComponent(new SplatsPoolBehavior
        {
            trSplatsBackground = onBoard.Transform,
            trSplatsKnife = onKnife.Transform,
            splatTemplate = PlayMarks.splat(ctx),
        });
    }

    private static FingersPoolBehavior buildFingersPool(SceneContext ctx, BoardObjects.Built board)
    {
        // At the axis centre, unturned: a finger mark turns about it to the knife's angle.
        var parent = ctx.scene.CreateObject("Fingers", board.board);
        parent.Transform.LocalPosition = new Vector3(0, 0, DEPTH_FINGERS);
        return ctx.scene.CreateObject("FingersPool").AddComponent(new FingersPoolBehavior
        {
            trFingers = parent.Transform,
            fingerTemplate = PlayMarks.finger(ctx, parent.Transform.WorldPosition),
        });
    }

    private static EffectsBehavior buildEffects(SceneContext ctx, BoardObjects.Built board)
    {
        var flash = ctx.scene.CreateObject("CutEffect", board.board);
        flash.Transform.LocalPosition = new Vector3(0, 0, DEPTH_EFFECT);
        flash.AddComponent(new SpriteRenderer { Sprite = ctx.art.cutFlash, SortingOrder = ORDER_EFFECT, Color = Color.White.WithAlpha(0) });
        flash.AddComponent(new Animation()).AddClip(PlayClips.cutFlash(), isDefault: true);
        flash.SetActive(false);
        return ctx.scene.CreateObject("Effects").AddComponent(new EffectsBehavior { effectCut = flash });
    }

    private static SoundsBehavior buildSounds(SceneContext ctx)
    {
        var obj = ctx.scene.CreateObject("Sounds");
        obj.AddComponent(new AudioSource());
        // Silent until the first full turn sets its volume from the spin speed.
        obj.AddComponent(new AudioSource { Volume = 0 });
        var s = ctx.sounds;
        return obj.AddComponent(new SoundsBehavior
        {
            soundButtonAppear = s.buttonAppear,
            soundNewBest = s.newBest,
            soundCut = s.cut,
            soundDing = s.ding,
            soundGameOver = s.gameOver,
            soundKnifeAppear = s.knifeAppear,
            soundsSplat = s.splats,
            soundsSwoosh = s.swooshes,
            soundTargetHide = s.targetHide,
            soundTargetShow = s.targetShow,
        });
    }

    private static MusicBehavior buildMusic(SceneContext ctx)
    {
        var obj = ctx.scene.CreateObject("Music");
        obj.AddComponent(new AudioSource { Clip = ctx.sounds.music, Loop = true, PlayOnCreate = true, Volume = MUSIC_VOLUME });
        return obj.AddComponent<MusicBehavior>();
    }

    /// <summary>A sprite's centre and size in its object's own space, world units at scale 1.</summary>
    private static (Vector2 centre, Vector2 size) bounds(Sprite sprite)
    {
        var size = sprite.WorldSize;
        return (new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y), size);
    }
}
