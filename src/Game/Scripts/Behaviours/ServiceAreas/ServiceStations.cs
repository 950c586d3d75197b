using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The lane areas of one zone by kind, shared by every building's spawner of the zone.</summary>
public sealed class ServiceStations
{
    private readonly Dictionary<ServiceKind, ILaneStation> _lanes = [];

    public void Add(ILaneStation station) => _lanes[station.Kind] = station;

    public void Remove(ServiceKind kind) => _lanes.Remove(kind);

    public ILaneStation? Lane(ServiceKind kind) => _lanes.GetValueOrDefault(kind);
}
