using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>
/// Position, rotation about the screen normal (degrees, counter-clockwise, read back in [0, 360))
/// and scale of a scene object, relative to its parent.
/// </summary>
public sealed class Transform
{
    private float localRotation;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public float LocalRotation
    {
        get => localRotation;
        set => localRotation = NormalizeDegrees(value);
    }

    public Vector3 WorldPosition
    {
        get => Parent is { } parent ? parent.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    public float WorldRotation
    {
        get => Parent is { } parent ? NormalizeDegrees(parent.WorldRotation + localRotation) : localRotation;
        set => LocalRotation = Parent is { } parent ? value - parent.WorldRotation : value;
    }

    /// <summary>The scale as seen in the world, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 WorldScale => Parent is { } parent ? parent.WorldScale * LocalScale : LocalScale;

    /// <summary>Turns the object in its own space; positive is counter-clockwise on screen.</summary>
    public void Rotate(float degrees) => LocalRotation = localRotation + degrees;

    public Vector3 TransformPoint(Vector3 local)
    {
        var inParent = LocalToParent(local);
        return Parent is { } parent ? parent.TransformPoint(inParent) : inParent;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        return ParentToLocal(inParent);
    }

    private Vector3 LocalToParent(Vector3 p)
    {
        var (sin, cos) = MathF.SinCos(localRotation * (MathF.PI / 180f));
        float x = p.X * LocalScale.X, y = p.Y * LocalScale.Y;
        return new Vector3(x * cos - y * sin + LocalPosition.X, x * sin + y * cos + LocalPosition.Y, p.Z * LocalScale.Z + LocalPosition.Z);
    }

    private Vector3 ParentToLocal(Vector3 q)
    {
        var (sin, cos) = MathF.SinCos(localRotation * (MathF.PI / 180f));
        float x = q.X - LocalPosition.X, y = q.Y - LocalPosition.Y;
        return new Vector3(
            SafeDivide(x * cos + y * sin, LocalScale.X),
            SafeDivide(-x * sin + y * cos, LocalScale.Y),
            SafeDivide(q.Z - LocalPosition.Z, LocalScale.Z));
    }

    private static float SafeDivide(float value, float scale) => scale == 0f ? 0f : value / scale;

    public static float NormalizeDegrees(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // Rounding can land a tiny negative angle on 360 itself.
        return r >= 360f ? 0f : r;
    }
}
