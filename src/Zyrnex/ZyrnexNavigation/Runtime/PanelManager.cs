using ZyrnexLog;
using ZyrnexNavigation.Models;

namespace ZyrnexNavigation;

/// <summary>
/// Shows full-screen panels, one at a time, with no wait list. Changing panels closes the active one at
/// once and opens the next one a physics-step interval of real time later.
/// </summary>
public class PanelManager : ContentManagerBase
{
    protected override void Register() => World.SetService(this);

    protected override void Unregister() => World.RemoveService(this);

    /// <summary>The panel that was active before the latest panel close.</summary>
    public PanelView? PreviousPanelView;

    public new ZyrLog Log = new("PanelManager", DebugLevels.Info);

    public PanelView? ActivePanelView => ActiveView as PanelView;

    public ContentBase? Open(string contentType) => Open(new PanelParams(contentType));

    /// <summary>Opens the panel; none while a panel is active or when the content type is undefined.</summary>
    public virtual ContentBase? Open(PanelParams panelParams)
    {
        if (ActiveView != null) return null;
        var view = Initialize(panelParams);
        if (view == null) return null;
        if (view is PanelView panel)
        {
            panel._panelParams = panelParams;
            panel.Open(panelParams);
        }
        else
        {
            view.Open(panelParams);
        }
        return view;
    }

    public void ChangePanel(string contentType) => ChangePanel(new PanelParams(contentType));

    /// <summary>Replaces the active panel; asking for the panel that is already showing does nothing.</summary>
    public void ChangePanel(PanelParams panelParams)
    {
        if (ActiveView != null && string.Equals(ActiveView.ContentType, panelParams.ContentType, StringComparison.Ordinal)) return;
        CloseAndDo(() => Open(panelParams));
    }

    /// <summary>The defined view as a panel view (none when it is another kind of view).</summary>
    public PanelView? GetPanelView(string contentType)
    {
        if (!Definitions.TryGetValue(contentType, out var view))
            throw new ArgumentException(string.Format("Content type {0} is not defined as a panel!", contentType));
        return view as PanelView;
    }

    /// <summary>Closes the active panel at once: no animation between its close and its closed report.</summary>
    public override void Close()
    {
        base.Close();
        var view = ActiveView;
        if (view == null) return;
        view.Close();
        view.OnClosed();
    }

    public override void ContentClosed(bool isSuccess)
    {
        if (ActiveView != null) PreviousPanelView = ActivePanelView;
        base.ContentClosed(isSuccess);
    }
}
