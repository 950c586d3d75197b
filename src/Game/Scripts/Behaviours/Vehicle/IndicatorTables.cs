using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Game.Models;
using ZyrnexUtils.SerializableDictionary;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>Requested slot type to its icon on the waiting ring.</summary>
public sealed class ParkAreaTypeSpriteDictionary : SerializableDictionary<ParkAreaType, GameObject>;

/// <summary>Requested slot side to its icon on the waiting ring.</summary>
public sealed class ParkAreaSideSpriteDictionary : SerializableDictionary<ParkAreaSide, GameObject>;

/// <summary>Service need to its icon on the waiting ring; the first key whose bits the car needs wins.</summary>
public sealed class CustomRequirementSpriteDictionary : SerializableDictionary<VehicleBase.VehicleRequirements, GameObject>;

/// <summary>Colour band to its colour.</summary>
public sealed class TimerColorDictionary : SerializableDictionary<CurrentColor, Color>;
