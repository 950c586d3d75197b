/*
 * Checks that a service kind works from its own data alone, using a made-up Wax kind that is not
 * in ServiceKind.All. One test gives and serves its need on a car, another plays its icon beside
 * those of the listed kinds, and a third ties the listed kinds to the saved statistics.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Tests.ServiceAreas;

/// <summary>A kind beyond the four the enums name needs no enum value: its need is a bit of its own and its icon is found by the kind.</summary>
public sealed class ServiceKindDefaultsTests : ServiceAreaScene
{
    /// <summary>
    /// The need is built with NeedBit and the unlock type is cast from a number, since neither enum
    /// has a name for this kind.
    /// </summary>
    private static readonly ServiceKind Wax = new()
    {
        Name = "Wax", Need = ServiceKind.NeedBit(5), RollMin = 0, RollMax = 9, Label = "WAX", Colour = new Color(1, 1, 1),
        EmojiName = "Wax", BoardName = "NeedWax", EmojiRank = 4, DispatchRank = 4, UnlockType = (UnlockableTypes)25,
        FirstUnlockStat = "FirstWaxAreaUnlocked", UnlockMessage = static _ => "WAX OPEN!", Anchors = ["Wax_U26"],
    };

    [Fact]
    public void A_kind_with_no_look_of_its_own_gives_and_takes_only_its_own_bit()
    {
        var car = Car(new Vector3(20, 0, 20));
        ServiceKind.Wash.Give(car);
        // Taken after the wash need is given, so the final comparison shows that serving Wax
        // leaves both that need and parking in place.
        var before = car.VehicleRequirement;

        Wax.Give(car);
        Assert.Equal(before | Wax.Need, car.VehicleRequirement);
        Assert.True(car.HasRequirement(Req.WashVehicle | Req.ParkVehicle));
        Wax.Serve(car);
        Assert.Equal(before, car.VehicleRequirement);
    }

    [Fact]
    public void Every_kinds_first_unlock_flag_is_a_saved_statistic_of_the_table()
    {
        // The statistic is looked up by a text name, which the compiler cannot check; a misspelt
        // one, or one that is not a yes/no value, fails here with the kind's name.
        foreach (var kind in ServiceKind.All)
            Assert.True(PlayerData.Stats.TryGetValue(kind.FirstUnlockStat, out var stat) && stat is BoolStat, kind.Name);
    }

    [Theory]
    [InlineData(CanvasEmojiType.Wash, "Wash")]
    [InlineData(CanvasEmojiType.Repair, "Repair")]
    [InlineData(CanvasEmojiType.Wheel, "Wheels")]
    [InlineData(CanvasEmojiType.EngineOil, "Oil")]
    public void The_icon_an_older_call_names_is_the_kinds_own_and_no_other(CanvasEmojiType type, string name)
    {
        var customer = World.CreateObject("Customer");
        var emoji = (EmojiBehaviour)customer.AddComponent(new EmojiBehaviour());
        // Wax is appended by hand so that its icon is in the table too. Icons start inactive, so
        // one that shows later was turned on by the call under test.
        foreach (var kind in ServiceKind.All.Append(Wax))
        {
            var icon = World.CreateObject(kind.EmojiName, customer.Transform);
            icon.SetActive(false);
            emoji._serviceEmojis[kind] = icon.Transform;
        }

        emoji.PlayCanvasEmoji(type);
        // The enum value must light exactly one icon, the one whose kind has the expected name;
        // Wax has to stay dark until it is played by kind.
        foreach (var kind in emoji._serviceEmojis.Keys) Assert.Equal(kind.Name == name, emoji.IsCanvasEmojiShown(kind));
        Assert.True(emoji.IsCanvasEmojiShown(type));
        emoji.PlayCanvasEmoji(Wax);
        Assert.True(emoji.IsCanvasEmojiShown(Wax));
        emoji.StopAllEmojies();
        Assert.DoesNotContain(emoji._serviceEmojis.Keys, emoji.IsCanvasEmojiShown);
    }
}
