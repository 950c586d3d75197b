using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using ZyrnexCoroutine;
using ZyrnexNavigation.Models;
using ZyrnexUtils.SerializableDictionary;

namespace ZyrnexNavigation;

/// <summary>
/// Shows popups over the active panel, one at a time. Registered popups that cannot show at once wait
/// in the wait list, in front of the waiting ones (stack) or behind them (queue); the next one opens one
/// physics-step interval of real time after the previous one has closed. The active panel may blacklist
/// popups; forced popups ignore that; a no-duplicate list keeps some popups from being registered twice.
/// </summary>
public class PopupManager : WaitListManagerBase<PopupParams, PopupManager.ViewInfo>
{
    protected override void Register() => World.SetService(this);

    protected override void Unregister() => World.RemoveService(this);

    [Serializable]
    public class PanelBlackListDictionary : SerializableDictionary<string, ListContainer>
    {
    }

    /// <summary>One waiting entry: a record to open, or the last record of a popup to restore.</summary>
    public class ViewInfo
    {
        public PopupParams? Params;
        public bool Restore;
        public object? RestoreArgs;

        public static ViewInfo CreateOpenInfo(PopupParams popupParams) => new() { Params = popupParams };

        /// <summary>An entry that restores the popup defined for the content type with the record of its last opening (none when it has no popup record).</summary>
        public static ViewInfo CreateRestoreInfo(string contentType, object? restoreArgs)
        {
            PopupParams? lastParams = null;
            if (Nav.Popup?.Definitions.TryGetValue(contentType, out var view) == true && view != null) lastParams = view.Params as PopupParams;
            return new ViewInfo { Params = lastParams, Restore = true, RestoreArgs = restoreArgs };
        }
    }

    /// <summary>A popup request was accepted (registered or restored).</summary>
    public event Action? IncomingPopupScreen;

    /// <summary>A pass of the wait list found no popup active and nothing waiting.</summary>
    public event Action? AllPopupsClosed;

    internal List<string> _popupsWithTransparentBackground = [];
    internal List<string> _popupsWithNoRaycastingBackground = [];
    internal PanelBlackListDictionary _panelBlackListDictionary = new();

    /// <summary>Set on the scene object for screens that blur the world behind them; the navigation uses neither.</summary>
    public Camera? MainCamera;
    public Camera? UiCamera;

    private int _parentOrder;

    /// <summary>While false nothing opens from the wait list.</summary>
    public bool ShouldOpenPopup = true;

    private Action<bool>? _allPanelAnimationsFinishedHandler;

    public PopupManager() : base("PopupManager", "popup")
    {
    }

    public List<string> PopupsWithTransparentBackground => _popupsWithTransparentBackground;
    public List<string> PopupsWithNoRaycastingBackground => _popupsWithNoRaycastingBackground;

    public PopupView? ActivePopupView => ActiveView as PopupView;

    /// <summary>The sorting order popups open at: five above the canvas on the manager's object.</summary>
    public int CurrentOrder => _parentOrder + 5;

    public bool IsQueueStackEmpty => WaitList.Count == 0;

    protected override void Start()
    {
        base.Start();
        var canvas = GetComponent<Canvas>();
        if (canvas != null) _parentOrder = canvas.SortingOrder;
    }

    // ---------------------------------------------------------------- requests

    public void Register(string contentType, NavigationType navigationType = NavigationType.Stack) =>
        Register(new PopupParams(contentType, navigationType, forceShow: false));

    /// <summary>Accepts a popup request into the wait list and starts a pass.</summary>
    public void Register(PopupParams popupToBeOpened)
    {
        if (IsDuplicate(popupToBeOpened.ContentType, ActivePopupView?.ContentType)) return;
        IncomingPopupScreen?.Invoke();
        Enter(popupToBeOpened, ViewInfo.CreateOpenInfo(popupToBeOpened));
    }

    /// <summary>Shows the popup again with the record of its last opening; false when it has none.</summary>
    public bool Restore(string contentType, object? restoreArgs = null)
    {
        var info = ViewInfo.CreateRestoreInfo(contentType, restoreArgs);
        if (info.Params == null) return false;
        IncomingPopupScreen?.Invoke();
        WaitList.Push(info);
        StartPass(skipAnimations: false);
        return true;
    }

