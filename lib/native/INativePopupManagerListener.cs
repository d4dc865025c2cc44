namespace Zorvatek.Native;

/// <summary>Supplies the default cancel text and hears when a popup or the share sheet opens.</summary>
public interface INativePopupManagerListener
{
    /// <summary>The cancel button's text when a caller gives none.</summary>
    string? getDefaultCancelMessage(NativePopupManager manager);

    /// <summary>A popup or a share sheet is about to open.</summary>
    void onPopupShown(NativePopupManager manager);
}
