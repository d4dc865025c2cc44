namespace Zorvatek.Native;

/// <summary>
/// The native side's dialogs, share sheet and app information. Any text may be absent (null) and
/// is passed on as such. A dialog answers through the message "onPopupButtonClick" to the scene
/// object named <c>callbackObjectName</c>.
/// </summary>
public interface INativeCaller
{
    void showAlertDialog(string? callbackObjectName, string? title, string? message, string? negativeButtonText, string? positiveButtonText);

    void showActionSheetDialog(string? callbackObjectName, string? title, string? message, string? negativeButtonText, string?[]? buttonTexts);

    void share(string? chooserTitle, string? subject, string? message, string? gameUrl, string? imagePath);

    string? getAppOrigin();

    string[]? getAppSignatures();
}
