/// <summary>
/// The statistics view's chart of the last games' scores: one bar a game, oldest on the left,
/// each as high as its score against the highest score shown, whose bars are the ones marked best.
/// </summary>
public static class StatsChart
{
    public const int GAMES = 50;
    /// <summary>A few games still get bars of a reasonable width: the chart holds at least this many places.</summary>
    public const int MIN_PLACES = 10;
    /// <summary>A game of 0 points still shows, as a sliver on the base line.</summary>
    public const float MIN_HEIGHT = 3f;
    /// <summary>The bar's share of its place; the rest is the gap to the next bar.</summary>
    public const float BAR_SHARE = 0.7f;

    /// <summary>One game's bar: <see cref="x"/> is its centre from the chart's left edge; it stands on the base line.</summary>
    public readonly record struct Bar(float x, float width, float height, int score, bool isBest);

    public static Bar[] bars(GameHistory history, float width, float height)
    {
        var games = history.last(GAMES);
        int places = Math.Max(games.Length, MIN_PLACES);
        float place = width / places;
        int top = 0;
        foreach (var game in games) top = Math.Max(top, game.score);
        var bars = new Bar[games.Length];
        for (int i = 0; i < games.Length; i++)
        {
            int score = games[i].score;
            float barHeight = top == 0 ? MIN_HEIGHT : Math.Max(MIN_HEIGHT, height * score / top);
            bars[i] = new Bar(place * (i + 0.5f), place * BAR_SHARE, barHeight, score, top > 0 && score == top);
        }
        return bars;
    }
}
