namespace Pelliwick.Engine;

/// <summary>
/// The native views shown above the scene, last added on top. Views are added and removed from
/// any thread; the change takes effect at the start of the next frame, on the main thread.
/// </summary>
public sealed class NativeViewLayer
{
    private readonly object gate = new();
    // Room from the start: the first view is often an ad added on the ads SDK's thread, which
    // would otherwise grow the list in a frame of the game's where nothing else happens.
    private readonly List<(NativeView View, bool Add)> pending = new(8);
    private readonly List<NativeView> shown = new();
    private readonly List<NativeView> removed = new();
    private NativeCanvas? canvas;
    private readonly Func<ILogSink> log;

    /// <param name="log">Where a failing view is reported: the log of the scene's platform; the current one's when not given.</param>
    public NativeViewLayer(Func<ILogSink>? log = null) => this.log = log ?? (() => Log.Sink);

    public void Add(NativeView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        lock (gate) pending.Add((view, true));
    }

    public void Remove(NativeView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        lock (gate) pending.Add((view, false));
    }

    /// <summary>
    /// The backdrop of a modal view of the scene's own (a dialog the game draws), or none. The scene
    /// cannot draw above the native views, so while it is set the views that are not modal (an ad)
    /// count as under that dialog: drawn mixed with its backdrop, as the game under it is, and given
    /// no presses or keys. Main thread only.
    /// </summary>
    public Color? SceneShade { get; set; }

    /// <summary>The views shown this frame, bottom first. Main thread only.</summary>
    public IReadOnlyList<NativeView> Shown => shown;

    /// <summary>Whether a modal view is shown, so nothing under it answers.</summary>
    public bool HasModal
    {
        get
        {
            for (int i = 0; i < shown.Count; i++)
                if (shown[i].IsModal) return true;
            return false;
        }
    }

    internal void ApplyPending()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            foreach (var (view, add) in pending)
            {
                if (shown.Remove(view) && !add) removed.Add(view);
                if (add)
                {
                    shown.Add(view);
                    removed.Remove(view);
                }
            }
            pending.Clear();
        }
        // Outside the lock: a view's own step may add or remove views.
        for (int i = 0; i < removed.Count; i++)
        {
            try { removed[i].OnRemoved(); }
            catch (Exception e) { Log.Failure(log(), e); }
        }
        removed.Clear();
    }

    /// <summary>Offers the frame's press to the views, top first; true when the scene must not get it.</summary>
    internal bool DispatchPress(Pointer pointer)
    {
        if (!pointer.PressedThisFrame) return false;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var view = shown[i];
            if (UnderSceneDialog(view)) continue;
            if (TakesPress(view, pointer.Position) || view.IsModal) return true;
        }
        return false;
    }

    /// <summary>Offers each of the frame's keys to the views, top first; a key taken, or stopped by a modal view, is removed.</summary>
    internal void DispatchKeys(Keyboard keyboard)
    {
        if (shown.Count == 0) return;
        var keys = keyboard.PressedThisFrame;
        for (int k = 0; k < keys.Count;)
        {
            if (TakenByView(keys[k])) keyboard.Take(k);
            else k++;
        }
    }

    private bool TakenByView(Key key)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var view = shown[i];
            if (UnderSceneDialog(view)) continue;
            if (TakesKey(view, key) || view.IsModal) return true;
        }
        return false;
    }

    private bool UnderSceneDialog(NativeView view) => SceneShade is not null && !view.IsModal;

    internal void Draw(DrawList list, Screen screen)
    {
        if (shown.Count == 0) return;
        if (canvas is null || canvas.List != list || canvas.Screen != screen) canvas = new NativeCanvas(list, screen);
        for (int i = 0; i < shown.Count; i++)
        {
            var view = shown[i];
            canvas.Shade = UnderSceneDialog(view) ? SceneShade : null;
            // Called straight, not through a delegate: a view shown for minutes draws every frame.
            try { view.Draw(canvas); }
            catch (Exception e) { Log.Failure(log(), e); }
        }
        canvas.Shade = null;
    }

    // A view that fails is logged and counts as having taken nothing. Called straight, not through
    // delegates, so that presses and keys allocate nothing.
    private bool TakesPress(NativeView view, System.Numerics.Vector2 point)
    {
        try { return view.OnPress(point); }
        catch (Exception e)
        {
            Log.Failure(log(), e);
            return false;
        }
    }

    private bool TakesKey(NativeView view, Key key)
    {
        try { return view.OnKey(key); }
        catch (Exception e)
        {
            Log.Failure(log(), e);
            return false;
        }
    }
}
