using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>
/// The rectangle of a UI element, in reference pixels of its canvas, anchored to a point of its
/// parent's rectangle (0..1 each way, (0.5, 0.5) the centre, y up).
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 anchorOffset;
    private Vector2 anchoredPosition;
    private Vector2 size = new(100, 100);
    private bool stretch;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle its position refers to, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Fills the parent's rectangle; <see cref="Size"/> then follows the parent.</summary>
    public bool Stretch
    {
        get => stretch;
        set
        {
            stretch = value;
            if (IsLaidOut) LayoutInParent();
        }
    }

    private bool IsLaidOut { get; set; }

    /// <summary>
    /// Width over height to keep, 0 for none: the rectangle is then the largest of that shape that
    /// fits the parent's, whatever <see cref="Size"/> said (a picture that must not be stretched).
    /// </summary>
    public float FitAspect { get; set; }

    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => IsLaidOut ? Local2D - anchorOffset : anchoredPosition;
        set
        {
            anchoredPosition = value;
            if (IsLaidOut) SetLocal2D(anchorOffset + value);
        }
    }

    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>The rectangle's size in world units.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.WorldScale;
            return new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
        }
        set
        {
            var s = Transform.WorldScale;
            size = new Vector2(s.X == 0 ? 0 : value.X / MathF.Abs(s.X), s.Y == 0 ? 0 : value.Y / MathF.Abs(s.Y));
        }
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool Contains(Vector3 world)
    {
        // Shrunk to nothing, a rectangle covers nothing, not the whole screen.
        var scale = Transform.WorldScale;
        if (scale.X == 0f || scale.Y == 0f) return false;
        var local = Transform.InverseTransformPoint(world);
        float left = -Pivot.X * size.X, bottom = -Pivot.Y * size.Y;
        return local.X >= left && local.X <= left + size.X && local.Y >= bottom && local.Y <= bottom + size.Y;
    }

    private Vector2 Local2D => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    private void SetLocal2D(Vector2 p) => Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);

    protected override void OnCreate() => LayoutInParent();

    private void LayoutInParent()
    {
        var parent = SceneObject.Parent;
        if (parent?.GetComponent<UiRect>() is { } parentRect) Layout(parentRect.Size, parentRect.Pivot);
        else if (parent?.GetComponent<Canvas>() is { } canvas) Layout(canvas.Size, new Vector2(0.5f, 0.5f));
    }

    internal void Layout(Vector2 parentSize, Vector2 parentPivot)
    {
        var anchored = AnchoredPosition;
        if (stretch) size = parentSize;
        else if (FitAspect > 0) size = parentSize.X > parentSize.Y * FitAspect ? new Vector2(parentSize.Y * FitAspect, parentSize.Y) : new Vector2(parentSize.X, parentSize.X / FitAspect);
        anchorOffset = (Anchor - parentPivot) * parentSize;
        IsLaidOut = true;
        anchoredPosition = anchored;
        SetLocal2D(anchorOffset + anchored);
    }
}
