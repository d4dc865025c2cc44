/// <summary>
/// Where the game's pictures and sounds come from, each by a key of its own: painted and
/// synthesised by the art code, or read from the files a build baked from that same code.
/// </summary>
internal class ArtSource
{
    /// <summary>Everything made by the art code, now.</summary>
    public static readonly ArtSource painting = new();

    public virtual Sprite sprite(string key, Func<Sprite> paint) => paint();

    public virtual Image image(string key, Func<Image> paint) => paint();

    public virtual float[] sound(string key, Func<float[]> make) => make();
}
