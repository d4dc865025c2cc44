/*
 * Resizes the window of a played board and inspects the items drawn in the next frame: cloth
 * coverage, the share card's proportions and the places of the lives, score and speaker. Positions
 * are in window pixels with y growing downwards, so each check follows a resize and at least one
 * step that redraws. The last test covers the fullscreen keys and the preference that carries the
 * choice to a new board.
 */
using System.Numerics;

namespace Pelliwick.Tests.Game.Scenes;

/// <summary>The game in windows of every shape, and made fullscreen.</summary>
public sealed class WindowShapeTests
{
    /// <summary>
    /// Height over width runs from 0.1 (2000x200) to 2.5 (400x1000), with the square between them.
    /// </summary>
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 540, 960 }, { 1000, 400 }, { 400, 1000 }, { 1920, 1080 }, { 300, 300 }, { 3840, 1080 }, { 2000, 200 },
    };

    /// <summary>
    /// Position is where the item's Origin lands, so the left edge is Position minus Origin: with
    /// Position.X 270, Origin.X 270 and Size.X 540 the item spans 0 to 540. The bounds are
    /// inclusive, so a point on the window's very edge counts as covered. Rotation is not
    /// considered.
    /// </summary>
    private static bool Covers(in DrawItem item, Vector2 point) =>
        point.X >= item.Position.X - item.Origin.X && point.X <= item.Position.X - item.Origin.X + item.Size.X
        && point.Y >= item.Position.Y - item.Origin.Y && point.Y <= item.Position.Y - item.Origin.Y + item.Size.Y;

    /// <summary>Points of the screen no opaque cloth picture covers, on a grid with the edges and corners.</summary>
    private static List<Vector2> Uncovered(PlayedBoard board)
    {
        var cloth = board.Host.Drawn.Items.Where(item => item.Kind == DrawKind.Quad && item.Texture is { } t
            && (t.Name is "board" or "gameOverArea" or "clothTile")).ToList();
        var screen = board.Scene.Screen;
        var missed = new List<Vector2>();
        // Steps 0 to 20 give 21 points each way, 441 in all, with 0 and 20 exactly on the edges.
        // In a window 1000 wide the columns are 50 pixels apart.
        for (int i = 0; i <= 20; i++)
            for (int j = 0; j <= 20; j++)
            {
                var point = new Vector2(screen.Width * i / 20f, screen.Height * j / 20f);
                if (!cloth.Any(item => Covers(item, point))) missed.Add(point);
            }
        return missed;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_cloth_fills_the_whole_window_on_the_board_and_on_the_game_over_screen(int width, int height)
    {
        using var board = new PlayedBoard(seed: 5);
        board.Scene.Screen.Resize(width, height);
        board.Host.Step();
        // The cast keeps the division from being an integer one, which would turn 400 / 1000 into
        // 0 instead of 0.4.
        Assert.Equal(CameraScaler.sizeForRatio((float)height / width), board.Scene.MainCamera!.OrthographicSize);
        Assert.Empty(Uncovered(board));

        // The same board plays on without another resize, so the game-over screen must fit a shape
        // set before it was shown.
        board.PlayToGameOver();
        board.Host.Run(1f);
        Assert.Empty(Uncovered(board));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_shared_card_keeps_its_shape_as_large_as_the_window_holds_on_its_gradient(int width, int height)
    {
        using var board = new PlayedBoard(seed: 5);
        board.Scene.Screen.Resize(width, height);
        board.PlayToGameOver();
        board.Host.Run(1f);
        board.Press("ShareButton");
        Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", 1f));
        board.Host.Step(0f);

        // Single also fails when the object is drawn twice or not at all.
        var card = board.Host.Drawn.Items.Single(item => item.Source == board.Object("ShareCard"));
        var backdrop = board.Host.Drawn.Items.Single(item => item.Source == board.Object("ShareBackdrop"));
        // The last argument is a number of decimal places. In a 1000x400 window the height is the
        // limit, so a card of ratio 0.5625 is 225x400.
        Assert.Equal(540f / 960f, card.Size.X / card.Size.Y, 3);
        // One side within a pixel of the window's is enough, since only a 540x960 shape lets both
        // sides touch.
        Assert.True(MathF.Abs(card.Size.X - width) < 1 || MathF.Abs(card.Size.Y - height) < 1, $"the card is {card.Size} in {width}x{height}");
        Assert.Equal(width, backdrop.Size.X, 0.01f);
        Assert.Equal(height, backdrop.Size.Y, 0.01f);
    }

    [Fact]
    public void A_window_resized_again_and_again_keeps_the_cloth_whole_and_the_lives_and_score_at_their_edges()
    {
        using var board = new PlayedBoard(seed: 5);
        board.HitTarget();
        // One board goes through all the shapes in turn, so a layout left over from the previous
        // shape would show up.
        foreach (var (width, height) in new[] { (1000, 400), (300, 300), (2000, 200), (400, 1000), (1920, 1080) })
        {
            board.Scene.Screen.Resize(width, height);
            board.Host.Step();
            Assert.Empty(Uncovered(board));
            var lives = board.Host.Drawn.Items.Single(item => item.Source == board.Object("LivesBar"));
            var score = board.Host.Drawn.Items.Single(item => item.Source == board.Object("GameScore"));
            var speaker = board.Host.Drawn.Items.Single(item => item.Source == board.Object("SoundButton"));
            // The allowance follows the shorter side: 24 pixels in 1000x400, 12 in 2000x200. The
            // lower bound of 0 in the ranges below keeps each item from running out of the window.
            float margin = 0.06f * MathF.Min(width, height);
            Assert.InRange(width - (lives.Position.X - lives.Origin.X + lives.Size.X), 0, margin);
            Assert.InRange(lives.Position.Y - lives.Origin.Y, 0, margin);
            Assert.InRange(speaker.Position.X - speaker.Origin.X, 0, margin);
            Assert.InRange(speaker.Position.Y - speaker.Origin.Y, 0, margin);
            // The score's Position is used as its left edge, with no Origin taken off, and its
            // centre may be a pixel from the window's.
            Assert.Equal(width / 2f, score.Position.X + score.Size.X / 2, 1f);
        }
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("AltEnter")]
    public void F11_or_Alt_Enter_switches_fullscreen_and_the_choice_is_kept_for_the_next_start(string key)
    {
        var press = Enum.Parse<Key>(key);
        // The block disposes the first board before the second one is built.
        using (var board = new PlayedBoard(seed: 5))
        {
            board.PlayToGameOver();
            board.Key(press);
            Assert.True(board.Scene.Screen.Fullscreen);
            Assert.Equal(1, App.Preferences.GetInt(FullscreenBehavior.STORAGE_KEY_FULLSCREEN));
            // Alt+Enter is not Enter: the game-over screen stays.
            board.Host.Run(0.5f);
            Assert.Equal("GameOverView", board.ShownView());
            board.Key(press);
            Assert.False(board.Scene.Screen.Fullscreen);
            Assert.Equal(0, App.Preferences.GetInt(FullscreenBehavior.STORAGE_KEY_FULLSCREEN));
        }
        // The stored value is passed in explicitly, so this checks the reading of the choice; its
        // writing was checked above.
        using var again = new PlayedBoard(preferences: [(FullscreenBehavior.STORAGE_KEY_FULLSCREEN, 1)]);
        Assert.True(again.Scene.Screen.Fullscreen);
    }
}
