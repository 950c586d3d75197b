using ZyrnexLog;

namespace ZyrnexNavigation.Models;

/// <summary>
/// A full-screen panel. The navigation plays no panel animation and never reports a panel opened; a
/// panel that wants its manager's <c>Opened</c> event calls <see cref="ContentBase.OnOpened"/> itself.
/// </summary>
public class PanelView : ContentBase
{
    /// <summary>The record of the current opening.</summary>
    protected internal PanelParams? _panelParams;

    /// <summary>Transitions for panel subclasses to play; the navigation never invokes them.</summary>
    protected Action? _openingTransition;
    protected Action? _closingTransition;

    public ZyrLog Log = new("PanelView", DebugLevels.Info);

    public virtual void Open(PanelParams panelParams) => base.Open(panelParams);

    public void OpenPanel(PanelParams panelParams)
    {
        _panelParams = panelParams;
        Open(panelParams);
    }

    public void ClosePanel()
    {
        Close();
        OnClosed();
    }

    public PanelParams? Parameters => _panelParams;

    /// <summary>A shallow copy of the current record, so a caller can reopen the panel with it.</summary>
    public PanelParams? GetParameters() => _panelParams?.CreateShallowCopy();
}
