/*
 * Opens and closes a two-leaf door by counting the customers in its trigger. Start records the
 * closed pose, each entry adds to the list and calls Open, and the exit that empties the list
 * calls Close. The leaves either slide between points or turn on the spot, and either leaf may be
 * missing.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Customers;

namespace Curbside.Game.Triggers;

/// <summary>
/// A building's customer door: it opens when a customer walks in and closes once the last one has left.
/// Only customers count; the player and the valets pass by a closed door.
/// </summary>
public sealed class DoorInteractable : InteractableBase<CustomerController>
{
    public const float Duration = 0.2f;

    internal DoorBehaviour _doorBehaviour = DoorBehaviour.Rotate;
    internal Transform? _leftDoor;
    internal Transform? _rightDoor;
    internal Transform? _leftDoorOpenTransform;
    internal Transform? _rightDoorOpenTransform;
    /// <summary>
    /// Degrees about the world's vertical axis; the right leaf turns by this and the left by its
    /// negative, so they mirror each other.
    /// </summary>
    internal float _doorRotation = 90f;

    /// <summary>
    /// One entry per contact, not per customer: a customer entering twice is listed twice, and each
    /// exit removes one entry.
    /// </summary>
    private readonly List<CustomerController> _characterControllerBases = [];
    private Vector3 _leftDoorClosePosition;
    private Vector3 _rightDoorClosePosition;
    // The leaves' own closed rotation: the scene's leaves stand upright at rest, whatever their model's import.
    private Quaternion _leftDoorCloseRotation = Quaternion.Identity;
    private Quaternion _rightDoorCloseRotation = Quaternion.Identity;
    private bool _doorOpen;

    public bool IsOpen => _doorOpen;
    public int CustomersInside => _characterControllerBases.Count;

    /// <summary>
    /// Must run while the door is still shut, as Close returns to whatever pose is read here.
    /// </summary>
    protected override void Start()
    {
        if (_leftDoor != null) (_leftDoorClosePosition, _leftDoorCloseRotation) = (_leftDoor.Position, _leftDoor.Rotation);
        if (_rightDoor != null) (_rightDoorClosePosition, _rightDoorCloseRotation) = (_rightDoor.Position, _rightDoor.Rotation);
    }

    public override void TriggerEnter(CustomerController character)
    {
        _characterControllerBases.Add(character);
        Open();
    }

    public override void TriggerExit(CustomerController character)
    {
        _characterControllerBases.Remove(character);
        if (_characterControllerBases.Count == 0) Close();
    }

    private void Open()
    {
        if (_doorBehaviour == DoorBehaviour.Move)
        {
            if (_rightDoor != null && _rightDoorOpenTransform != null) _rightDoor.DOMove(_rightDoorOpenTransform.Position, Duration).SetRecyclable();
            if (_leftDoor != null && _leftDoorOpenTransform != null) _leftDoor.DOMove(_leftDoorOpenTransform.Position, Duration).SetRecyclable();
        }
        else if (!_doorOpen)
        {
            // This turn is added to the current rotation, hence the check on _doorOpen: a second
            // customer would otherwise take the leaf from 90 to 180 degrees. Sliding goes to a
            // fixed point and can be repeated.
            _rightDoor?.DORotate(new Vector3(0, _doorRotation, 0), Duration, RotateMode.WorldAxisAdd).SetRecyclable();
            _leftDoor?.DORotate(new Vector3(0, -_doorRotation, 0), Duration, RotateMode.WorldAxisAdd).SetRecyclable();
        }
        _doorOpen = true;
    }

    private void Close()
    {
        _doorOpen = false;
        if (_doorBehaviour == DoorBehaviour.Move)
        {
            _rightDoor?.DOMove(_rightDoorClosePosition, Duration).SetRecyclable();
            _leftDoor?.DOMove(_leftDoorClosePosition, Duration).SetRecyclable();
            return;
        }
        // The target is the recorded rotation, not a turn of -90, so leaves that had opened only
        // partly still end exactly shut.
        _rightDoor?.DORotateQuaternion(_rightDoorCloseRotation, Duration).SetRecyclable();
        _leftDoor?.DORotateQuaternion(_leftDoorCloseRotation, Duration).SetRecyclable();
    }
}
