using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>A valet bank (a record group, shown by a cut-scene), its name sign and the upgrade stand whose rename names it.</summary>
public sealed record BankObjects(GameObject Group, GameObject Sign, GameObject UpgradeStand);
