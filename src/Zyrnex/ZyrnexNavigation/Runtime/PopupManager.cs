using System.Collections;
using Curbside.Engine.Rendering;
using Curbside.Engine.Routines;
using Curbside.Engine.UI;
using ZyrnexCoroutine;
using ZyrnexLog;
using ZyrnexNavigation.Models;
using ZyrnexUtils.SerializableDictionary;

namespace ZyrnexNavigation;

/// <summary>
/// Shows popups over the active panel, one at a time. Registered popups that cannot show at once wait
/// in the wait list, in front of the waiting ones (stack) or behind them (queue); the next one opens one
/// physics-step interval of real time after the previous one has closed. The active panel may blacklist
/// popups; forced popups ignore that; a no-duplicate list keeps some popups from being registered twice.
/// </summary>
public class PopupManager : ContentManagerBase
{
    private const string OpenFromQueueKey = "PopupManager.OpenFromQueue";

    [Serializable]
    public class ListContainer
    {
        public List<string> List = [];

        public ListContainer()
        {
        }

        public ListContainer(string[] list) => List = [.. list];
    }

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

    public List<string> _popupsWithTransparentBackground = [];
    public List<string> _popupsWithNoRaycastingBackground = [];
    public PanelBlackListDictionary _panelBlackListDictionary = new();
    public ListContainer _noDuplicateList = new();

    /// <summary>Set on the scene object for screens that blur the world behind them; the navigation uses neither.</summary>
    public Camera? MainCamera;
    public Camera? UiCamera;

    private readonly StackQueue<ViewInfo> _waitStackQueue = new();
    private IEnumerator? _openFromQueueCoroutine;

    public new ZyrLog Log = new("PopupManager", DebugLevels.Info);

    private int _parentOrder;

    /// <summary>While false nothing opens from the wait list.</summary>
    public bool ShouldOpenPopup = true;

    private Action? _startPassAction;
    private Action<string>? _panelOnOpenedHandler;
    private Action<bool>? _allPanelAnimationsFinishedHandler;

    public List<string> PopupsWithTransparentBackground => _popupsWithTransparentBackground;
    public List<string> PopupsWithNoRaycastingBackground => _popupsWithNoRaycastingBackground;

    public PopupView? ActivePopupView => ActiveView as PopupView;

    /// <summary>The sorting order popups open at: five above the canvas on the manager's object.</summary>
    public int CurrentOrder => _parentOrder + 5;

    public bool IsQueueStackEmpty => _waitStackQueue.Count == 0;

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
        var info = ViewInfo.CreateOpenInfo(popupToBeOpened);
        var contentType = popupToBeOpened.ContentType;
        if (_noDuplicateList.List.Contains(contentType) &&
            (string.Equals(ActivePopupView?.ContentType, contentType, StringComparison.Ordinal) || ExistsInQueue(contentType)))
            return;

        IncomingPopupScreen?.Invoke();

        // A request that cannot show now goes in front of the others, and its record says so.
        if (IsBlacklisted(popupToBeOpened) || !ShouldOpen()) popupToBeOpened.NavigationType = NavigationType.Stack;

        if (popupToBeOpened.NavigationType == NavigationType.Stack) _waitStackQueue.Push(info);
        else _waitStackQueue.Enqueue(info);

