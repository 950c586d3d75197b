using Curbside.Engine.Objects;
using Curbside.Game.Models;
using ZyrnexUtils.SerializableDictionary;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>Slot type to the sign model for that type.</summary>
public sealed class ParkAreaTypeModelDictionary : SerializableDictionary<ParkAreaType, GameObject>;
