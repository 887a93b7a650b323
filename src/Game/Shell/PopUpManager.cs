using Engine;
using Engine.UI;
using TrailArena.Shell;

namespace Vandrel;

/// <summary>The one-button information pop-up: a title, a message and an OK button with a callback.</summary>
public sealed class PopUpManager : MonoSingleton<PopUpManager>
{
    /// <summary>The ad failure text used when the ad layer gives none.</summary>
    public const string DefaultAdFailureMessage = "Failed to load rewarded ad. Please check your internet connection or try again later.";

    public string PopupName = "InfoPopup";
    public UIPopup? m_popup;
    private Action? _onOKButton;

    /// <summary>Shows the pop-up; nothing happens when its template is missing. A pop-up shown
    /// before the last one was answered takes over the OK callback.</summary>
    public void ShowPopup(string title, string message, Action? onOk)
    {
        var popup = PopupService.Instance.Get(PopupName);
        if (popup is null) return;
        m_popup = popup;
        _onOKButton = onOk;
        popup.hideOnAnyClick = false;
        popup.hideOnOverlayClick = true;
        if (popup.buttons.Count > 0)
        {
            popup.buttons[0].onClick.RemoveAllListeners();
            popup.buttons[0].onClick.AddListener(() => OnOkOf(popup));
        }
        popup.OnClosed.AddListener(() => OnClosed(popup));
        popup.SetLabels(title ?? "", message ?? "");
        popup.Show(instant: false);
    }

    // The OK of a pop-up that has been superseded only closes it: its callback was handed on.
    private void OnOkOf(UIPopup popup)
    {
        if (ReferenceEquals(popup, m_popup)) OnClick_ButtonOK();
        else popup.Hide();
    }

    // Closed without OK (overlay, back key): the callback of that pop-up must never run later.
    private void OnClosed(UIPopup popup)
    {
        if (!ReferenceEquals(popup, m_popup)) return;
        m_popup = null;
        _onOKButton = null;
    }

    public void OnClick_ButtonOK()
    {
        var callback = _onOKButton;
        _onOKButton = null;
        if (callback is not null)
        {
            try { callback(); }
            catch (Exception e) { Log.Error("Error:" + e); }
        }
        ClosePopup();
    }

    public void ClosePopup()
    {
        if (m_popup is { IsDestroyed: false } popup) popup.Hide(instant: false);
    }

    /// <summary>The failure text of a rewarded video for the pop-up.</summary>
    public static string AdFailureText(string? adError) => string.IsNullOrEmpty(adError) ? DefaultAdFailureMessage : adError;
}
