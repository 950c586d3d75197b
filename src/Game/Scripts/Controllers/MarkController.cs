using Curbside.Engine.Randomness;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Extensions;
using Curbside.Game.Models;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

/// <summary>
/// The level's marks, shuffled once when the level starts and handed out in turn, so consecutive cars
/// (and their customers) wear different colours; a mark given back to a restored car goes to the end.
/// </summary>
public class MarkController : SingletonBehaviour<MarkController>
{
    internal List<MarkData> _markDatas = [];
    /// <summary>The shuffle's dice: the session's random source unless a test sets its own before the controller wakes.</summary>
    public GameRandom? Random;

    public IReadOnlyList<MarkData> MarkDatas => _markDatas;

    protected override void OnAwake()
    {
        _markDatas.Shuffle(Random ?? World.Session.Random);
    }

    /// <summary>Gives the car and its customers <paramref name="mark"/>, or the next mark in turn when none is given.</summary>
    public void SetMark(VehicleBase vehicle, IReadOnlyList<IVehicleCustomer>? customers, MarkData? mark)
    {
        if (_markDatas.Count == 0) return;
        mark ??= _markDatas[0];
        _markDatas.Remove(mark);
        _markDatas.Add(mark);
        if (customers != null)
            foreach (var customer in customers) customer.SetMark(mark);
        vehicle.SetMark(mark);
    }

    /// <summary>The town's eight marks (ids 1 to 8) as the art makes them, for a level to set on its controller.</summary>
    public static List<MarkData> TownMarks(Engine.World world)
    {
        var marks = new List<MarkData>(MarkMaterials.MarkCount);
        for (var i = 0; i < MarkMaterials.MarkCount; i++) marks.Add(MarkData.From(MarkMaterials.Get(world, MarkMaterials.FirstMarkId + i)));
        return marks;
    }

    public MarkData? GetMarkDataByID(int id)
    {
        foreach (var mark in _markDatas)
            if (mark.MarkID == id) return mark;
        return null;
    }
}
