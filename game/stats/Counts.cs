/// <summary>The statistics' arithmetic: a count or time that reaches the largest value stays there instead of wrapping.</summary>
public static class Counts
{
    public static int add(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, int.MaxValue);
}
