/// <summary>
/// The camera and the board: the board's centre at world (0, 0), the character on it, and the
/// game-over area 9.5 units below, each framed by the camera's sizes (6 to 8 units half-height).
/// </summary>
public static class BoardObjects
{
    /// <summary>Board art is drawn behind everything that plays on it.</summary>
    public const int ORDER_BACKGROUND = -100;
    public const int ORDER_CHARACTER = 0;
    public const float DEPTH_CHARACTER = -2.5f;

    /// <summary>Every canvas lays its screen out in this many reference pixels, fitted into the window.</summary>
    public static readonly Vector2 REFERENCE_SIZE = new(540, 960);

    /// <param name="board">The board's centre, world (0, 0): the axis and the target's pivot stand here.</param>
    /// <param name="characterFace">The object that carries the character's face picture.</param>
    /// <param name="canvas">The board's screen canvas: it lies over the board and slides away with it.</param>
    public sealed record Built(CameraBehavior camera, SceneObject board, SceneObject characterFace, SceneObject canvas);

    public static Built build(SceneContext ctx)
    {
        var scene = ctx.scene;
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera { Background = ctx.art.background });
        camera.AddComponent<CameraScaler>();
        var cameraBehavior = camera.AddComponent<CameraBehavior>();

        var board = scene.CreateObject("Board");
        var background = scene.CreateObject("Background", board);
        background.Transform.LocalPosition = new Vector3(0, 0, 10);
        background.AddComponent(new SpriteRenderer { Sprite = ctx.art.board, SortingOrder = ORDER_BACKGROUND });

        // Nearer than the axis and its knife: the handle tucks under the body instead of
        // looking planted in the character's head. Targets never reach the body, so it hides none.
        var character = scene.CreateObject("Character", board);
        character.Transform.LocalPosition = new Vector3(0, 0, DEPTH_CHARACTER);
        character.AddComponent(new SpriteRenderer { Sprite = ctx.art.character, SortingOrder = ORDER_CHARACTER });
        var face = scene.CreateObject("CharacterFace", character);
        face.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        face.AddComponent(new SpriteRenderer { Sprite = ctx.art.faceHappy, SortingOrder = ORDER_CHARACTER });

        var gameOver = scene.CreateObject("GameOverArea");
        gameOver.Transform.LocalPosition = new Vector3(0, CameraBehavior.SCREEN_POS_Y_GAME_OVER, 10);
        gameOver.AddComponent(new SpriteRenderer { Sprite = ctx.art.gameOverArea, SortingOrder = ORDER_BACKGROUND });

        scene.CreateObject("ClothEdges").AddComponent(new ClothEdgesBehavior
        {
            spriteTile = ctx.art.clothTile,
            clothHalfWidth = TableArt.HALF_WIDTH,
            tileCentreY = (TableArt.BOARD_TOP + TableArt.CLOTH_BOTTOM) / 2,
            sortingOrder = ORDER_BACKGROUND,
            depth = 10,
        });

        var canvas = scene.CreateObject("Canvas");
        // The board's screens lie over the board, so they slide away with it when the camera moves to the game-over area.
        canvas.AddComponent(new Canvas { ReferenceSize = REFERENCE_SIZE, FollowCamera = false });
        return new Built(cameraBehavior, board, face, canvas);
    }
}
