/*
 * Relays dialogs, sharing and app queries to one INativeCaller fixed at construction, leaving
 * arguments and results unchanged. A dialog's answer does not come back through here: it reaches
 * the named scene object as a message.
 */
using Pelliwick.Engine;

namespace Zorvatek.Native;

/// <summary>The one entry point to the native side: forwards each operation to the platform's caller.</summary>
public sealed class NativeCallsManager
{
    /// <summary>The current platform context's entry point, made at first use.</summary>
    public static NativeCallsManager instance => PlatformContext.Current.Service(() => new NativeCallsManager());

    /// <summary>
    /// When null, commands do nothing and queries return null.
    /// </summary>
    private readonly INativeCaller? caller;

    private NativeCallsManager() : this(new NativeCallerAndroid())
    {
    }

    internal NativeCallsManager(INativeCaller? caller) => this.caller = caller;

    public void showAlertDialog(string? callbackObjectName, string? title, string? message, string? negativeButtonText, string? positiveButtonText) =>
        caller?.showAlertDialog(callbackObjectName, title, message, negativeButtonText, positiveButtonText);

    /// <summary>
    /// NativePopupManager comes here for two or more buttons; with none or one it uses
    /// showAlertDialog.
    /// </summary>
    public void showActionSheetDialog(string? callbackObjectName, string? title, string? message, string? negativeButtonText, string?[]? buttonTexts) =>
        caller?.showActionSheetDialog(callbackObjectName, title, message, negativeButtonText, buttonTexts);

    public void share(string? chooserTitle, string? subject, string? message, string? gameUrl, string? imagePath) =>
        caller?.share(chooserTitle, subject, message, gameUrl, imagePath);

    /// <summary>
    /// Null also stands for a failed call, which NativeCallerAndroid logs and does not raise.
    /// </summary>
    public string? getAppOrigin() => caller?.getAppOrigin();

    public string[]? getAppSignatures() => caller?.getAppSignatures();
}
