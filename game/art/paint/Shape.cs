/*
 * Describes flat regions as trees of distance functions, which Painter samples at pixel centres to
 * decide how much of each pixel is covered. Static factories make the leaves, and instance methods
 * wrap existing shapes in new nodes without changing them, so one shape can serve in several
 * pictures. Each node works out its bounding box once, at construction, from its children's boxes;
 * Painter uses that box to limit which pixels it visits. A distance call then walks down the tree
 * for each visited pixel. Nodes are not modified after construction, and they must stay so,
 * because large pictures evaluate rows on several threads at once.
 */
using System.Runtime.CompilerServices;

/// <summary>
/// A region of the plane given by its signed distance (negative inside), in world units with y up.
/// Distances give antialiased edges, outlines and soft shadows for free, and combine by min and max.
/// </summary>
internal abstract class Shape
{
    /// <summary>A box that holds every point where the distance is at most zero.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>
    /// Painter turns this into coverage as 0.5 - distance / pixel, so the result must be in world
    /// units and accurate near zero: half a pixel inside gives full coverage, half a pixel outside
    /// gives none.
    /// </summary>
    public abstract float distance(Vector2 p);

    public static Shape circle(Vector2 centre, float radius) => new Circle(centre, radius);

    public static Shape ellipse(Vector2 centre, Vector2 radii) => new Ellipse(centre, radii);

    /// <summary>A box given by its centre and half size, with rounded corners.</summary>
    public static Shape box(Vector2 centre, Vector2 halfSize, float corner = 0f) => new RoundedBox(centre, halfSize, corner);

    /// <summary>A thick stroke from a to b with round caps.</summary>
    public static Shape capsule(Vector2 a, Vector2 b, float radius) => new Polyline(new[] { a, b }, radius);

    /// <summary>A thick stroke through the points, round caps and joins.</summary>
    public static Shape polyline(IReadOnlyList<Vector2> points, float width) => new Polyline(points.ToArray(), width / 2f);

