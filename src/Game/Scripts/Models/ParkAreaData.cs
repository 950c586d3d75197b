namespace Curbside.Game.Models;

/// <summary>
/// Describes a parking slot (side, type, letter) or an owner's request for one; a field left at None is
/// not part of the description.
/// </summary>
[Serializable]
public class ParkAreaData
{
    internal ParkAreaSide _parkAreaSide;
    internal ParkAreaType _parkAreaType;
    internal ParkAreaLetter _parkAreaLetter;

    public ParkAreaData() { }

    public ParkAreaData(ParkAreaSide side, ParkAreaType type, ParkAreaLetter letter)
    {
        _parkAreaSide = side;
        _parkAreaType = type;
        _parkAreaLetter = letter;
    }

    public ParkAreaSide ParkAreaSide => _parkAreaSide;
    public ParkAreaType ParkAreaType => _parkAreaType;
    public ParkAreaLetter ParkAreaLetter => _parkAreaLetter;

    public void SetRequiredParkSlot(ParkAreaSide side) => _parkAreaSide = side;
    public void SetRequiredParkSlot(ParkAreaType type) => _parkAreaType = type;
    public void SetRequiredParkSlot(ParkAreaLetter letter) => _parkAreaLetter = letter;

    public void ResetParkAreaData()
    {
        _parkAreaSide = ParkAreaSide.None;
        _parkAreaType = ParkAreaType.None;
        _parkAreaLetter = ParkAreaLetter.None;
    }

    /// <summary>The record asks for something (it is a request, not a plain slot).</summary>
    public bool IsCustomParkArea() =>
        _parkAreaSide != ParkAreaSide.None || _parkAreaType != ParkAreaType.None || _parkAreaLetter != ParkAreaLetter.None;

    /// <summary>Every field set in <paramref name="compareFrom"/> (the request) equals the same field of <paramref name="compareTo"/> (the slot).</summary>
    public static bool CompareParkAreaData(ParkAreaData compareFrom, ParkAreaData compareTo) =>
        (compareFrom._parkAreaSide == ParkAreaSide.None || compareFrom._parkAreaSide == compareTo._parkAreaSide)
        && (compareFrom._parkAreaType == ParkAreaType.None || compareFrom._parkAreaType == compareTo._parkAreaType)
        && (compareFrom._parkAreaLetter == ParkAreaLetter.None || compareFrom._parkAreaLetter == compareTo._parkAreaLetter);

    /// <summary>On a car's request: the slot it stands in satisfies it.</summary>
    public bool IsParkingCorrect(ParkAreaData parkedArea) => CompareParkAreaData(this, parkedArea);

    /// <summary>On a slot's record: the slot satisfies the request.</summary>
    public bool IsCustomParkAreaExist(ParkAreaData customParkArea) => CompareParkAreaData(customParkArea, this);
}