        StartPass(skipAnimations: false);
    }

    /// <summary>Shows the popup again with the record of its last opening; false when it has none.</summary>
    public bool Restore(string contentType, object? restoreArgs = null)
    {
        var info = ViewInfo.CreateRestoreInfo(contentType, restoreArgs);
        if (info.Params == null) return false;
        IncomingPopupScreen?.Invoke();
        _waitStackQueue.Push(info);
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

    public override void ContentClosed(bool isSuccess)
    {
        base.ContentClosed(isSuccess);
        _startPassAction ??= StartPassWithAnimations;
        CoroutineController.DoAfterFixedUpdate(_startPassAction);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The popup view defined for the content type; an undefined type fails with the table's missing-key error.</summary>
    public PopupView? GetPopupView(string contentType) => Definitions[contentType] as PopupView;

    public void EmptyQueue() => _waitStackQueue.Clear();

    public bool ExistsInQueue(string contentType)
    {
        foreach (var info in new StackQueue<ViewInfo>(_waitStackQueue))
            if (string.Equals(info.Params?.ContentType, contentType, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether the active panel forbids the popup.</summary>
    public bool IsBlacklisted(PopupParams? popupParams) => popupParams != null && IsBlacklisted(popupParams.ContentType);

    private bool IsBlacklisted(string? contentType)
    {
        var panel = Nav.Panel?.ActivePanelView;
        if (contentType == null || panel == null) return false;
        return _panelBlackListDictionary.TryGetValue(panel.ContentType, out var list) && list != null && list.List.Contains(contentType);
    }

    /// <summary>
    /// Whether the front of the wait list may open now. With <paramref name="shouldRegisterForPanelOpen"/>,
    /// a refusal caused by the blacklist parks the wait list until the next panel starts opening.
    /// </summary>
    public bool ShouldOpen(bool shouldRegisterForPanelOpen = false)
    {
        var shouldOpen = ShouldOpenPopup;
        var front = _waitStackQueue.PeekStack();
        if (shouldOpen && front != null && front.Params is { ForceShow: true }) return true;

        if (ActiveView != null && IsBlacklisted(ActiveView.ContentType))
        {
            if (shouldRegisterForPanelOpen) return ParkUntilNextPanel();
            return false;
        }

        if (front == null) return shouldOpen;

        var blacklisted = IsBlacklisted(front.Params);
        if (shouldRegisterForPanelOpen && blacklisted) return ParkUntilNextPanel();
        return shouldOpen && !blacklisted;
    }

    private bool ParkUntilNextPanel()
    {
        var panels = Nav.Panel;
        if (panels != null)
        {
            _panelOnOpenedHandler ??= PanelOnOpened;
            panels.Opening += _panelOnOpenedHandler;
        }
        CoroutineController.StopCoroutine(OpenFromQueueKey);
        return false;
    }

    // ---------------------------------------------------------------- passes

    private void StartPassWithAnimations() => StartPass(skipAnimations: false);

    private void StartPass(bool skipAnimations)
    {
        _openFromQueueCoroutine = OpenFromQueue(skipAnimations);
        CoroutineController.StartCoroutine(_openFromQueueCoroutine, OpenFromQueueKey, overrideIfExists: true);
    }

    /// <summary>One pass of the wait list: opens the front entry when nothing holds it back.</summary>
    public IEnumerator OpenFromQueue(bool skipAnimations = false)
    {
        while (true)
        {
            bool mayOpen;
            do
            {
                mayOpen = ShouldOpen(true);
                yield return WaitForEndOfFrame.Instance;
            } while (!mayOpen);

            // The next pass starts when this popup closes, or with the next request.
            if (ActiveView != null) yield break;

            if (!skipAnimations && Nav.Panel?.ActivePanelView is IPanelAnimationsHandler animations && !animations.IsAnimationsFinished())
            {
                _allPanelAnimationsFinishedHandler ??= OnAllPanelAnimationsFinished;
                animations.AllAnimationsFinished += _allPanelAnimationsFinishedHandler;
                yield break;
            }

            if (_waitStackQueue.Count == 0)
            {
                AllPopupsClosed?.Invoke();
                yield break;
            }

            var info = _waitStackQueue.Pop()!;
            if (!IsDefined(info.Params?.ContentType))
            {
                // An entry that can never open must not hold back the entries behind it.
                Log.Error("Content type " + info.Params?.ContentType + " is not defined; its waiting popup is dropped.");
                continue;
            }

            if (info.Restore) RestoreFromQueue(info);
            else Open(info.Params!);
            yield break;
        }
    }

    private void RestoreFromQueue(ViewInfo info)
    {
        var view = Initialize(info.Params);
        if (view == null) return;
        info.Params!.SortingOrder = CurrentOrder;
        (view as PopupView)?.RestorePopup(info.RestoreArgs);
    }

    public void PanelOnOpened(string contentType)
    {
        var panels = Nav.Panel;
        if (panels != null) panels.Opening -= _panelOnOpenedHandler;
        StartPass(skipAnimations: false);
    }

    public void OnAllPanelAnimationsFinished(bool skipped)
    {
        if (Nav.Panel?.ActivePanelView is IPanelAnimationsHandler animations)
            animations.AllAnimationsFinished -= _allPanelAnimationsFinishedHandler;
        StartPass(skipAnimations: true);
    }
}
