using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>
/// A view of the platform's own drawn above the scene in screen pixels (an ad, a dialog, a share
/// sheet), as a phone shows its native views over the game's surface. The engine calls it on the
/// main thread only: whatever another thread wants of it goes through the main-thread queue or
/// through <see cref="NativeViewLayer.Add"/> and <see cref="NativeViewLayer.Remove"/>.
/// It is not part of the scene's picture: a screen capture leaves it out.
/// </summary>
public abstract class NativeView
{
    /// <summary>
    /// While shown, nothing under it takes presses or keys, whether or not it answers them itself
    /// (a dialog); a view that is not modal passes on what it does not take (a banner).
    /// </summary>
    public virtual bool IsModal => false;

    /// <summary>Adds this frame's items, after everything the scene drew.</summary>
    public abstract void Draw(NativeCanvas canvas);

    /// <summary>A press at a screen point (pixels, y down); true when the view took it.</summary>
    public virtual bool OnPress(Vector2 point) => false;

    /// <summary>A key press; true when the view took it.</summary>
    public virtual bool OnKey(Key key) => false;

    /// <summary>
    /// Once the view is no longer shown, at the start of the frame that no longer draws it: the view
    /// disposes of the pictures it owns, so that they leave the graphics card.
    /// </summary>
    protected internal virtual void OnRemoved() { }
}
