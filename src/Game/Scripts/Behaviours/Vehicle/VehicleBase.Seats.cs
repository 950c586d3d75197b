/*
 * Moves characters into and out of the car and advances the car's status as they do. GetIn finds
 * an empty seat, updates the status, then parents the character to the seat; GetOff and
 * GetOffAllCustomers both go through GetOffTo, which updates the status before Unseat releases the
 * character. Seat occupancy is read from the seat transforms' children, while _insideCharacters
 * lists who is aboard, so the two must change together. UpdateStatusByCharacter picks the next
 * status from the current one and from whether a worker or a customer moved.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Models;
using ZyrnexGM;

namespace Curbside.Game.Behaviours.Vehicle;

public abstract partial class VehicleBase
{
    /// <summary>
    /// Matched exactly against the current level: level 10 is reported, level 11 is not.
    /// </summary>
    private static readonly int[] LevelMilestones = [3, 5, 10, 20, 30, 45, 60, 90, 120, 150];
    /// <summary>
    /// Working copy of the people aboard, needed because Unseat removes entries from
    /// _insideCharacters while GetOffAllCustomers is still looping.
    /// </summary>
    private readonly List<IVehicleOccupant> _leaving = [];

    /// <summary>The first seat with nobody in it, or none.</summary>
    public Transform? GetEmptySeat()
    {
        // A seat counts as taken as soon as its transform has any child, so parenting a character
        // to it is what reserves it.
        for (var i = 0; i < _seatTransforms.Count; i++)
            if (_seatTransforms[i].ChildCount == 0) return _seatTransforms[i];
        return null;
    }

    /// <summary>The driver's seat is the one that is the first child of its parent.</summary>
    private static bool IsDriverSeat(Transform seat) => seat.GetSiblingIndex() == 0;

    /// <summary>
    /// Workers share one exit point; anyone else uses the exit whose index equals the sibling index
    /// of their seat. A customer in the seat with sibling index 2 leaves at _getOffTransforms[2],
    /// and gets null if only two points exist. It reads the character's parent, so it must run
    /// before the character is unseated.
    /// </summary>
    private Transform? ExitPointOf(IVehicleOccupant character)
    {
        if (character is IVehicleWorker) return _workerGetOffTransform;
        var seat = character.Transform.Parent;
        if (seat == null) return null;
        var i = seat.GetSiblingIndex();
        return i >= 0 && i < _getOffTransforms.Count ? _getOffTransforms[i] : null;
    }

    /// <summary>Seats the character; at a waiting car the owners get out first and walk back to their building.</summary>
    public void GetIn(IVehicleOccupant? character, Action? callBack)
    {
        if (character == null) return;
        Transform? seat;
        if (_status == VehicleStatus.WaitingForValet)
        {
            seat = null;
            // GetOffAllCustomers runs this callback before it returns, so seat is already set, or
            // still null, at the check below. The seat can only be chosen once the owners have
            // left theirs.
            GetOffAllCustomers(() =>
            {
                seat = GetEmptySeat();
                if (seat == null) return;
                ClearPath();
                SendOwnersHome();
            });
            if (seat == null) return;
        }
        else
        {
            seat = GetEmptySeat();
            if (seat == null) return;
            ClearPath();
        }

        // Runs while the status is still the one the character found on arrival; customers who got
        // out just above did not change it.
        UpdateStatusByCharacter(character, true);

        character.KillTweens();
        character.Transform.SetParent(seat, false);
        character.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        character.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        character.ToggleModelVisibility(!_hideCharacterModel);
        character.OnSeated(IsDriverSeat(seat), IsDriverSeat(seat) ? _steeringWheelTransforms : []);
        _insideCharacters.Add(character);

        if (character is IVehicleWorker worker)
        {
            if (worker.IsPlayer)
            {
                SetPlayerLayer();
                if (PlayerData.Instance.IsPetAdopted && _seatTransforms.Count > 1)
                    VehicleServices.Find<IVehiclePet>(World)?.GetInCar(_seatTransforms[1]);
            }
            else SetCustomerLayer();
            OnWorkerGetIn?.Invoke(this, worker);
        }
        callBack?.Invoke();
    }

    /// <summary>
    /// Two legs: first to the spawner's target for this car, then without the navmesh to the
    /// building point, where the owners' models are hidden.
    /// </summary>
    private void SendOwnersHome()
    {
        var spawner = _customerSpawner;
        if (spawner == null) return;
        var owners = OwnerCustomers;
        MoveToTargetAllCustomers(spawner.TargetPosition(this), () =>
            MoveToTargetAllCustomersWithoutNavmesh(spawner.BuildingPoint, () =>
            {
                foreach (var owner in owners) owner.ToggleModelVisibility(false);
            }));
    }

    /// <summary>Unseats the character to its exit point under <paramref name="newParent"/>.</summary>
    public void GetOff(IVehicleOccupant? character, Transform? newParent, Action? callback)
    {
        if (character == null || newParent == null) return;
        GetOffTo(character, newParent, callback);
    }

    /// <summary>
    /// Unlike GetOff, accepts a null parent. With no exit point it returns at once: the character
    /// stays seated, the status is unchanged and the callback does not run.
    /// </summary>
    private void GetOffTo(IVehicleOccupant character, Transform? newParent, Action? callback)
    {
        var exit = ExitPointOf(character);
        if (exit == null) return;

        try
        {
            UpdateStatusByCharacter(character, false);
        }
        catch
        {
            // A failed status step still lets the character out, and frees the car for the next worker.
            Unseat(character, newParent, exit);
            if (character is IVehicleWorker) GettingWorker = null;
            SetCustomerLayer();
            throw;
        }
        Unseat(character, newParent, exit);

        // Runs with the character already out, but before GettingWorker is cleared and
        // OnWorkerGetOff is raised.
        callback?.Invoke();

        if (character is IVehicleWorker worker)
        {
            GettingWorker = null;
            worker.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            worker.SetIdle();
            SetCustomerLayer();
            if (worker.IsPlayer && PlayerData.Instance.IsPetAdopted && _getOffTransforms.Count > 1)
                VehicleServices.Find<IVehiclePet>(World)?.GetOutCar(_getOffTransforms[1]);
            OnWorkerGetOff?.Invoke(this, worker);
        }
        else SetCustomerLayer();
    }

    private void Unseat(IVehicleOccupant character, Transform? newParent, Transform exit)
    {
        // Tweens are stopped first so that none keeps moving the character after it is placed at
        // the exit.
        character.KillTweens();
        character.Transform.SetParent(newParent, true);
        character.ToggleModelVisibility(true);
        character.Transform.Position = exit.Position;
        character.OnLeftSeat();
        _insideCharacters.Remove(character);
    }

    /// <summary>Everybody inside gets out into the level, workers too; then the callback.</summary>
    public void GetOffAllCustomers(Action? callBack)
    {
        _leaving.Clear();
        _leaving.AddRange(_insideCharacters);
        var level = VehicleServices.LevelRoot(World);
        while (_leaving.Count > 0)
        {
            var character = _leaving[0];
            // Taken off the list before the attempt, so a character without an exit point is
            // skipped and the loop still ends.
            _leaving.RemoveAt(0);
            GetOffTo(character, level, null);
        }
        callBack?.Invoke();
    }

    /// <summary>The status machine: who got in or out, in which status, gives the next status.</summary>
    public void UpdateStatusByCharacter(IVehicleOccupant? character, bool getIn)
    {
        var worker = character as IVehicleWorker;
        // A worker that is neither player nor valet is handled like a customer here.
        var isWorker = worker != null && (worker.IsPlayer || worker.IsValet);
        if (getIn)
        {
            if (worker is { IsValet: true }) CurrentValetWorker = worker;
            if (isWorker)
            {
                switch (_status)
                {
                    case VehicleStatus.WaitingForReturn:
                        Status = VehicleStatus.MovingToReturn;
                        break;
                    case VehicleStatus.WaitingForValet:
                        if (worker!.IsPlayer) PlayerTookWaitingCar();
                        GiveTip();
                        Status = VehicleStatus.MovingToParkArea;
                        break;
                }
                return;
            }
            // Each customer boarding moves the status one step: from WaitingForPayment, the first
            // gives WaitingForOwner and the second MovingToExit.
            switch (_status)
            {
                case VehicleStatus.WaitingForPayment:
                    Status = VehicleStatus.WaitingForOwner;
                    break;
                case VehicleStatus.WaitingForOwner:
                    Status = VehicleStatus.MovingToExit;
                    break;
            }
            return;
        }

        // Customers getting out leave the status alone; only a player or valet stepping out
        // completes a parking or return drive.
        if (!isWorker) return;
        CurrentValetWorker = null;
        switch (_status)
        {
            case VehicleStatus.MovingToParkArea:
                Status = VehicleStatus.Parked;
                _customerSpawner?.CustomerManager?.AddVehicle(this);
                break;
            case VehicleStatus.MovingToReturn:
                Status = VehicleStatus.WaitingForPayment;
                break;
        }
    }

    /// <summary>The get-in counter, the rate-us prompt, the progress step and its level milestones.</summary>
    private void PlayerTookWaitingCar()
    {
        PlayerData.Instance.GetInCount += 1;
        var reporting = VehicleServices.Find<IGetInReporting>(World);
        reporting?.CountRateUsAttempt();
        ReservedForValet = false;
        var progress = ZyrGm.PlayerProgress;
        if (progress != null)
        {
            progress.StopProgress(1);
            progress.StartProgress();
        }
        var level = ZyrGmPlayerProgress.CurrentLevel;
        // IndexOf gives -1 for a level not in the list, so nothing is sent.
        if (reporting != null && Array.IndexOf(LevelMilestones, level) >= 0) reporting.SendLevelReached(level);
    }

    /// <summary>The tip when a worker takes a waiting car: a chance tip into the tip jar from the driving owner.</summary>
    protected virtual void GiveTip()
    {
        var owner = OwnerDriverCustomer;
        var jar = VehicleServices.Find<ITipJar>(World);
        if (owner != null && jar != null) jar.Tip(owner.Transform.Position);
    }
}
