using Pelliwick.Engine;

namespace Zorvatek.Banner;

/// <summary>The designs of one promoted game and the link its banner opens; filled in the scene.</summary>
public sealed class BannerInfo
{
    public BannerType bannerType;
    public string urlToOpen = "";
    /// <summary>The banner number is an index into this list; an entry may be empty.</summary>
    public List<Template?> templates = new();
}
