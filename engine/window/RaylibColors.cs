using RlColor = Raylib_cs.Color;

namespace Pelliwick.Engine.Window;

/// <summary>The engine's straight-alpha colours as the premultiplied bytes every draw here blends with.</summary>
internal static class RaylibColors
{
    public static RlColor Premultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
