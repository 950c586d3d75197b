using Curbside.Game.Behaviours.Characters;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The repair staff; the wheel lift sends them to the wheels.</summary>
public sealed class RepairmanWorkerController : WorkerBase;
