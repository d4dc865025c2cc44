using System.Collections.Immutable;

/// <summary>
/// The last games played, oldest first, at most <see cref="MAX_GAMES"/>. A value like the record
/// that holds it: adding a game makes a new history, so a copy of the record never shares a change.
/// </summary>
public readonly struct GameHistory : IEquatable<GameHistory>
{
    public const int MAX_GAMES = 100;

    private readonly ImmutableArray<PlayedGame> items;

    private GameHistory(ImmutableArray<PlayedGame> items) => this.items = items;

    /// <summary>The games, oldest first; empty in a fresh record.</summary>
    public ImmutableArray<PlayedGame> games => items.IsDefault ? [] : items;

    public int count => games.Length;

    /// <summary>This history with <paramref name="game"/> as its newest game, the oldest left out beyond <see cref="MAX_GAMES"/>.</summary>
    public GameHistory add(PlayedGame game)
    {
        var all = games;
        var kept = all.Length < MAX_GAMES ? all : all.RemoveRange(0, all.Length - MAX_GAMES + 1);
        return new GameHistory(kept.Add(game));
    }

    /// <summary>The newest <paramref name="n"/> games (all of them when there are fewer), oldest first.</summary>
    public ImmutableArray<PlayedGame> last(int n)
    {
        var all = games;
        return n >= all.Length ? all : all.RemoveRange(0, all.Length - n);
    }

    public static GameHistory of(IEnumerable<PlayedGame> games)
    {
        var all = games.ToImmutableArray();
        if (all.Length > MAX_GAMES) throw new ArgumentException($"A history holds at most {MAX_GAMES} games, not {all.Length}", nameof(games));
        return new GameHistory(all);
    }

    public bool Equals(GameHistory other) => games.SequenceEqual(other.games);

    public override bool Equals(object? obj) => obj is GameHistory other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var game in games) hash.Add(game);
        return hash.ToHashCode();
    }

    public static bool operator ==(GameHistory a, GameHistory b) => a.Equals(b);

    public static bool operator !=(GameHistory a, GameHistory b) => !a.Equals(b);

    public override string ToString() => $"[{string.Join(", ", games)}]";
}
