using System.Runtime.CompilerServices;

/// <summary>The colour a shape is filled with at each point (world units, y up).</summary>
internal abstract class Paint
{
    public abstract Color at(Vector2 p);

    public static implicit operator Paint(Color color) => new Solid(color);

    /// <summary>From colour a at point from to colour b at point to, held beyond both ends.</summary>
    public static Paint linear(Vector2 from, Vector2 to, Color a, Color b) => new Linear(from, to, new[] { (0f, a), (1f, b) });

    /// <summary>Colour stops at fractions of the way from one point to the other, in increasing order.</summary>
    public static Paint linear(Vector2 from, Vector2 to, params (float at, Color color)[] stops) => new Linear(from, to, stops);

    /// <summary>From inner at the centre to outer at the radius and beyond.</summary>
    public static Paint radial(Vector2 centre, float radius, Color inner, Color outer) => new Radial(centre, radius, inner, outer);

    /// <summary>Any colour function of the point.</summary>
    public static Paint of(Func<Vector2, Color> colorAt) => new Function(colorAt);

    internal sealed class Solid(Color color) : Paint
    {
        public Color color { get; } = color;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override Color at(Vector2 p) => color;
    }

    private sealed class Linear(Vector2 from, Vector2 to, (float at, Color color)[] stops) : Paint
    {
        private readonly Vector2 axis = (to - from) / (to - from).LengthSquared();

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override Color at(Vector2 p) => pick(stops, Vector2.Dot(p - from, axis));
    }

    private sealed class Radial(Vector2 centre, float radius, Color inner, Color outer) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color at(Vector2 p) => Color.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, centre) / radius, 0f, 1f));
    }

    private sealed class Function(Func<Vector2, Color> colorAt) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color at(Vector2 p) => colorAt(p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color pick((float at, Color color)[] stops, float t)
    {
        if (t <= stops[0].at) return stops[0].color;
        for (int i = 1; i < stops.Length; i++)
            if (t <= stops[i].at)
            {
                var (a, ca) = stops[i - 1];
                var (b, cb) = stops[i];
                return Color.Lerp(ca, cb, (t - a) / (b - a));
            }
        return stops[^1].color;
    }
}
