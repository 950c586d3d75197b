using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Helpers;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Controllers;

namespace Curbside.Game.Levels;

/// <summary>
/// The customers' gameplay objects of a zone level: the valet stands' queues, the road spawners with their
/// return schedulers, and the wait groups facing the cashiers. Called from the builders' block methods.
/// </summary>
public static class CustomerSetup
{
    public const int BuildingASpawnerId = 1, BuildingBSpawnerId = 2, VipSpawnerId = 3;
    public const int BuildingAFlagIndex = 0, BuildingBFlagIndex = 1;

    /// <summary>A stand's queue on its group: head at "Head", places one offset apart.</summary>
    public static ValetAreaController Stand(Transform stand, Vector3 offset, int places, bool isFirst, Transform? parent)
    {
        var head = stand.Find("Head")!;
        return (ValetAreaController)stand.GameObject.AddComponent(new ValetAreaController
        {
            _vehicleTransform = head,
            _queueOffset = offset,
            _maxQueueCount = places,
            IsFirstValetArea = isFirst,
            _parentObject = parent,
        });
    }

    /// <summary>
    /// A road spawner on its anchor (its own position is where cars appear), with the building's return
    /// scheduler on the same object; the owners reappear at its "Inline_i" points.
    /// </summary>
    public static CustomerSpawner Spawner(GameObject anchor, ResourceRegistry resources, ValetAreaController stand, int id, int flagIndex, string buildingName)
    {
        var t = anchor.Transform;
        CustomerParkedCarRestorer.Of(anchor.World);
        var manager = (CustomerManager)anchor.AddComponent(new CustomerManager
        {
            _buildingName = buildingName,
            _deliveryAreaObject = id == BuildingASpawnerId ? "DeliveryA" : "DeliveryB",
        });
        for (var i = 0; ; i++)
        {
            var inline = t.Find("Inline_" + i);
            if (inline == null) break;
            manager._inlineTransforms.Add(inline);
        }
        var spawner = new CustomerSpawner
        {
            _spawnerID = id,
            _valetAreaController = stand,
            _spawnTransform = t,
            _targetTransform = t.Find("Target"),
            _buildingTransform = t.Find("BuildingPoint"),
            FlagIndex = flagIndex,
            CustomerManager = manager,
        };
        CustomerAssembler.RegisterTemplates(resources);
        for (var type = 1; type <= 6; type++) spawner._customerPrefabs.Add(resources.LoadTemplate(CustomerAssembler.CustomerTemplateName(type)));
        foreach (var carId in CustomerAssembler.RegularCarIds)
            spawner._vehiclePrefabs.Add(new CustomerCarTemplate(resources.LoadTemplate(CustomerAssembler.CarTemplateName(carId)), carId, false));
        foreach (var carId in CustomerAssembler.VipCarIds)
            spawner._vehiclePrefabs.Add(new CustomerCarTemplate(resources.LoadTemplate(CustomerAssembler.CarTemplateName(carId)), carId, true));
        anchor.AddComponent(spawner);
        return spawner;
    }

    /// <summary>The wait groups of a building: each "Group_i" with its "Spot_j" points, facing the cashier.</summary>
    public static CustomerWaitGroupController WaitGroups(Transform groups, Transform cashier, CustomerManager manager)
    {
        var controller = new CustomerWaitGroupController { Cashier = cashier };
        for (var i = 0; i < groups.ChildCount; i++)
        {
            var g = groups.GetChild(i);
            var spots = new List<CustomerWaitTransform>();
            for (var j = 0; j < g.ChildCount; j++)
            {
                var spot = g.GetChild(j);
                if (spot.GameObject.Name.StartsWith("Spot_", StringComparison.Ordinal))
                    spots.Add((CustomerWaitTransform)spot.GameObject.AddComponent(new CustomerWaitTransform()));
            }
            controller._customerWaitGroups.Add((CustomerWaitGroup)g.GameObject.AddComponent(new CustomerWaitGroup { _customerWaitTransforms = [.. spots] }));
        }
        groups.GameObject.AddComponent(controller);
        manager._customerWaitGroupController = controller;
        return controller;
    }

    /// <summary>
    /// The VIP spawner on its anchor: the stop, the long-car stop, the exit and the panel of its group. Its owners
    /// are building A's: they hand the car over at building A's stand, walk into building A, and come back through
    /// its return scheduler to pay at its delivery area.
    /// </summary>
    public static VipCustomerSpawner VipSpawner(GameObject anchor, Transform group, Transform exit, ResourceRegistry resources, CustomerSpawner building)
    {
        var panel = group.Find("Panel") ?? throw new InvalidOperationException("The VIP group has no panel anchor.");
        var spawner = new VipCustomerSpawner
        {
            _spawnerID = VipSpawnerId,
            _valetAreaController = building.ValetAreaController,
            _targetTransform = building._targetTransform,
            _buildingTransform = building.BuildingTransform,
            CustomerManager = building.CustomerManager,
            _spawnTransform = anchor.Transform,
            _endTransform = group.Find("VipStop"),
            _endTransformForLongCar = group.Find("LongCarStop"),
            _exitTransform = exit,
            _vipProgressObject = panel.GameObject,
            _imgFill = VipPanel(panel),
            FlagIndex = BuildingAFlagIndex,
        };
        CustomerAssembler.RegisterTemplates(resources);
        for (var type = 1; type <= 6; type++) spawner._customerPrefabs.Add(resources.LoadTemplate(CustomerAssembler.CustomerTemplateName(type)));
        foreach (var carId in CustomerAssembler.VipCarIds) spawner._vehiclePrefabs.Add(resources.LoadTemplate(CustomerAssembler.CarTemplateName(carId)));
        anchor.AddComponent(spawner);
        return spawner;
    }

    private static readonly Color VipGold = new(1f, 0.8f, 0.2f);

    // The board over the VIP stop while a car waits there: its ring fills as the player's get-in progress does.
    private static Image VipPanel(Transform panel)
    {
        var canvas = UiFactory.CreateWorldCanvas(panel.World, "VipBoard", panel.Position, new Vector2(200, 200), 100f, panel);
        canvas.GameObject.AddComponent<BillboardHelper>();
        var back = UiFactory.CreateImage(canvas, "Back", new Color(0.1f, 0.08f, 0.15f, 0.8f), "UI/Circle");
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        var fill = UiFactory.CreateImage(canvas, "Fill", VipGold, "UI/Ring");
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialTop;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var label = UiFactory.CreateText(canvas, "Label", "VIP", 64, VipGold);
        label.RectTransform.Stretch();
        panel.GameObject.SetActive(false);
        return fill;
    }
}
