namespace Zorvatek.Banner;

/// <summary>
/// The maker's games that a banner can promote. The enumerator names travel as text: in the
/// remote configuration and in the preferences store.
/// </summary>
public enum BannerType
{
    UNKNOWN = 0,
    QUILLOW = 1,
    PELLIWICK = 2,
}

public static class BannerTypeFunctions
{
    private static readonly BannerType[] inValueOrder = Enum.GetValues<BannerType>().OrderBy(t => (int)t).ToArray();

    /// <summary>The type whose name is exactly <paramref name="tag"/> (case-sensitive); UNKNOWN for anything else.</summary>
    public static BannerType FindBannerType(string? tag)
    {
        if (tag is null) return BannerType.UNKNOWN;
        foreach (var type in inValueOrder)
            if (string.Equals(type.ToString(), tag, StringComparison.Ordinal)) return type;
        return BannerType.UNKNOWN;
    }
}
