using Curbside.Engine.Logging;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Objects;

/// <summary>
/// A build (template instantiation or scene load) whose new components leave a required part unset fails before
/// they wake, naming the object's path and the field; optional fields and parts wired by an outer build pass.
/// </summary>
public class RequiredPartTests
{
    private class Door : Component
    {
        [RequiredPart] internal Transform _hinge = null!;
        [RequiredPart] private GameObject? _frame;
        internal Transform? _optionalBell = null;
        public bool Woken;

        public void SetFrame(GameObject frame) => _frame = frame;
        protected internal override void Awake() => Woken = _hinge != null && _frame != null;
    }

    // A required part declared privately on a base type still counts on the subclass.
    private sealed class SlidingDoor : Door
    {
        [RequiredPart] public Component? Motor { get; set; }
    }

    private static GameObject House(World w, bool hinge, bool frame, bool motor = true)
    {
        var house = w.CreateObject("House");
        var door = house.CreateChild("Hall").CreateChild("Front Door").AddComponent<SlidingDoor>();
        if (hinge) door._hinge = house.Transform;
        if (frame) door.SetFrame(house);
        if (motor) door.Motor = house.Transform;
        return house;
    }

    public static TheoryData<bool, bool, bool, string[]> Wirings => new()
    {
        { false, true, true, ["House/Hall/Front Door (SlidingDoor): _hinge"] },
        { true, false, true, ["House/Hall/Front Door (SlidingDoor): _frame"] },
        { true, true, false, ["House/Hall/Front Door (SlidingDoor): Motor"] },
        { false, false, true, ["House/Hall/Front Door (SlidingDoor): _hinge", "House/Hall/Front Door (SlidingDoor): _frame"] },
    };

    [Theory]
    [MemberData(nameof(Wirings))]
    public void AnInstantiationWithAnUnsetPartFailsNamingPathAndField(bool hinge, bool frame, bool motor, string[] expected)
    {
        var world = new World();
        world.Resources.RegisterTemplate("House", w => House(w, hinge, frame, motor));

        var error = Assert.Throws<MissingPartsException>(() => world.Instantiate("House"));
        Assert.Equal(expected.Order(), error.Missing.Order());
        foreach (var line in expected) Assert.Contains(line, error.Message);
    }

    [Fact]
    public void AFullyWiredBuildWakesWithOptionalPartsLeftUnset()
    {
        var world = new World();
        world.Resources.RegisterTemplate("House", w => House(w, hinge: true, frame: true));
        var door = world.Instantiate("House").GetComponentInChildren<SlidingDoor>()!;
        Assert.True(door.Woken);
        Assert.Null(door._optionalBell);
    }

    [Fact]
    public void ATemplateWiredByTheBuildThatPlacesItIsCheckedWithThatBuild()
    {
        var world = new World();
        world.Resources.RegisterTemplate("Shell", w => House(w, hinge: false, frame: true));
        world.Resources.RegisterTemplate("Street", w =>
        {
            var street = w.CreateObject("Street");
            var house = w.Instantiate("Shell", street.Transform);
            house.GetComponentInChildren<Door>()!._hinge = street.Transform;
            return street;
        });
        world.Resources.RegisterTemplate("Broken Street", w =>
        {
            var street = w.CreateObject("Broken Street");
            w.Instantiate("Shell", street.Transform);
            return street;
        });

        Assert.True(world.Instantiate("Street").GetComponentInChildren<Door>()!.Woken);
        var error = Assert.Throws<MissingPartsException>(() => world.Instantiate("Broken Street"));
        Assert.Equal(["Broken Street/House/Hall/Front Door (SlidingDoor): _hinge"], error.Missing);
    }

    private sealed class Builder : Component
    {
        public GameObject? Built;
        protected internal override void Awake() => Built = World.Instantiate("House");
    }

    [Fact]
    public void ABuildStartedWhileAnotherWakesIsCheckedOnItsOwnParts()
    {
        var world = new World();
        world.Resources.RegisterTemplate("House", w => House(w, hinge: true, frame: true));
        // The scene fails on its own unset part; the house its builder places as it wakes is whole and stands.
        world.Resources.RegisterScene("Town", w =>
        {
            House(w, hinge: false, frame: true);
            w.CreateObject("Builder").AddComponent<Builder>();
        });

        world.LoadScene("Town");

        var built = world.FindObjectOfType<Builder>()!.Built;
        Assert.True(built!.GetComponentInChildren<SlidingDoor>()!.Woken);
    }

    [Fact]
    public void ASceneWithAnUnsetPartFailsToBuildWithThePathAndFieldInTheLog()
    {
        var world = new World();
        world.Resources.RegisterScene("Town", w => House(w, hinge: true, frame: false));
        using var log = EngineLog.Capture();

        world.LoadScene("Town");

        var error = Assert.Single(log.Lines(LogChannel.Error), l => l.Contains("failed to build"));
        Assert.Contains("Scene 'Town'", error);
        Assert.Contains("House/Hall/Front Door (SlidingDoor): _frame", error);
    }
}
