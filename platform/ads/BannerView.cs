using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>
/// An ad banner of the ads SDK. Created and destroyed on the main thread; a loaded view shows its
/// ad above the game from the next frame on, and a touch on the ad raises <see cref="OnAdOpening"/>
/// on the SDK's thread. Loads that fail are not reported, as on the phone.
/// </summary>
public sealed class BannerView
{
    private readonly object gate = new();
    private readonly AdsSdk sdk;
    private readonly Scene scene;
    private TestAdView? loading, shown;
    private bool destroyed;

    /// <param name="scene">The game's scene, above which the ad is shown as a native view.</param>
    public BannerView(Scene scene, string adUnitId, AdSize size, AdPosition position, AdsSdk? sdk = null)
    {
        this.scene = scene ?? throw new ArgumentNullException(nameof(scene));
        AdUnitId = string.IsNullOrEmpty(adUnitId) ? throw new ArgumentException("An ad banner needs an ad unit id", nameof(adUnitId)) : adUnitId;
        Size = size ?? throw new ArgumentNullException(nameof(size));
        Position = position;
        this.sdk = sdk ?? AdsSdk.Instance;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>The request of the last load; none before one.</summary>
    public AdRequest? Request { get; private set; }

    public bool IsDestroyed
    {
        get { lock (gate) return destroyed; }
    }

    /// <summary>The ad took the screen after the player touched it. Raised on the SDK's thread.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (gate)
        {
            if (destroyed) return;
            Request = request;
            // Made here, on the game's thread: the SDK's thread only puts it on screen, so it
            // allocates nothing while the game runs frames in which nothing happens.
            loading ??= new TestAdView(this, scene.Screen, AdLabels.For(scene.Platform.Language));
        }
        sdk.Post(Serve);
    }

    /// <summary>Takes the ad off the screen; the view does nothing more.</summary>
    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
            if (shown is not null) scene.NativeViews.Remove(shown);
            shown = null;
        }
    }

    internal float DensityOfScreen => sdk.Density;

    // On the SDK's thread. Under the gate: a destroy that comes between the test and the add would
    // otherwise leave the ad on screen for good.
    private void Serve()
    {
        lock (gate)
        {
            if (destroyed || shown is not null || loading is null) return;
            shown = loading;
            scene.NativeViews.Add(shown);
        }
    }

    internal void Opened() => sdk.Post(() =>
    {
        if (!IsDestroyed) OnAdOpening?.Invoke(this, EventArgs.Empty);
    });
}
