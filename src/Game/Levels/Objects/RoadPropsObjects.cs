using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The props on the roads: the oil puddle, the ramp and the road money, whose ids count from <see cref="FirstMoneyId"/>.</summary>
public sealed record RoadPropsObjects(Transform Group, GameObject OilPuddle, GameObject Ramp, IReadOnlyList<GameObject> RoadMoney, int FirstMoneyId);
