namespace ZyrnexNavigation.Models;

/// <summary>
/// The record of one opening of a screen: which screen, and the caller's callbacks. The caller makes a
/// new one per opening; the manager and the view keep a reference to it while the screen is active.
/// </summary>
public class ContentParams
{
    public string ContentType { get; set; } = "";

    /// <summary>Called when the screen has closed, with the screen's own <see cref="ContentBase.IsSuccess"/>.</summary>
    public Action<bool>? CloseCallback { get; set; }

    /// <summary>Called when the screen reports it has finished opening.</summary>
    public Action? OpenCallback { get; set; }

    public ContentParams()
    {
    }

    public ContentParams(string contentType) => ContentType = contentType;
}
