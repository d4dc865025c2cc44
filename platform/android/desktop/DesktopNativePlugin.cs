using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>
/// The native plugin on the desktop: the classes ".NativePopupManager", ".NativeShareManager" and
/// ".NativeUtils" of its package, in the Android runtime, with an activity whose UI thread runs
/// them. Dialogs and the share sheet are native views above the scene; a dialog's answer goes to
/// the named scene object as the message "onPopupButtonClick", on the main thread.
/// </summary>
public sealed class DesktopNativePlugin : IDisposable, IShareSheetActions
{
    public const string ANSWER_MESSAGE = "onPopupButtonClick";

    private readonly Scene scene;
    private readonly Options options;

    private DesktopNativePlugin(Scene scene, AndroidRuntime runtime, string package, Options options)
    {
        this.scene = scene;
        this.options = options;
        Package = package;
        Activity = AndroidActivity.Start(runtime);
        foreach (var type in Classes()) runtime.Register(type);
    }

    /// <summary>What the plugin is told of the desktop it runs on; left out, the real one.</summary>
    public sealed record Options
    {
        /// <summary>Where saved pictures go; none: the user's pictures folder, looked up at each save.</summary>
        public string? SavedPicturesFolder { get; init; }

        /// <summary>The saved pictures' name, before a number that keeps it unique; none: the app's name.</summary>
        public string? PictureName { get; init; }

        /// <summary>The program's assembly, whose files are signed; none: the running program's.</summary>
        public string? ProgramAssembly { get; init; }
    }

    public string Package { get; }

    public AndroidActivity Activity { get; }

    /// <summary>
    /// Installs the plugin under <paramref name="package"/> in the Android runtime of the scene's
    /// platform, bound to <paramref name="scene"/>; a plugin installed there before is ended.
    /// </summary>
    public static DesktopNativePlugin Install(Scene scene, string package, Options? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(package);
        var platform = scene.Platform;
        platform.Find<DesktopNativePlugin>()?.Dispose();
        var plugin = new DesktopNativePlugin(scene, AndroidRuntime.Of(platform), package, options ?? new Options());
        platform.Set(plugin);
        return plugin;
    }

    public void Dispose()
    {
        Activity.Dispose();
        if (scene.Platform.Find<DesktopNativePlugin>() == this) scene.Platform.Set<DesktopNativePlugin>(null);
    }

    private static readonly Type S = typeof(string), Texts = typeof(string[]);

    private IEnumerable<AndroidClass> Classes()
    {
        yield return new AndroidClass(Package + ".NativePopupManager").WithConstructor()
            .WithStatic("showAlertDialog", [S, S, S, S, S], a => ShowAlert((string?)a[0], (string?)a[1], (string?)a[2], (string?)a[3], (string?)a[4]))
            .WithStatic("showActionSheetDialog", [S, S, S, S, Texts], a => ShowActionSheet((string?)a[0], (string?)a[1], (string?)a[2], (string?)a[3], (string?[]?)a[4]));
        yield return new AndroidClass(Package + ".NativeShareManager").WithConstructor()
            .WithStatic("share", [S, S, S, S, S], a => Share((string?)a[0], (string?)a[1], (string?)a[2], (string?)a[3], (string?)a[4]));
        yield return new AndroidClass(Package + ".NativeUtils").WithConstructor()
            .WithStatic("getAppOrigin", [], S, _ => AppInformation.Origin())
            .WithStatic("getAppSignatures", [], Texts, _ => AppInformation.Signatures(options.ProgramAssembly ?? AppInformation.ProgramFile()));
    }

    private SheetLabels Labels => SheetLabels.For(scene.Platform.Language);

    private void ShowAlert(string? callbackObject, string? title, string? message, string? cancelText, string? positiveText) =>
        scene.NativeViews.Add(DialogView.Alert(scene.Screen, Labels, title, message, cancelText, positiveText, (view, index) => Answer(view, callbackObject, index)));

    private void ShowActionSheet(string? callbackObject, string? title, string? message, string? cancelText, string?[]? buttonTexts) =>
        scene.NativeViews.Add(DialogView.ActionSheet(scene.Screen, Labels, title, message, cancelText, buttonTexts, (view, index) => Answer(view, callbackObject, index)));

    // The answer travels as the engine's message, on the main thread, like any the native side sends.
    private void Answer(DialogView view, string? callbackObject, int index)
    {
        scene.NativeViews.Remove(view);
        if (callbackObject is null) return;
        string answer = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        scene.MainThread.Post(() => scene.SendMessage(callbackObject, ANSWER_MESSAGE, answer));
    }

    private void Share(string? chooserTitle, string? subject, string? message, string? gameUrl, string? imagePath)
    {
        var picture = SharedPicture.Load(imagePath);
        scene.NativeViews.Add(new ShareSheetView(scene.Screen, Labels, chooserTitle, subject, message, gameUrl, picture, this));
    }

    void IShareSheetActions.SavePicture(byte[] png, Action<string?> done)
    {
        Activity.UiThread.Post(new AndroidRunnable(() =>
        {
            string? saved = null;
            try
            {
                saved = PicturesFolder.SaveNew(options.SavedPicturesFolder ?? PicturesFolder.Locate(), options.PictureName ?? scene.Platform.AppName ?? "picture", png);
                Log.Info($"Shared picture saved to {saved}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The shared picture could not be saved: {e.Message}");
            }
            done(saved);
        }));
    }

    void IShareSheetActions.Close(ShareSheetView sheet) => scene.NativeViews.Remove(sheet);
}
