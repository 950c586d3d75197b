using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Controllers;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>
/// The scene services customers come from: an object pool holding every customer and customer-car template,
/// and the mark controller with the town's marks. The game's main scene, the customers' scene and the
/// benchmark set them up once.
/// </summary>
public static class CustomerPools
{
    /// <summary>The pool's entries for the customer templates: <paramref name="carsPerModel"/> of each car, <paramref name="customersPerType"/> of each person.</summary>
    public static List<ObjectData> Entries(World world, int carsPerModel, int customersPerType)
    {
        CustomerAssembler.RegisterTemplates(world.Resources);
        var entries = new List<ObjectData>();
        foreach (var id in CustomerAssembler.RegularCarIds.Concat(CustomerAssembler.VipCarIds))
            entries.Add(new ObjectData { ObjectPrefab = world.Resources.LoadTemplate(CustomerAssembler.CarTemplateName(id)), Count = carsPerModel });
        for (var type = 1; type <= 6; type++)
            entries.Add(new ObjectData { ObjectPrefab = world.Resources.LoadTemplate(CustomerAssembler.CustomerTemplateName(type)), Count = customersPerType });
        return entries;
    }

    /// <summary>A pool with the customer entries and a mark controller, both woken at once.</summary>
    public static ObjectPooling Install(World world, int carsPerModel = 2, int customersPerType = 4)
    {
        var go = world.CreateObject("CustomerServices");
        go.SetActive(false);
        var pool = go.AddComponent<ObjectPooling>();
        pool._objectDatas.AddRange(Entries(world, carsPerModel, customersPerType));
        go.AddComponent(new MarkController { _markDatas = MarkController.TownMarks(world) });
        go.SetActive(true);
        return pool;
    }
}
