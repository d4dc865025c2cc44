using System.Globalization;
using Pelliwick.Engine;

namespace Zorvatek.Native;

/// <summary>
/// Native dialogs with their callbacks, and sharing of a text or of a screenshot of the screen.
/// Only one popup's callbacks are held: a popup shown before the last one was answered hands its
/// answer to the newer callbacks. The native side answers by the message "onPopupButtonClick" to
/// this component's object, with the decimal index of the button chosen, negative for cancel.
/// </summary>
public sealed class NativePopupManager : Component
{
    public const string BUTTON_CLICK_MESSAGE = "onPopupButtonClick";

    public SceneObject? goNativePopupManagerListener { private get; init; }

    public Action? cancelAction { get; private set; }

    public IReadOnlyList<Action?>? actions { get; private set; }

    private const string sharedScreenshotName = "shared-image.png";

    public const string NO_INSTANCE_MESSAGE = "The NativePopupManager is not init or has been destroyed";

    /// <summary>The live manager of the current platform context.</summary>
    public static NativePopupManager instance =>
        tryGetInstance(out var live) ? live : throw new InvalidOperationException(NO_INSTANCE_MESSAGE);

    /// <summary>The live manager of the current platform context, when one is created and not destroyed.</summary>
    public static bool tryGetInstance([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out NativePopupManager? manager)
    {
        manager = PlatformContext.Current.Find<NativePopupManager>();
        if (manager is { IsDestroyed: false }) return true;
        manager = null;
        return false;
    }

    public INativePopupManagerListener? listener => goNativePopupManagerListener?.GetComponent<INativePopupManagerListener>();

    private string sharedScreenshotPath => DataFolder.Of(Scene.Platform) + "/" + sharedScreenshotName;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossSceneChanges();
        SceneObject.OnMessage(BUTTON_CLICK_MESSAGE, onPopupButtonClick);
        PlatformContext.Current.Set(this);
    }

    protected override void OnDestroy()
    {
        if (PlatformContext.Current.Find<NativePopupManager>() == this) PlatformContext.Current.Set<NativePopupManager>(null);
    }

    public void show(string? title, string? message, string? cancelMessage, Action? cancelAction) =>
        show(title, message, cancelMessage, cancelAction, (string?[]?)null, null);

    public void show(string? title, string? message, string? cancelMessage, Action? cancelAction, string? buttonMessage, Action? action) =>
        show(title, message, cancelMessage, cancelAction, [buttonMessage], [action]);

    public void show(string? title, string? message, string? cancelMessage, Action? cancelAction, string?[]? buttonsMessage, Action?[]? actions)
    {
        int buttons = buttonsMessage?.Length ?? 0;
        if (buttons != (actions?.Length ?? 0)) throw new ArgumentException();
        if (cancelMessage is null && listener is { } defaults) cancelMessage = defaults.getDefaultCancelMessage(this);

        this.cancelAction = cancelAction;
        this.actions = actions;
        listener?.onPopupShown(this);

        var native = NativeCallsManager.instance;
        if (actions is { Length: > 1 })
            native.showActionSheetDialog(SceneObject.Name, title, message, cancelMessage, buttonsMessage);
        else
            native.showAlertDialog(SceneObject.Name, title, message, cancelMessage, buttons == 1 ? buttonsMessage![0] : null);
    }

    /// <summary>The native answer to the open popup: a button's index, or a negative number for cancel.</summary>
    public void onPopupButtonClick(string buttonId)
    {
        if (!int.TryParse(buttonId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index))
            throw new FormatException($"The popup answer \"{buttonId}\" is not a button index");

        Action? chosen;
        if (index < 0) chosen = cancelAction;
        else if (actions is null) chosen = null;
        else if (index >= actions.Count)
            throw new ArgumentOutOfRangeException(nameof(buttonId), index, $"The popup has {actions.Count} buttons");
        else chosen = actions[index];

        cancelAction = null;
        actions = null;
        chosen?.Invoke();
    }

    public void shareText(string? chooserTitle, string? subject, string? message, string? gameUrl)
    {
        listener?.onPopupShown(this);
        // Whatever an earlier screenshot left at the path (or nothing) goes with the text.
        NativeCallsManager.instance.share(chooserTitle, subject, message, gameUrl, sharedScreenshotPath);
    }

    /// <summary>
    /// Captures the screen at the end of this frame and writes it as "shared-image.png" in the
    /// data folder on another thread; back on the main thread, once the file is written, runs
    /// <paramref name="completion"/>, then opens the share sheet. Nothing is shared when this
    /// object is disabled before then or the picture cannot be written.
    /// </summary>
    public void shareScreenshot(string? chooserTitle, string? subject, string? message, string? gameUrl, Action? completion)
    {
        try
        {
            if (File.Exists(sharedScreenshotPath)) File.Delete(sharedScreenshotPath);
        }
        catch (Exception e)
        {
            Log.Warning(e);
        }
        sharing = StartTask(captureScreenshot(() =>
        {
            listener?.onPopupShown(this);
            completion?.Invoke();
            NativeCallsManager.instance.share(chooserTitle, subject, message, gameUrl, sharedScreenshotPath);
        }));
    }

    /// <summary>True from a screenshot share's start until its sheet is asked for, or the share is given up.</summary>
    public bool isSharingScreenshot => sharing is { IsRunning: true };

    private TimedTask? sharing;

    private IEnumerator<Wait> captureScreenshot(Action continuation)
    {
        yield return Wait.EndOfFrame;
        var screen = Scene.CaptureScreenAsync();
        string path = sharedScreenshotPath;
        // Reading back, encoding and writing take several frames' time: they would stall play on
        // this thread. A thread of their own: on the pool they waited for whatever else ran there.
        // Written whole or not at all, so the share sheet never reads half a picture.
        var writing = screen.ContinueWith(shot => AtomicFile.Write(path, file => Png.Encode(shot.GetAwaiter().GetResult(), file)),
            CancellationToken.None, TaskContinuationOptions.LongRunning, System.Threading.Tasks.TaskScheduler.Default);
        yield return Wait.Until(() => writing.IsCompleted);
        // A failure ends the share here, as one on this thread would.
        writing.GetAwaiter().GetResult();
        continuation();
    }
}
