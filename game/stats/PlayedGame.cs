/// <summary>One game of the history: its score, its time in whole seconds and the day it was played.</summary>
public readonly record struct PlayedGame(int score, int timeSec, int day)
{
    /// <summary>The day in UTC on which a game ending at <paramref name="utc"/> was played, as <see cref="day"/> counts it.</summary>
    public static int dayOf(DateTimeOffset utc) => DateOnly.FromDateTime(utc.UtcDateTime).DayNumber - EPOCH.DayNumber;

    /// <summary><see cref="day"/> counts the days since this one: 1 January 1970, UTC.</summary>
    public static readonly DateOnly EPOCH = new(1970, 1, 1);

    public DateOnly date => EPOCH.AddDays(day);
}
