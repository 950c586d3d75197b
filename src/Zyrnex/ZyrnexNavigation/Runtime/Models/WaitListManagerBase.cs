using System.Collections;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;
using ZyrnexLog;

namespace ZyrnexNavigation.Models;

/// <summary>
/// A manager that shows its content one at a time through a wait list: requests wait in front of the others
/// (stack) or behind them (queue), a no-duplicate list keeps some from waiting twice, and the next one opens
/// one physics-step interval of real time after the previous one has closed. What may forbid an entry, and
/// whose next opening releases a wait list parked by that, is the subclass's.
/// </summary>
public abstract class WaitListManagerBase<TParams, TInfo> : ContentManagerBase
    where TParams : ContentParams, IWaitListParams
    where TInfo : class
{
    [Serializable]
    public class ListContainer
    {
        public List<string> List = [];

        public ListContainer()
        {
        }

        public ListContainer(string[] list) => List = [.. list];
    }

    public ListContainer _noDuplicateList = new();

    public new ZyrLog Log;

    private readonly string _openFromQueueKey;
    private readonly string _contentNoun;
    private IEnumerator? _openFromQueueCoroutine;
    private Action? _startPassAction;
    private Action<string>? _releaseHandler;

    /// <param name="name">The manager's name, for its log and its wait-list routine.</param>
    /// <param name="contentNoun">What it shows, for its log lines.</param>
    protected WaitListManagerBase(string name, string contentNoun)
    {
        Log = new ZyrLog(name, DebugLevels.Info);
        _openFromQueueKey = name + ".OpenFromQueue";
        _contentNoun = contentNoun;
    }

    /// <summary>The waiting entries; the front of the stack opens next.</summary>
    protected StackQueue<TInfo> WaitList { get; } = new();

    /// <summary>While false nothing opens from the wait list.</summary>
    protected abstract bool OpeningAllowed { get; }

    /// <summary>Whose next opening releases a wait list parked by a refusal.</summary>
    protected abstract ContentManagerBase? Releaser { get; }

    protected abstract TParams? ParamsOf(TInfo info);

    /// <summary>Whether the entry at the front opens whatever forbids it (when opening is allowed at all).</summary>
    protected abstract bool OpensRegardless(TInfo front);

    /// <summary>Whether what is showing now forbids the content type.</summary>
    protected abstract bool IsForbidden(string? contentType);

    /// <summary>Opens a defined entry taken from the front of the wait list.</summary>
    protected abstract void OpenEntry(TInfo info);

    /// <summary>A pass of the wait list found nothing active and nothing waiting.</summary>
    protected abstract void OnWaitListEmpty();

    /// <summary>
    /// Whether the pass ends here because the active panel is still animating; a subclass that does not wait
    /// for panels answers false.
    /// </summary>
    protected virtual bool HoldsForPanelAnimations(IPanelAnimationsHandler animations) => false;

    public bool ExistsInQueue(string contentType)
    {
        foreach (var info in new StackQueue<TInfo>(WaitList))
            if (string.Equals(ParamsOf(info)?.ContentType, contentType, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Whether the request is on the no-duplicate list and already showing (as <paramref name="showingContentType"/>,
    /// the subclass's own kind of view) or waiting.
    /// </summary>
    protected bool IsDuplicate(string contentType, string? showingContentType) =>
        _noDuplicateList.List.Contains(contentType) &&
        (string.Equals(showingContentType, contentType, StringComparison.Ordinal) || ExistsInQueue(contentType));

    /// <summary>Puts an accepted request into the wait list and starts a pass.</summary>
    protected void Enter(TParams request, TInfo info)
    {
        // A request that cannot show now goes in front of the others, and its record says so.
        if (IsForbidden(request.ContentType) || !ShouldOpen()) request.NavigationType = NavigationType.Stack;

        if (request.NavigationType == NavigationType.Stack) WaitList.Push(info);
        else WaitList.Enqueue(info);

        StartPass(skipAnimations: false);
    }

    public override void ContentClosed(bool isSuccess)
    {
        base.ContentClosed(isSuccess);
        _startPassAction ??= StartPassWithAnimations;
        CoroutineController.DoAfterFixedUpdate(_startPassAction);
    }

    /// <summary>
    /// Whether the front of the wait list may open now. With <paramref name="shouldRegisterForPanelOpen"/>,
    /// a refusal caused by what forbids it parks the wait list until the releaser's next opening.
    /// </summary>
    public bool ShouldOpen(bool shouldRegisterForPanelOpen = false)
    {
        var shouldOpen = OpeningAllowed;
        var front = WaitList.PeekStack();
        if (shouldOpen && front != null && OpensRegardless(front)) return true;

        if (ActiveView != null && IsForbidden(ActiveView.ContentType))
        {
            if (shouldRegisterForPanelOpen) return ParkUntilReleased();
            return false;
        }

        if (front == null) return shouldOpen;

        var forbidden = IsForbidden(ParamsOf(front)?.ContentType);
        if (shouldRegisterForPanelOpen && forbidden) return ParkUntilReleased();
        return shouldOpen && !forbidden;
    }

    private bool ParkUntilReleased()
    {
        var releaser = Releaser;
        if (releaser != null)
        {
            _releaseHandler ??= ReleaserOpened;
            releaser.Opening += _releaseHandler;
        }
        CoroutineController.StopCoroutine(_openFromQueueKey);
        return false;
    }

    private void ReleaserOpened(string contentType) => Release();

    /// <summary>Ends the parking and starts a pass.</summary>
    protected void Release()
    {
        var releaser = Releaser;
        if (releaser != null) releaser.Opening -= _releaseHandler;
        StartPass(skipAnimations: false);
    }

    private void StartPassWithAnimations() => StartPass(skipAnimations: false);

    protected void StartPass(bool skipAnimations)
    {
        _openFromQueueCoroutine = OpenFromQueue(skipAnimations);
        CoroutineController.StartCoroutine(_openFromQueueCoroutine, _openFromQueueKey, overrideIfExists: true);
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

            // The next pass starts when the active content closes, or with the next request.
            if (ActiveView != null) yield break;

            if (!skipAnimations && Nav.Panel?.ActivePanelView is IPanelAnimationsHandler animations &&
                !animations.IsAnimationsFinished() && HoldsForPanelAnimations(animations))
                yield break;

            if (WaitList.Count == 0)
            {
                OnWaitListEmpty();
                yield break;
            }

            var info = WaitList.Pop()!;
            var contentType = ParamsOf(info)?.ContentType;
            if (!IsDefined(contentType))
            {
                // An entry that can never open must not hold back the entries behind it.
                Log.Error("Content type " + contentType + " is not defined; its waiting " + _contentNoun + " is dropped.");
                continue;
            }

            OpenEntry(info);
            yield break;
        }
    }
}
