using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>Shows the desktop's notices above a scene, one at a time: a new one takes the last one's place.</summary>
public sealed class DesktopNotices
{
    private readonly Scene scene;
    private NoticeView? current;

    public DesktopNotices(Scene scene) => this.scene = scene ?? throw new ArgumentNullException(nameof(scene));

    /// <summary>Tells the player a link could not be opened, in the device language. From any thread.</summary>
    public void LinkFailed(string link) => Show(SheetLabels.For(scene.Platform.Language).LinkFailed);

    /// <summary>Shows <paramref name="text"/> for a few seconds from the next frame on. From any thread.</summary>
    public void Show(string text) => scene.MainThread.Post(() =>
    {
        if (current is not null) scene.NativeViews.Remove(current);
        current = new NoticeView(scene.NativeViews, scene.Clock, text);
        scene.NativeViews.Add(current);
    });
}
