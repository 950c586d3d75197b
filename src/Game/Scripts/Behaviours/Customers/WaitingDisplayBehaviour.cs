using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexGM;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>
/// The HUD panel of the waiting lines: for each customer building of the zone (at most two) its name and
/// icon and one numbered flag per car whose owners wait to be served, in the car's mark colour.
/// </summary>
public class WaitingDisplayBehaviour : Component
{
    public const float RefreshDelay = 0.5f;
    public const float TweenSeconds = 0.5f;
    public const float RowHeight = 100f;
    public const float ShownScaleX = 0.5f;

    internal WaitingUISet[] _waitingUISets = [];
    internal float _startHeight = 200f;
    private readonly List<CustomerManager> _customerManagers = [];
    /// <summary>Reads the remote switch; tests set it.</summary>
    public Func<bool> IsWaitingLineUiActive = static () => GameConfig.IsWaitingLineUiActive is not { } on || on;

    private readonly List<CustomerController> _line = [];
    private Action? _queueChanged;
    private Action? _refresh;
    private Action<Dictionary<string, object?>?, ZyrGmGameSettings>? _initialized;
    private Action? _levelStarted;
    private Action<UnlockableTypes, bool>? _unlocked;
    private bool _listening;

    public IReadOnlyList<CustomerManager> CustomerManagers => _customerManagers;

    /// <summary>Background height for <paramref name="flags"/> flags: two flags to a row.</summary>
    public float HeightFor(int flags) => _startHeight + RowHeight * ((flags + 1) / 2);

    protected override void Awake()
    {
        _initialized = (_, _) => SwitchCheck();
        _levelStarted = RefreshBuildingList;
        ZyrGm.Initialized += _initialized;
        _unlocked = OnSomethingUnlocked;
        Behaviours.LevelBehaviour.Started += _levelStarted;
        UnlockBehaviour.OnUnlocked += _unlocked;
        RefreshBuildingList();
    }

    protected override void OnEnable()
    {
        foreach (var set in _waitingUISets) SizeBackground(set, 0);
        ScheduleRefresh();
        SwitchCheck();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        ZyrGm.Initialized -= _initialized;
        Behaviours.LevelBehaviour.Started -= _levelStarted;
        UnlockBehaviour.OnUnlocked -= _unlocked;
        CoroutineTracker.StopRoutinesOf(this);
    }

    // A Land the player buys may bring a building; the load-time restore is covered by the level's start.
    private void OnSomethingUnlocked(UnlockableTypes type, bool byController)
    {
        if (type == UnlockableTypes.Land && !byController) RefreshBuildingList();
    }

    /// <summary>Every customer building of the scene; also called when the player buys a Land.</summary>
    public void RefreshBuildingList()
    {
        _customerManagers.Clear();
        _customerManagers.AddRange(World.FindObjectsOfType<CustomerManager>());
    }

    private void SwitchCheck()
    {
        if (IsWaitingLineUiActive())
        {
            if (_listening) return;
            _queueChanged ??= ScheduleRefresh;
            CustomerManager.CustomerQueueChanged += _queueChanged;
            _listening = true;
            return;
        }
        StopListening();
        foreach (var set in _waitingUISets) SizeBackground(set, 0);
    }

    private void StopListening()
    {
        if (!_listening) return;
        CustomerManager.CustomerQueueChanged -= _queueChanged;
        _listening = false;
    }

    private void ScheduleRefresh()
    {
        _refresh ??= Refresh;
        CoroutineTracker.DoAfterGivenTime(RefreshDelay, _refresh, false, this);
    }

    /// <summary>Shows the first building in set 0 and, when there are exactly two, the second in set 1.</summary>
    public void Refresh()
    {
        if (_customerManagers.Count >= 1 && _waitingUISets.Length >= 1) ShowBuilding(_waitingUISets[0], _customerManagers[0]);
        if (_customerManagers.Count == 2 && _waitingUISets.Length >= 2) ShowBuilding(_waitingUISets[1], _customerManagers[1]);
    }

    private void ShowBuilding(WaitingUISet set, CustomerManager manager)
    {
        if (set.BuildingName != null) set.BuildingName.Text = manager.BuildingName;
        if (set.BuildingIcon != null && manager.BuildingIcon != null) set.BuildingIcon.SetSprite(manager.BuildingIcon);
        BuildLine(manager);
        for (var i = 0; i < set.Flags.Length; i++)
        {
            var flag = set.Flags[i];
            if (flag == null) continue;
            if (i >= _line.Count)
            {
                flag.Transform.DOKill();
                var go = flag.GameObject;
                flag.Transform.DOScale(0f, TweenSeconds).OnComplete(() => go.SetActive(false));
                continue;
            }
            var owner = _line[i];
            var car = owner.CurrentVehicleBase;
            if (car == null) continue;
            flag.GameObject.SetActive(true);
            flag.SetFlag(owner.MarkData?.VehicleColor ?? Engine.Rendering.Color.White, owner.CustomerID, (car.CustomerSpawner as CustomerSpawnerBase)?.FlagIndex ?? 0);
            flag.Transform.DOKill();
            flag.Transform.DOScale(1f, TweenSeconds);
        }
        SizeBackground(set, _line.Count);
    }

    // One flag per waiting car: its first owner, once.
    private void BuildLine(CustomerManager manager)
    {
        _line.Clear();
        foreach (var car in manager.CurrentWaitingVehicles)
        {
            if (car.OwnerCustomers.Count == 0 || car.OwnerCustomers[0] is not CustomerController first) continue;
            if (!_line.Contains(first)) _line.Add(first);
        }
    }

    private void SizeBackground(WaitingUISet set, int flags)
    {
        var bg = set.WaitingBg;
        if (bg == null) return;
        bg.DOKill();
        var size = bg.SizeDelta;
        bg.DOSizeDelta(new Vector2(size.X, HeightFor(flags)), TweenSeconds);
        var scale = bg.Transform.LocalScale;
        bg.Transform.DOScale(new Vector3(flags > 0 ? ShownScaleX : 0f, scale.Y, scale.Z), TweenSeconds);
    }
}
