using Curbside.Engine.UI;
using ZyrnexAd;
using ZyrnexGM;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>Asks the player to accept the privacy policy; a click on the policy link opens it, OK grants consent.</summary>
public class ConsentOverlay : OverlayView, IPointerClickHandler
{
    private const string TextBeforeLink = "Your privacy is our concern.\nWe intend to provide\ntransparency and ensure \nuser privacy. Please learn more about how we process the data\nthat can be obtained about you\nor your device. By continuing\nyou confirm that you acknowledge and accept our <U><link=";
    private const string TextAfterLink = ">privacy policy</link></U>.";

    internal UiText? _linkText;
    internal string _iosPrivacyPolicyLink = "";
    internal string _androidPrivacyPolicyLink = "";
    private string _selectedPrivacyPolicyLink = "";

    /// <summary>How the policy page is opened; the backend client's opener (web pages only) unless set.</summary>
    public Action<string>? UrlOpener;

    public override void OnOpened()
    {
        base.OnOpened();
        _selectedPrivacyPolicyLink = OperatingSystem.IsAndroid() ? _androidPrivacyPolicyLink : _iosPrivacyPolicyLink;
        if (_linkText != null) _linkText.Text = ForDisplay(LinkText(_selectedPrivacyPolicyLink));
    }

    public static string LinkText(string link) => TextBeforeLink + "\"" + link + "\"" + TextAfterLink;

    // The engine's text has no underline tag; the link keeps its colour instead.
    private static string ForDisplay(string text) =>
        text.Replace("<U>", "<color=#1B6CA8>", StringComparison.Ordinal).Replace("</U>", "</color>", StringComparison.Ordinal);

    public void OnPointerClick(PointerEventData eventData)
    {
        var link = _linkText?.FindLinkAt(eventData.Position);
        if (string.IsNullOrEmpty(link)) return;
        (UrlOpener ?? ZyrGm.UrlOpener)?.Invoke(link);
    }

    public void OnOkButtonClicked()
    {
        ZyrAdController.Instance?.SetContent(true);
        ZyrnexNavigation.Nav.Overlay?.Close();
    }
}
