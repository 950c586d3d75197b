using ZyrnexCoroutine;
using ZyrnexNavigation.Models;
using ZyrnexUtils.SerializableDictionary;

namespace ZyrnexNavigation;

/// <summary>
/// Shows overlays, the notices drawn above panels and popups, one at a time. An overlay is opened at
/// once or registered into the wait list; the active overlay may blacklist others. The next waiting
/// overlay opens one physics-step interval of real time after the previous one has closed.
/// </summary>
public class OverlayManager : WaitListManagerBase<OverlayParams, OverlayManager.ViewInfo>
{
    protected override void Register() => World.SetService(this);

    protected override void Unregister() => World.RemoveService(this);

    [Serializable]
    public class OverlayBlackListDictionary : SerializableDictionary<string, ListContainer>
    {
    }

    /// <summary>One waiting entry.</summary>
    public class ViewInfo
    {
        public OverlayParams? Params;

        public static ViewInfo CreateOpenInfo(OverlayParams overlayParams) => new() { Params = overlayParams };

        /// <summary>An entry with the last record of the overlay defined for the content type (none when it has no overlay record).</summary>
        public static ViewInfo CreateRestoreInfo(string contentType)
        {
            OverlayParams? lastParams = null;
            if (Nav.Overlay?.Definitions.TryGetValue(contentType, out var view) == true && view != null) lastParams = view.Params as OverlayParams;
            return new ViewInfo { Params = lastParams };
        }
    }

    internal OverlayBlackListDictionary _overlayBlackListDictionary = new();

    /// <summary>While false nothing opens from the wait list.</summary>
    public bool ShouldOpenOverlay = true;

    /// <summary>A pass of the wait list found no overlay active and nothing waiting.</summary>
    public event Action? AllOverlaysClosed;

    /// <summary>The overlay that was active before the latest overlay close.</summary>
    public OverlayView? PreviousOverlayView;

    public OverlayManager() : base("OverlayManager", "overlay")
    {
    }

    public OverlayView? ActiveOverlayView => ActiveView as OverlayView;

    /// <summary>Opens the overlay at once; none while an overlay is showing.</summary>
    public ContentBase? Open(string contentType)
    {
        if (ActiveView != null) return null;
        return Open(new OverlayParams(contentType, ignoreCloseButton: false, showBackgroundImage: true,
            animationEnabled: true, navigationType: NavigationType.Stack));
    }

    /// <summary>
    /// Opens the overlay at once, bypassing the wait list. An overlay that is showing is closed at once
    /// first, so that its close cannot later end the new overlay's turn as the active view.
    /// </summary>
    public virtual ContentBase? Open(OverlayParams overlayParams)
    {
        if (!TryGetDefinedView(overlayParams, out _)) return null;
        if (ActiveView != null) CloseActiveAtOnce();
        var view = Initialize(overlayParams);
        if (view == null) return null;
        if (view is OverlayView overlay) overlay.OpenOverlay(overlayParams);
        else view.Open(overlayParams);
        return view;
    }

    public void Register(string contentType, NavigationType navigationType = NavigationType.Stack) =>
        Register(new OverlayParams(contentType, ignoreCloseButton: false, showBackgroundImage: true,
            animationEnabled: true, navigationType: navigationType));

    /// <summary>Accepts an overlay request into the wait list and starts a pass.</summary>
    public void Register(OverlayParams overlayTobeOpened)
    {
        if (IsDuplicate(overlayTobeOpened.ContentType, ActiveOverlayView?.ContentType)) return;
        Enter(overlayTobeOpened, ViewInfo.CreateOpenInfo(overlayTobeOpened));
    }

    /// <summary>Closes the active overlay, animated when its record enables animation.</summary>
    public override void Close()
    {
        base.Close();
        ActiveOverlayView?.Close();
    }

    public void CloseButtonClicked() => ActiveOverlayView?.CloseButtonClicked();

    /// <summary>The overlay view defined for the content type; an undefined type fails with the table's missing-key error.</summary>
    public OverlayView? GetOverlayView(string contentType) => Definitions[contentType] as OverlayView;

    public override void ContentClosed(bool isSuccess)
    {
        if (ActiveView != null) PreviousOverlayView = ActiveOverlayView;
        base.ContentClosed(isSuccess);
    }

    private void CloseActiveAtOnce()
    {
        base.Close();
        var view = ActiveView;
        if (view is OverlayView overlay) overlay.CloseAtOnce();
        else if (view != null)
        {
            view.Close();
            view.OnClosed();
        }
    }

    /// <summary>Whether the active overlay forbids the overlay.</summary>
    public bool IsBlacklisted(OverlayParams? overlayParams) => overlayParams != null && IsForbidden(overlayParams.ContentType);

    protected override bool IsForbidden(string? contentType)
    {
        var active = Nav.Overlay?.ActiveView;
        if (contentType == null || active == null) return false;
        return _overlayBlackListDictionary.TryGetValue(active.ContentType, out var list) && list != null && list.List.Contains(contentType);
    }

    protected override bool OpeningAllowed => ShouldOpenOverlay;

    // A wait list held back by the active overlay waits for the next overlay to start opening.
    protected override ContentManagerBase? Releaser => Nav.Overlay;

    protected override OverlayParams? ParamsOf(ViewInfo info) => info.Params;

    // Any waiting overlay may open while opening is allowed: only the active one forbids others.
    protected override bool OpensRegardless(ViewInfo front) => true;

    protected override void OpenEntry(ViewInfo info) => Open(info.Params!);

    protected override void OnWaitListEmpty() => AllOverlaysClosed?.Invoke();

    public void OverlayOnOpened(string contentType) => Release();
}
