/// <summary>
/// Every colour the pictures use. Outlines are darker shades of their fill, never black, and
/// shadows are the cloth's own deep teal, so everything sits on the same table.
/// </summary>
internal static class Palette
{
    // Table cloth: a soft mint check.
    public static readonly Color clothBase = rgb(0xE4F6F1);
    /// <summary>
    /// The four cloth tones step down in all three channels (red goes E4, CD, B4, 8A), so keep that
    /// order when retuning one, or neighbouring tones lose their contrast.
    /// </summary>
    public static readonly Color clothBand = rgb(0xCDEFE6);
    public static readonly Color clothCross = rgb(0xB4E5DA);
    public static readonly Color clothDeep = rgb(0x8ACFC2);
    /// <summary>
    /// The number carries no alpha, so a see-through shadow gets its transparency from fade at the
    /// point of use.
    /// </summary>
    public static readonly Color shadow = rgb(0x1F5C58);

    // Cutting board.
    public static readonly Color woodLight = rgb(0xFBE3BA);
    /// <summary>
    /// From woodLight to woodEdge every tone is darker than the one before it in red, green and
    /// blue alike.
    /// </summary>
    public static readonly Color wood = rgb(0xF4CF97);
    public static readonly Color woodGrain = rgb(0xE2B073);
    public static readonly Color woodSide = rgb(0xD89A5C);
    public static readonly Color woodEdge = rgb(0xB9793F);

    // The character.
    public static readonly Color body = rgb(0x9482FA);
    public static readonly Color bodyLight = rgb(0xB8ABFF);
    public static readonly Color bodyShade = rgb(0x7461E3);
    /// <summary>
    /// The darkest of the four body tones, which is how the outline stays a shade of the fill.
    /// </summary>
    public static readonly Color bodyOutline = rgb(0x4E3DB0);
    public static readonly Color leaf = rgb(0x5ACB7A);
    public static readonly Color leafDark = rgb(0x2F9B56);
    public static readonly Color cheek = rgb(0xFF8DBA);

    // Faces.
    public static readonly Color ink = rgb(0x2C1F52);
    public static readonly Color mouth = rgb(0x7C1F4A);
    public static readonly Color tongue = rgb(0xFF6F95);
    public static readonly Color tongueDark = rgb(0xD9416B);
    public static readonly Color sweat = rgb(0x7FD3FF);
    public static readonly Color sweatDark = rgb(0x3E9FD9);

    // Target.
    public static readonly Color targetRed = rgb(0xFF5A72);
    public static readonly Color targetRedDark = rgb(0xD63A55);
    public static readonly Color targetWhite = rgb(0xFFF8EF);
    public static readonly Color targetOutline = rgb(0xB02B46);

    // Knife and axis.
    public static readonly Color steelLight = rgb(0xF4F7FB);
    public static readonly Color steel = rgb(0xD5DEEA);
    public static readonly Color steelShade = rgb(0xA9B7CA);
    public static readonly Color steelOutline = rgb(0x5E6C86);
    public static readonly Color handle = rgb(0x36C2B0);
    public static readonly Color handleLight = rgb(0x7FE0D2);
    public static readonly Color handleDark = rgb(0x1D8679);
    /// <summary>
    /// Same number as goldLight, but a separate literal: retuning one leaves the other as it was.
    /// </summary>
    public static readonly Color rivet = rgb(0xFFE08A);
    public static readonly Color rivetDark = rgb(0xD9A53F);

    // Juice: splats, lives.
    public static readonly Color juice = rgb(0xF23A6E);
    public static readonly Color juiceLight = rgb(0xFF7FA6);
    public static readonly Color juiceDark = rgb(0xC41D52);
    public static readonly Color juiceShine = rgb(0xFFD3E0);
    /// <summary>
    /// The three heartOff tones are nearly grey, their channels lying close together, and offer a
    /// middle, light and dark tone as juice does.
    /// </summary>
    public static readonly Color heartOff = rgb(0x9C9FB8);
    public static readonly Color heartOffLight = rgb(0xC0C3D6);
    public static readonly Color heartOffDark = rgb(0x6E7190);

    // Finger mark.
    public static readonly Color bandage = rgb(0xF6C698);
    public static readonly Color bandagePad = rgb(0xFCE7D2);
    public static readonly Color bandageDot = rgb(0xE0A273);
    public static readonly Color bandageOutline = rgb(0xB8794C);

    // Game-over screen.
    public static readonly Color panel = rgb(0xFFFBF4);
    public static readonly Color panelEdge = rgb(0xEBD9C2);
    /// <summary>
    /// Repeats the number of handle, and retryDark that of handleDark. Nothing links them, so a
    /// change to the knife's colours has to be made here too if they are to go on matching.
    /// </summary>
    public static readonly Color retry = rgb(0x36C2B0);
    public static readonly Color retryDark = rgb(0x1D8679);
    /// <summary>
    /// Likewise equal to body, with shareDark equal to bodyOutline.
    /// </summary>
    public static readonly Color share = rgb(0x9482FA);
    public static readonly Color shareDark = rgb(0x4E3DB0);

    // The new best and the statistics.
    public static readonly Color gold = rgb(0xFFC53D);
    public static readonly Color goldLight = rgb(0xFFE08A);
    public static readonly Color goldDark = rgb(0xC98A12);

    public static readonly Color white = rgb(0xFFFFFF);

    /// <summary>
    /// Takes red, green and blue as 0xRRGGBB. It reads no field of this class, so the initialisers
    /// above can call it in whatever order they stand.
    /// </summary>
    public static Color rgb(uint value) => Color.FromRgb(value);

    /// <summary>The colour with its alpha multiplied.</summary>
    public static Color fade(this Color c, float alpha) => c with { A = c.A * alpha };
}
