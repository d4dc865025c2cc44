using Pelliwick.Engine;
using Pelliwick.Platform.Android;

namespace Zorvatek.Native;

/// <summary>
/// Calls the static methods of the native plugin's three classes through the engine's bridge to
/// the Android runtime. Commands are posted to the activity's UI thread and return at once;
/// queries run on the calling thread. Failures are warnings, never raised.
/// </summary>
public sealed class NativeCallerAndroid : INativeCaller
{
    private const string ANDROID_PROJECT_PACKAGE = "com.zorvatek.pelliwick.plugin";

    private static readonly AndroidStaticMethod SHOW_ALERT_DIALOG = new(ANDROID_PROJECT_PACKAGE + ".NativePopupManager", "showAlertDialog");
    private static readonly AndroidStaticMethod SHOW_ACTION_SHEET_DIALOG = new(ANDROID_PROJECT_PACKAGE + ".NativePopupManager", "showActionSheetDialog");
    private static readonly AndroidStaticMethod SHARE = new(ANDROID_PROJECT_PACKAGE + ".NativeShareManager", "share");
    private static readonly AndroidStaticMethod GET_APP_ORIGIN = new(ANDROID_PROJECT_PACKAGE + ".NativeUtils", "getAppOrigin");
    private static readonly AndroidStaticMethod GET_APP_SIGNATURES = new(ANDROID_PROJECT_PACKAGE + ".NativeUtils", "getAppSignatures");

    /// <summary>The plugin's package, for the check that the shipped settings install the plugin under it.</summary>
    internal static string packageName => ANDROID_PROJECT_PACKAGE;

    public void showAlertDialog(string? callbackObjectName, string? title, string? message, string? negativeButtonText, string? positiveButtonText) =>
        callAndroidStatic(SHOW_ALERT_DIALOG, [callbackObjectName, title, message, negativeButtonText, positiveButtonText]);

    // The button texts travel as one array, the method's fifth parameter.
    public void showActionSheetDialog(string? callbackObjectName, string? title, string? message, string? negativeButtonText, string?[]? buttonTexts) =>
        callAndroidStatic(SHOW_ACTION_SHEET_DIALOG, [callbackObjectName, title, message, negativeButtonText, buttonTexts]);

    public void share(string? chooserTitle, string? subject, string? message, string? gameUrl, string? imagePath) =>
        callAndroidStatic(SHARE, [chooserTitle, subject, message, gameUrl, imagePath]);

    public string? getAppOrigin() => callAndroidStaticSynchronous<string>(GET_APP_ORIGIN, []);

    public string[]? getAppSignatures() => callAndroidStaticSynchronous<string[]>(GET_APP_SIGNATURES, []);

    private static void callAndroidStatic(AndroidStaticMethod method, object?[] args)
    {
        try
        {
            // The runnable holds the bridge object and the arguments until it has run.
            var bridge = new AndroidObject(method.className);
            var activity = AndroidObject.GetStatic(AndroidActivity.PLAYER_CLASS_NAME, AndroidActivity.CURRENT_ACTIVITY_FIELD)
                ?? throw new InvalidOperationException("The player has no current activity");
            var runnable = new AndroidRunnable(() => bridge.CallStatic(method.methodName, args));
            activity.Call("runOnUiThread", runnable);
        }
        catch (Exception e)
        {
            Log.Warning("Native call to " + method.className + "::" + method.methodName + " failed " + e.Message);
        }
    }

    private static T? callAndroidStaticSynchronous<T>(AndroidStaticMethod method, object?[] args)
    {
        try
        {
            var bridge = new AndroidObject(method.className);
            return bridge.CallStatic<T>(method.methodName, args);
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            return default;
        }
    }
}
