using System.Collections;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;
using ZyrnexLog;
using ZyrnexNavigation.Models;
using ZyrnexUtils.SerializableDictionary;

namespace ZyrnexNavigation;

/// <summary>
/// Shows overlays, the notices drawn above panels and popups, one at a time. An overlay is opened at
/// once or registered into the wait list; the active overlay may blacklist others. The next waiting
/// overlay opens one physics-step interval of real time after the previous one has closed.
/// </summary>
public class OverlayManager : ContentManagerBase
{
    private const string OpenFromQueueKey = "OverlayManager.OpenFromQueue";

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

    public ListContainer _noDuplicateList = new();
    public OverlayBlackListDictionary _overlayBlackListDictionary = new();

    private readonly StackQueue<ViewInfo> _waitStackQueue = new();
    private IEnumerator? _openFromQueueCoroutine;

    /// <summary>While false nothing opens from the wait list.</summary>
    public bool ShouldOpenOverlay = true;

    /// <summary>A pass of the wait list found no overlay active and nothing waiting.</summary>
    public event Action? AllOverlaysClosed;

    /// <summary>The overlay that was active before the latest overlay close.</summary>
    public OverlayView? PreviousOverlayView;

    public new ZyrLog Log = new("OverlayManager", DebugLevels.Info);

    private Action? _startPassAction;
    private Action<string>? _overlayOnOpenedHandler;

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
        var info = ViewInfo.CreateOpenInfo(overlayTobeOpened);
        var contentType = overlayTobeOpened.ContentType;
        if (_noDuplicateList.List.Contains(contentType) &&
            (string.Equals(ActiveOverlayView?.ContentType, contentType, StringComparison.Ordinal) || ExistsInQueue(contentType)))
            return;

        if (IsBlacklisted(overlayTobeOpened) || !ShouldOpen())
        {
            overlayTobeOpened.NavigationType = NavigationType.Stack;
            _waitStackQueue.Push(info);
        }
        else if (overlayTobeOpened.NavigationType == NavigationType.Stack)
        {
            _waitStackQueue.Push(info);
        }
        else
        {
            _waitStackQueue.Enqueue(info);
        }

        StartPass(skipAnimations: false);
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
        _startPassAction ??= StartPassWithAnimations;
        CoroutineController.DoAfterFixedUpdate(_startPassAction);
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

    private bool ExistsInQueue(string contentType)
    {
        foreach (var info in _waitStackQueue)
            if (string.Equals(info.Params?.ContentType, contentType, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether the active overlay forbids the overlay.</summary>
    public bool IsBlacklisted(OverlayParams? overlayParams) => overlayParams != null && IsBlacklisted(overlayParams.ContentType);

    private bool IsBlacklisted(string? contentType)
    {
        var active = Nav.Overlay?.ActiveView;
        if (contentType == null || active == null) return false;
        return _overlayBlackListDictionary.TryGetValue(active.ContentType, out var list) && list != null && list.List.Contains(contentType);
    }

    /// <summary>
    /// Whether the front of the wait list may open now. With <paramref name="shouldRegisterForPanelOpen"/>,
    /// a refusal caused by the blacklist parks the wait list until the next overlay starts opening.
    /// </summary>
    public bool ShouldOpen(bool shouldRegisterForPanelOpen = false)
    {
        var shouldOpen = ShouldOpenOverlay;
        var front = _waitStackQueue.PeekStack();
        if (shouldOpen && front != null) return true;

        if (ActiveView != null && IsBlacklisted(ActiveView.ContentType))
        {
            if (shouldRegisterForPanelOpen) return ParkUntilNextOverlay();
            return false;
        }

        if (front == null) return shouldOpen;

        var blacklisted = IsBlacklisted(front.Params);
        if (shouldRegisterForPanelOpen && blacklisted) return ParkUntilNextOverlay();
        return shouldOpen && !blacklisted;
    }

    private bool ParkUntilNextOverlay()
    {
        var overlays = Nav.Overlay;
        if (overlays != null)
        {
            _overlayOnOpenedHandler ??= OverlayOnOpened;
            overlays.Opening += _overlayOnOpenedHandler;
        }
        CoroutineController.StopCoroutine(OpenFromQueueKey);
        return false;
    }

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

            if (ActiveView != null) yield break;

            if (!skipAnimations && Nav.Panel?.ActivePanelView is IPanelAnimationsHandler animations && !animations.IsAnimationsFinished())
            {
                while (ActiveView != null) yield return null;
            }

            if (_waitStackQueue.Count == 0)
            {
                AllOverlaysClosed?.Invoke();
                yield break;
            }

            var info = _waitStackQueue.Pop()!;
            if (!IsDefined(info.Params?.ContentType))
            {
                // An entry that can never open must not hold back the entries behind it.
                Log.Error("Content type " + info.Params?.ContentType + " is not defined; its waiting overlay is dropped.");
                continue;
            }

            Open(info.Params!);
            yield break;
        }
    }

    public void OverlayOnOpened(string contentType)
    {
        var overlays = Nav.Overlay;
        if (overlays != null) overlays.Opening -= _overlayOnOpenedHandler;
        StartPass(skipAnimations: false);
    }
}