    public ContentBase? Open(string contentType, NavigationType navigationType = NavigationType.Stack) =>
        Open(new PopupParams(contentType, navigationType, forceShow: false));

    /// <summary>
    /// Opens the popup at once, bypassing the wait list and its rules. A popup that is showing is closed
    /// at once first, so that its close cannot later end the new popup's turn as the active view.
    /// </summary>
    public ContentBase? Open(PopupParams popupParams)
    {
        if (!TryGetDefinedView(popupParams, out _)) return null;
        if (ActiveView != null) CloseNow();
        var view = Initialize(popupParams);
        if (view == null) return null;
        popupParams.SortingOrder = CurrentOrder;
        if (view is not PopupView popup) return view;
        return popup.OpenPopup(popupParams) ? view : null;
    }

    // ---------------------------------------------------------------- closing

    /// <summary>Closes the active popup with its closing animation.</summary>
    public override void Close()
    {
        base.Close();
        ActivePopupView?.ClosePopup();
    }

    /// <summary>Closes the active popup only when it shows the given content type.</summary>
    public void Close(string contentType)
    {
        if (ActiveView != null && !string.Equals(ActiveView.ContentType, contentType, StringComparison.Ordinal)) return;
        Close();
    }

    /// <summary>Closes the active popup without animation.</summary>
    public void CloseNow()
    {
        base.Close();
        ActivePopupView?.ClosePopupNow();
    }

    public void CloseNow(string contentType)
    {
        if (ActiveView != null && !string.Equals(ActiveView.ContentType, contentType, StringComparison.Ordinal)) return;
        CloseNow();
    }

    public void CloseButtonClicked() => ActivePopupView?.CloseButtonClicked();

    // ---------------------------------------------------------------- queries

    /// <summary>The popup view defined for the content type; an undefined type fails with the table's missing-key error.</summary>
    public PopupView? GetPopupView(string contentType) => Definitions[contentType] as PopupView;

    public void EmptyQueue() => WaitList.Clear();

    /// <summary>Whether the active panel forbids the popup.</summary>
    public bool IsBlacklisted(PopupParams? popupParams) => popupParams != null && IsForbidden(popupParams.ContentType);

    protected override bool IsForbidden(string? contentType)
    {
        var panel = Nav.Panel?.ActivePanelView;
        if (contentType == null || panel == null) return false;
        return _panelBlackListDictionary.TryGetValue(panel.ContentType, out var list) && list != null && list.List.Contains(contentType);
    }

    // ---------------------------------------------------------------- passes

    protected override bool OpeningAllowed => ShouldOpenPopup;

    // A wait list held back by the active panel waits for the next panel to start opening.
    protected override ContentManagerBase? Releaser => Nav.Panel;

    protected override PopupParams? ParamsOf(ViewInfo info) => info.Params;

    protected override bool OpensRegardless(ViewInfo front) => front.Params is { ForceShow: true };

    // A popup waits for the active panel's animations; their end starts a pass that no longer waits.
    protected override bool HoldsForPanelAnimations(IPanelAnimationsHandler animations)
    {
        _allPanelAnimationsFinishedHandler ??= OnAllPanelAnimationsFinished;
        animations.AllAnimationsFinished += _allPanelAnimationsFinishedHandler;
        return true;
    }

    protected override void OpenEntry(ViewInfo info)
    {
        if (info.Restore) RestoreFromQueue(info);
        else Open(info.Params!);
    }

    protected override void OnWaitListEmpty() => AllPopupsClosed?.Invoke();

    private void RestoreFromQueue(ViewInfo info)
    {
        var view = Initialize(info.Params);
        if (view == null) return;
        info.Params!.SortingOrder = CurrentOrder;
        (view as PopupView)?.RestorePopup(info.RestoreArgs);
    }

    public void PanelOnOpened(string contentType) => Release();

    public void OnAllPanelAnimationsFinished(bool skipped)
    {
        if (Nav.Panel?.ActivePanelView is IPanelAnimationsHandler animations)
            animations.AllAnimationsFinished -= _allPanelAnimationsFinishedHandler;
        StartPass(skipAnimations: true);
    }
}
