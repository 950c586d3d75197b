using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The boutique (unlock 41): its group, the building its cut-scene reveals and the luxury stand.</summary>
public sealed record BoutiqueObjects(GameObject Group, GameObject Building, GameObject LuxuryStand);
