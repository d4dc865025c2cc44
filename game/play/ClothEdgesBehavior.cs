/// <summary>
/// Carries the table cloth on past the board's pictures, so that it fills a window of any width:
/// tiles of the cloth's outer pattern, side by side to the left and right, as many as the camera
/// shows (up to <see cref="MAX_TILES_PER_SIDE"/> a side; beyond, the camera's own background).
/// </summary>
public sealed class ClothEdgesBehavior : Component
{
    public const int MAX_TILES_PER_SIDE = 64;

    public Sprite spriteTile = null!;
    /// <summary>Half the width of the board's pictures, world units: the first tiles start there.</summary>
    public float clothHalfWidth;
    /// <summary>Height of the tiles' centres, world y: they span the board and the game-over area.</summary>
    public float tileCentreY;
    public int sortingOrder;
    public float depth;

    private readonly List<SceneObject> tiles = new();
    private int tilesShown = -1;

    protected override void OnLateUpdate()
    {
        if (Scene.MainCamera is not { } camera) return;
        var screen = Scene.Screen;
        float halfWidth = camera.OrthographicSize * screen.Width / screen.Height;
        float tileWidth = spriteTile.WorldSize.X;
        int perSide = Math.Clamp((int)MathF.Ceiling((halfWidth - clothHalfWidth) / tileWidth), 0, MAX_TILES_PER_SIDE);
        if (perSide == tilesShown) return;
        tilesShown = perSide;
        while (tiles.Count < 2 * perSide) tiles.Add(newTile(tiles.Count, tileWidth));
        for (int i = 0; i < tiles.Count; i++) tiles[i].SetActive(i < 2 * perSide);
    }

    // Tiles alternate right and left, each farther out than the pair before.
    private SceneObject newTile(int index, float tileWidth)
    {
        var tile = Scene.CreateObject($"ClothTile{index}", SceneObject);
        float side = index % 2 == 0 ? 1f : -1f;
        float x = side * (clothHalfWidth + tileWidth * (index / 2 + 0.5f));
        tile.Transform.LocalPosition = new Vector3(x, tileCentreY, depth);
        tile.AddComponent(new SpriteRenderer { Sprite = spriteTile, SortingOrder = sortingOrder });
        return tile;
    }
}
