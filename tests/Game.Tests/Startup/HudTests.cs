/*
 * Tests single HUD elements on a bare canvas: the money counter, the gear lever, the haptics
 * button and the numbered flag. The constructor swaps in an empty preference store and initialises
 * the player stats on it, so the balance starts at 20 and haptics start enabled. Counter() and
 * Gear() build the two elements that several tests share. Tests then change the player data or
 * send scripted pointer input, step frames, and read what is shown.
 */
using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Core;
using Curbside.Game.Views.Elements;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Tests.GameStart;

public sealed class HudTests : CoreWorld
{
    /// <summary>
    /// Taken before the constructor body replaces the store, and put back by Dispose.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly Canvas _canvas;

    public HudTests()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        CoroutineController.Attach(World);
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);
        _canvas = UiFactory.CreateCanvas(World, "Hud");
    }

    public override void Dispose()
    {
        Prefs.Store = _previousStore;
        base.Dispose();
    }

    /// <summary>
    /// Adds the element to the text's own object, then steps one frame so that the starting balance
    /// is on screen before a test changes it.
    /// </summary>
    private (CurrencyElement Element, UiText Text) Counter()
    {
        var text = UiFactory.CreateText(_canvas, "Amount", "");
        var frame = UiFactory.CreateRect(_canvas, "Frame");
        var element = (CurrencyElement)text.GameObject.AddComponent(new CurrencyElement { _currencyText = text, _coinContainer = frame.Transform });
        Frames(1);
        return (element, text);
    }

    /// <summary>
    /// Turns the shown figure back into a number: the dot separates thousands, so "1.257" reads as
    /// 1257.
    /// </summary>
    private static int Shown(UiText text) => int.Parse(text.Text.Replace(".", ""), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void TheCounterCountsToTheWholePartOfTheMoneyInOneSecond()
    {
        var (element, text) = Counter();
        Assert.Equal("20", text.Text);
        PlayerData.Instance.CurrencyAmount = 1257.9f;
        Frames(1);
        // One frame in, the figure must have left 20 without having reached 1257, which rules out
        // a jump straight to the end.
        Assert.InRange(Shown(text), 21, 1256);
        Seconds(1);
        // The fraction is cut off, not rounded: 1257.9 shows as 1257.
        Assert.Equal("1.257", text.Text);
        Assert.Equal(1257, element.CurrentCoin);
    }

    [Fact]
    public void AChangeWithinTheSecondCountsFromTheAmountSettledBefore()
    {
        var (element, text) = Counter();
        PlayerData.Instance.CurrencyAmount = 100;
        Seconds(0.5);
        var onScreen = Shown(text);
        // CurrentCoin moves only when a count finishes, so halfway to 100 it is still 20. That is
        // the figure the next count starts from.
        Assert.Equal(20, element.CurrentCoin);

        PlayerData.Instance.CurrencyAmount = 200;
        Frames(1);
        // The new count runs from 20 to 200 and has had one frame, so it shows less than the old
        // one did after half a second. Counting on from the figure on screen would fail here.
        Assert.True(Shown(text) < onScreen, $"{text.Text} should restart below {onScreen}");
        Seconds(1);
        Assert.Equal("200", text.Text);
        Assert.Equal(200, element.CurrentCoin);
    }

    [Fact]
    public void WithCountingOffTheTextKeepsItsFigure()
    {
        var (element, text) = Counter();
        element.UpdateTween = false;
        PlayerData.Instance.CurrencyAmount = 500;
        // Longer than the one-second count, so a count that ran regardless would have finished and
        // shown 500.
        Seconds(1.5);
        Assert.Equal("20", text.Text);
    }

    [Fact]
    public void InsufficientFundsShakeTheFrameAndLeaveItStraight()
    {
        var (element, _) = Counter();
        // Adding the component is what makes GameController.Instance available on the next line.
        World.CreateObject("Game").AddComponent<GameController>();
        GameController.Instance!.InsufficientFunds();
        Frames(1);
        Assert.NotEqual(Quaternion.Identity, element._coinContainer!.LocalRotation);
        // The shake must end at exactly the identity rotation, as the comparison has no tolerance.
        Seconds(0.5);
        Assert.Equal(Quaternion.Identity, element._coinContainer.LocalRotation);
    }

    /// <summary>
    /// Gives a lever as it is after entering a car, with the world prepared for scripted pointer
    /// input, which Drag and Tap rely on.
    /// </summary>
    private GearElement Gear()
    {
        var image = UiFactory.CreateImage(_canvas, "Gear", Color.White);
        image.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        var gear = (GearElement)image.GameObject.AddComponent(new GearElement());
        gear.OnGetInVehicle();
        UiInputScript.Prepare(World);
        return gear;
    }

    private Vector2 CentreOf(GearElement gear) => UiSystem.Of(World).WindowPointOf(gear.GetComponent<RectTransform>()!);

    [Fact]
    public void ADragDownOfExactlyTheThresholdSetsReverseAndTheReleaseKeepsIt()
    {
        var gear = Gear();
        var reported = new List<bool>();
        GearElement.OnGearToggle += reported.Add;
        var centre = CentreOf(gear);

        // Window y grows downwards, so +50 is a drag down, and 50 is the smallest distance that
        // counts.
        UiInputScript.Drag(World, centre, centre + new Vector2(0, 50));

        Assert.True(gear.IsReverse);
        // A single report shows that the release after a drag does not flip the gear again, as the
        // release of a tap would.
        Assert.Equal([true], reported);
    }

    [Fact]
    public void ATapFlipsTheGearOnRelease()
    {
        var gear = Gear();
        UiInputScript.Tap(World, CentreOf(gear));
        Assert.True(gear.IsReverse);
        UiInputScript.Tap(World, CentreOf(gear));
        Assert.False(gear.IsReverse);
    }

    [Fact]
    public void GettingIntoACarAlwaysShowsDrive()
    {
        var gear = Gear();
        // Put in reverse first, so that the final check proves a reset and not just the default.
        gear.ToggleReverseGear(true);
        gear.OnGetOffVehicle();
        Assert.False(gear.GameObject.ActiveSelf);
        gear.OnGetInVehicle();
        Assert.True(gear.GameObject.ActiveSelf);
        Assert.False(gear.IsReverse);
    }

    [Fact]
    public void TheHapticsToggleFlipsTheSettingAndShowsItsGroup()
    {
        var button = UiFactory.CreateButton(_canvas, "Haptics", "", Color.White, new Vector2(200, 100));
        var on = World.CreateObject("On");
        var off = World.CreateObject("Off");
        // The element is added while the button is inactive, and activating it must show the right
        // group at once, with no frame stepped.
        button.GameObject.SetActive(false);
        button.GameObject.AddComponent(new HapticButtonElement { _enabledGroup = on, _disabledGroup = off });
        button.GameObject.SetActive(true);
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));

        button.Press();
        Assert.False(PlayerData.Instance.HapticEnabled);
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));
        button.Press();
        Assert.True(PlayerData.Instance.HapticEnabled);
    }

    [Fact]
    public void AFlagIndexOutsideTheSpritesUsesTheFirst()
    {
        var image = UiFactory.CreateImage(_canvas, "Flag", Color.White);
        var number = UiFactory.CreateText(image, "Number", "");
        var flag = (WaitingFlag)image.GameObject.AddComponent(new WaitingFlag { _flag = image, _numText = number, _flagSprites = ["UI/Circle", "UI/Triangle"] });

        // With two sprites the valid indexes are 0 and 1, so 2 falls back to the first. The call
        // with index 1 then shows that the last valid index is not caught by the fallback.
        flag.SetFlag(Color.Black, 3, 2);
        Assert.Equal(("3", "UI/Circle"), (number.Text, image.Sprite?.Name));
        flag.SetFlag(Color.Black, 12, 1);
        Assert.Equal(("12", "UI/Triangle"), (number.Text, image.Sprite?.Name));
    }
}
