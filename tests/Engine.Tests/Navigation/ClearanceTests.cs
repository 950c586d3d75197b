using System.Numerics;
using Curbside.Engine.Navigation;

namespace Curbside.Engine.Tests.Navigation;

public class ClearanceTests
{
    private static readonly int WideMask = NavAreas.Mask(PathTests.Pad);

    /// <summary>A yard split by a wall at x = 0 with a 2 m gap at z = 0 and, when asked, a 5 m gap at z = 4.5 to 9.5.</summary>
    private static World Yard(bool wideGap)
    {
        var world = new World();
        world.CreateObject("Yard").AddComponent(new NavArea { Area = PathTests.Pad, Size = new Vector2(20, 20) });
        PathTests.Building(world, new Vector3(0, 0, -5.5f), new Vector3(0.5f, 3, 9));
        if (wideGap)
        {
            PathTests.Building(world, new Vector3(0, 0, 2.75f), new Vector3(0.5f, 3, 3.5f));
            PathTests.Building(world, new Vector3(0, 0, 9.75f), new Vector3(0.5f, 3, 0.5f));
        }
        else PathTests.Building(world, new Vector3(0, 0, 5.5f), new Vector3(0.5f, 3, 9));
        world.Navigation().Settings = new NavMapSettings { Clearances = [new NavClearance(WideMask, 1.5f)] };
        return world;
    }

    [Fact]
    public void People_take_the_narrow_gap_and_cars_go_round_by_the_wide_one()
    {
        var nav = Yard(wideGap: true).Navigation();
        var person = new NavPath();
        var car = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavAreas.AllAreas, person));
        Assert.True(nav.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), WideMask, car));

        Assert.Equal(2, person.Corners.Count); // straight through
        var crossing = car.Corners.Zip(car.Corners.Skip(1)).Single(leg => leg.First.X < 0 != leg.Second.X < 0);
        var z = crossing.First.Z + (crossing.Second.Z - crossing.First.Z) * (0 - crossing.First.X) / (crossing.Second.X - crossing.First.X);
        Assert.InRange(z, 4.5f + 1.5f, 9.5f - 1.5f);
    }

    [Fact]
    public void With_only_a_gap_a_person_fits_cars_find_no_way()
    {
        var nav = Yard(wideGap: false).Navigation();
        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavAreas.AllAreas, path));
        Assert.False(nav.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), WideMask, path));
        Assert.False(nav.Map.IsWalkable(new Vector3(0, 0, 0), WideMask));
        Assert.True(nav.Map.IsWalkable(new Vector3(0, 0, 0), NavAreas.AllAreas));
    }

    [Fact]
    public void A_level_load_bakes_once_and_the_masks_it_names_are_ready_before_the_first_query()
    {
        var world = Yard(wideGap: true);
        var nav = world.Navigation();
        var map = nav.Bake(WideMask, NavAreas.AllAreas);
        Assert.Equal(1, nav.BakeCount);
        Assert.True(map.IsPrepared(WideMask));
        Assert.True(map.IsPrepared(NavAreas.AllAreas));
        Assert.False(map.IsPrepared(NavAreas.Mask(PathTests.Open)));
        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), WideMask, path));
        Assert.Equal(1, nav.BakeCount);

        // A change makes the map again on the next query, still ready for the same masks.
        PathTests.Building(world, new Vector3(5, 0, -5), new Vector3(1, 3, 1));
        Assert.True(nav.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), WideMask, path));
        Assert.Equal(2, nav.BakeCount);
        Assert.True(nav.Map.IsPrepared(WideMask));
    }
}