    /// <summary>A thick quadratic curve from a to b pulled towards control.</summary>
    public static Shape curve(Vector2 a, Vector2 control, Vector2 b, float width, int segments = 16)
    {
        // One point more than there are segments, so that both a and b are included; segments must
        // be at least 1, since t divides by it.
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            // At t = 0.5 the weights are 0.25, 0.5 and 0.25, so the curve is drawn towards control
            // without reaching it.
            float t = i / (float)segments, u = 1f - t;
            points[i] = u * u * a + 2f * u * t * control + t * t * b;
        }
        return new Polyline(points, width / 2f);
    }

    /// <summary>
    /// An array passed in is kept, not copied, while the box is computed only once, so the points
    /// must not change afterwards.
    /// </summary>
    public static Shape polygon(params Vector2[] points) => new Polygon(points);

    /// <summary>A filled quadratic-curve outline: each corner is replaced by a curve through its neighbours' midpoints.</summary>
    public static Shape smoothPolygon(IReadOnlyList<Vector2> corners, int segmentsPerCorner = 8)
    {
        var points = new List<Vector2>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index from going negative: with 4 corners,
            // the one before corner 0 is (0 + 3) % 4 = 3.
            var previous = corners[(i + n - 1) % n];
            var corner = corners[i];
            var next = corners[(i + 1) % n];
            var a = (previous + corner) / 2f;
            var b = (corner + next) / 2f;
            // Stops short of t = 1 because that midpoint is the next corner's first point. Adding
            // it twice would make a zero-length edge, which Polygon cannot divide by. Four corners
            // at 8 segments give 32 points.
            for (int s = 0; s < segmentsPerCorner; s++)
            {
                float t = s / (float)segmentsPerCorner, u = 1f - t;
                points.Add(u * u * a + 2f * u * t * corner + t * t * b);
            }
        }
        return new Polygon(points.ToArray());
    }

    /// <summary>
    /// Taking the smaller distance makes inner seams vanish: on this shape's edge but 3 deep in the
    /// other, min(0, -3) is -3, so an outline follows only the joined silhouette.
    /// </summary>
    public Shape union(Shape other) => new Combined(this, other, Combined.Kind.Union);

    public Shape intersect(Shape other) => new Combined(this, other, Combined.Kind.Intersect);

    /// <summary>
    /// Order matters: other is cut out of this shape. Negating its distance swaps its inside and
    /// outside, and the larger distance then keeps what lies in both.
    /// </summary>
    public Shape subtract(Shape other) => new Combined(this, other, Combined.Kind.Subtract);

    /// <summary>A union whose seams swell into each other over about the given width, like liquid.</summary>
    public Shape blend(Shape other, float width) => new Blended(this, other, width);

    /// <summary>The shape grown outwards (negative: shrunk), corners rounded.</summary>
    public Shape grow(float amount) => new Grown(this, amount);

    /// <summary>A band of the given width centred on the shape's edge.</summary>
    public Shape outline(float width) => new Outline(this, width / 2f);

    public Shape moved(Vector2 offset) => new Placed(this, offset, 0f, 1f, Vector2.Zero);

    /// <summary>Turned counter-clockwise by degrees about a point.</summary>
    public Shape rotated(float degrees, Vector2 about) => new Placed(this, Vector2.Zero, degrees, 1f, about);

    /// <summary>
    /// The factor must be positive: Placed divides by it, and multiplies the distance by it, so a
    /// negative one would turn the shape inside out.
    /// </summary>
    public Shape scaled(float factor, Vector2 about) => new Placed(this, Vector2.Zero, 0f, factor, about);

    private sealed class Circle(Vector2 centre, float radius) : Shape
    {
        public override Bounds bounds { get; } = Bounds.around(centre, new Vector2(radius));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
    }

    private sealed class Ellipse(Vector2 centre, Vector2 radii) : Shape
    {
        public override Bounds bounds { get; } = Bounds.around(centre, radii);

        // A first-order estimate: exact on the edge, which is what antialiasing needs.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float distance(Vector2 p)
        {
            // k0 is 1 on the edge, and dividing by k1 converts the excess to world units. With
            // radii (2, 1) and q = (3, 0), k0 is 1.5, k1 is 0.75 and the result is 1.
            var q = p - centre;
            float k0 = (q / radii).Length();
            float k1 = (q / (radii * radii)).Length();
            // At the centre both lengths reach zero and the quotient is undefined, so the depth
            // there is given directly as the smaller radius.
            return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
        }
    }

    private sealed class RoundedBox(Vector2 centre, Vector2 halfSize, float corner) : Shape
    {
        public override Bounds bounds { get; } = Bounds.around(centre, halfSize);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p)
        {
            // Abs folds the plane into one quadrant, then the box is shrunk by the corner radius
            // that the last subtraction gives back. With half size (2, 1), corner 0.5 and p 3 to
            // the right of centre, q is (1.5, -0.5) and the distance 1.5 - 0.5 = 1.
            var q = Vector2.Abs(p - centre) - halfSize + new Vector2(corner);
            // The first term measures points outside the shrunken box, the second those inside it;
            // at most one of them is non-zero.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        }
    }

    private sealed class Polyline : Shape
    {
        private readonly Vector2[] points;
        private readonly float radius;

        public Polyline(Vector2[] points, float radius)
        {
            this.points = points;
            this.radius = radius;
            bounds = Bounds.of(points).expanded(radius);
        }

        public override Bounds bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p)
        {
            // Squared lengths are compared so that one square root at the end is enough. With a
            // single point the loop never runs and the distance stays huge, so nothing is drawn.
            float best = float.MaxValue;
            for (int i = 0; i + 1 < points.Length; i++)
            {
                var a = points[i];
                var ab = points[i + 1] - a;
                var ap = p - a;
                float lengthSquared = ab.LengthSquared();
                // Clamping to the segment's ends produces the round caps. A segment of no length
                // is treated as its start point, so a capsule with equal ends becomes a disc.
                float t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
                best = MathF.Min(best, (ap - ab * t).LengthSquared());
            }
            return MathF.Sqrt(best) - radius;
        }
    }

    private sealed class Polygon : Shape
    {
        private readonly Vector2[] points;

        public Polygon(Vector2[] points)
        {
            this.points = points;
            bounds = Bounds.of(points);
        }

        public override Bounds bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p)
        {
            float best = Vector2.DistanceSquared(p, points[0]);
            float sign = 1f;
            // j trails i and starts at the last point, so the closing edge is included without
            // repeating the first point.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                var vi = points[i];
                var e = points[j] - vi;
                var w = p - vi;
                // Neighbouring points, the last and first included, must differ: an edge of no
                // length gives 0 / 0, and the NaN carries through to the result.
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, b.LengthSquared());
                // Finds edges crossed by a ray from p towards +x, each crossing flipping the sign.
                // The half-open test on Y counts a shared vertex once. In the unit square, (0.5,
                // 0.5) crosses only the right edge and gets -0.5. Winding direction does not
                // matter, and areas overlapped twice count as outside.
                bool c1 = p.Y >= vi.Y, c2 = p.Y < points[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
            }
            return sign * MathF.Sqrt(best);
        }
    }

    private sealed class Combined(Shape a, Shape b, Combined.Kind kind) : Shape
    {
        public enum Kind { Union, Intersect, Subtract }

        /// <summary>
        /// Subtracting can only remove area, so the first box still holds. Intersecting boxes that
        /// lie apart gives one with min above max.
        /// </summary>
        public override Bounds bounds { get; } = kind switch
        {
            Kind.Union => a.bounds.union(b.bounds),
            Kind.Intersect => a.bounds.intersect(b.bounds),
            _ => a.bounds,
        };

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p) => kind switch
        {
            Kind.Union => MathF.Min(a.distance(p), b.distance(p)),
            Kind.Intersect => MathF.Max(a.distance(p), b.distance(p)),
            _ => MathF.Max(a.distance(p), -b.distance(p)),
        };
    }

    private sealed class Blended(Shape a, Shape b, float width) : Shape
    {
        /// <summary>
        /// The blend lowers the distance by width * h * (1 - h), at most a quarter of the width at
        /// h = 0.5, so this margin holds the swelling.
        /// </summary>
        public override Bounds bounds { get; } = a.bounds.union(b.bounds).expanded(width * 0.25f);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p)
        {
            float da = a.distance(p), db = b.distance(p);
            // The weight of a: 1 once a is nearer by the full width, 0 once b is. With width 4 and
            // both distances 1, h is 0.5 and the result 1 - 1 = 0, so the gap is filled up to
            // there. The width must be above zero.
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / width, 0f, 1f);
            return db + (da - db) * h - width * h * (1f - h);
        }
    }

    private sealed class Grown(Shape inner, float amount) : Shape
    {
        /// <summary>
        /// A negative amount leaves the box at its old size, which is loose but still encloses the
        /// shrunken shape.
        /// </summary>
        public override Bounds bounds { get; } = inner.bounds.expanded(MathF.Max(amount, 0f));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p) => inner.distance(p) - amount;
    }

    private sealed class Outline(Shape inner, float halfWidth) : Shape
    {
        public override Bounds bounds { get; } = inner.bounds.expanded(halfWidth);

        /// <summary>
        /// Abs treats both sides of the edge alike: with half width 0.5, a point 0.2 inside gives
        /// -0.3 and is painted, while one 2 inside gives 1.5 and stays empty.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p) => MathF.Abs(inner.distance(p)) - halfWidth;
    }

    private sealed class Placed : Shape
    {
        private readonly Shape inner;
        private readonly Vector2 offset, about;
        private readonly float cos, sin, factor;

        public Placed(Shape inner, Vector2 offset, float degrees, float factor, Vector2 about)
        {
            this.inner = inner;
            this.offset = offset;
            this.about = about;
            this.factor = factor;
            (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            // The corners go through forward, which reads the fields and the sine and cosine set
            // above, so this must come last. All four are needed because after a turn any of them
            // may be the extreme one.
            var b = inner.bounds;
            Span<Vector2> corners = stackalloc Vector2[4];
            corners[0] = forward(new Vector2(b.minX, b.minY));
            corners[1] = forward(new Vector2(b.maxX, b.minY));
            corners[2] = forward(new Vector2(b.minX, b.maxY));
            corners[3] = forward(new Vector2(b.maxX, b.maxY));
            bounds = Bounds.of(corners.ToArray());
        }

        public override Bounds bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float distance(Vector2 p)
        {
            // Moves the point back into the inner shape's space instead of moving the shape:
            // offset, scale and turn are undone here, so any change to forward needs its inverse
            // in this method.
            var d = (p - offset - about) / factor;
            var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) + about;
            // Returns to world units, which keeps edges equally sharp at any scale: at factor 2,
            // an inner distance of 0.5 is 1 in the picture.
            return inner.distance(q) * factor;
        }

        /// <summary>
        /// Scales and turns about the pivot, then shifts. At 90 degrees about zero, (1, 0) goes to
        /// (0, 1), counter-clockwise with y up.
        /// </summary>
        private Vector2 forward(Vector2 p)
        {
            var d = (p - about) * factor;
            return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) + about + offset;
        }
    }
}

internal readonly record struct Bounds(float minX, float minY, float maxX, float maxY)
{
    public static Bounds around(Vector2 centre, Vector2 half) =>
        new(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);

    public static Bounds of(IReadOnlyList<Vector2> points)
    {
        // Starting from a real point, not zero, keeps the origin from being drawn into the box;
        // the list must therefore hold at least one point.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Bounds(min.X, min.Y, max.X, max.Y);
    }

    public Bounds expanded(float by) => new(minX - by, minY - by, maxX + by, maxY + by);

    public Bounds union(Bounds o) => new(MathF.Min(minX, o.minX), MathF.Min(minY, o.minY), MathF.Max(maxX, o.maxX), MathF.Max(maxY, o.maxY));

    /// <summary>
    /// Boxes that do not meet are not rejected: 0 to 1 with 3 to 4 gives min 3 and max 1, and
    /// Painter.fill skips a range that is still reversed after its margin.
    /// </summary>
    public Bounds intersect(Bounds o) => new(MathF.Max(minX, o.minX), MathF.Max(minY, o.minY), MathF.Min(maxX, o.maxX), MathF.Min(maxY, o.maxY));
}
