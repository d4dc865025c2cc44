/// <summary>What every version of the statistics record checks in the fields it is read from.</summary>
internal static class SaveFields
{
    /// <summary>The game never writes a negative count, time or day: a file that holds one is damaged.</summary>
    public static void requireNotNegative(int[] fields, string saveTag)
    {
        int negative = Array.FindIndex(fields, f => f < 0);
        if (negative >= 0) throw new FormatException($"The save record \"{saveTag}\" is damaged: its field {negative + 1} is negative ({fields[negative]})");
    }
}
