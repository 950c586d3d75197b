/*
 * Checks three things that share no state: how ParkAreaData matches a request to a slot, how
 * GameEventManager runs one event at a time, and what a ParkAreaBehaviour sign shows. The matching
 * tests work on plain values, while the other two build their objects in a VehicleWorld made for
 * that one test. GameEventManager raises its start and end through static events, so a test that
 * listens must also detach.
 */
using Curbside.Game.GameEvents;
using Curbside.Game.Models;
using Side = Curbside.Game.Models.ParkAreaSide;
using Type = Curbside.Game.Models.ParkAreaType;
using Letter = Curbside.Game.Models.ParkAreaLetter;

namespace Curbside.Game.Tests.Vehicles;

public class SlotDescriptorAndEventTests
{
    /// <summary>
    /// Each row holds the request's side, type and letter, then the slot's, then whether they
    /// match. None in the request accepts any value: Left alone matches the slot Left, Letter, C
    /// and fails against Right, Letter, C because only the side is compared.
    /// </summary>
    public static TheoryData<Side, Type, Letter, Side, Type, Letter, bool> Matches => new()
    {
        { Side.None, Type.None, Letter.None, Side.Right, Type.Handicapped, Letter.None, true },
        { Side.Left, Type.None, Letter.None, Side.Left, Type.Letter, Letter.C, true },
        { Side.Left, Type.None, Letter.None, Side.Right, Type.Letter, Letter.C, false },
        { Side.None, Type.Electric, Letter.None, Side.Left, Type.Electric, Letter.None, true },
        { Side.None, Type.None, Letter.C, Side.Right, Type.Letter, Letter.C, true },
        { Side.None, Type.None, Letter.C, Side.Right, Type.Letter, Letter.D, false },
    };

    [Theory, MemberData(nameof(Matches))]
    public void A_request_matches_a_slot_on_every_field_it_sets(Side rs, Type rt, Letter rl, Side ss, Type st, Letter sl, bool match)
    {
        var request = new ParkAreaData(rs, rt, rl);
        var slot = new ParkAreaData(ss, st, sl);
        Assert.Equal(match, request.IsParkingCorrect(slot));
        // The same question asked from the slot's end must give the same answer, so the two
        // methods have to change together.
        Assert.Equal(match, slot.IsCustomParkAreaExist(request));
        // One set field is enough to make a request custom. The first row, all None, is the one
        // that expects false.
        Assert.Equal(rs != Side.None || rt != Type.None || rl != Letter.None, request.IsCustomParkArea());
    }

    private sealed class TestEvent : IGameEvent
    {
        public int Begun, Initialized, Disposed, EndCalls;
        public GameEventType Type => GameEventType.Race;
        public event Action? Ended;
        public void Initialize() => Initialized++;
        public void Dispose() => Disposed++;
        public void Begin() => Begun++;
        public void End() => EndCalls++;
        /// <summary>
        /// Raising Ended is kept apart from End, which only counts its calls. That lets the test
        /// open a gap between asking an event to end and the event really ending.
        /// </summary>
        public void Finish() => Ended?.Invoke();
    }

    [Fact]
    public void One_event_at_a_time_and_its_end_is_heard_while_it_still_counts_as_active()
    {
        using var w = new VehicleWorld();
        var go = w.World.CreateObject("Events");
        // The object stays inactive until _events is filled, so the manager does not become active
        // with its list still unset.
        go.SetActive(false);
        var manager = go.AddComponent<GameEventManager>();
        var race = new TestEvent();
        manager._events = [race];
        go.SetActive(true);
        var started = 0;
        var activeAtEnd = false;
        void OnStarted(GameEventType _) => started++;
        // Reads the manager from inside the callback, which is how the test sees that the event is
        // still active while its end is being announced.
        void OnEnded(GameEventType _) => activeAtEnd = manager.IsAnyEventActive;
        GameEventManager.EventStarted += OnStarted;
        GameEventManager.EventEnded += OnEnded;
        try
        {
            manager.StartEvent(GameEventType.Race);
            // The second start comes while the race is running and must be ignored: Begun and
            // started both stay at 1.
            manager.StartEvent(GameEventType.Race);
            Assert.Equal(1, race.Begun);
            Assert.Equal(1, started);
            Assert.True(manager.IsAnyEventActive);

            manager.EndActiveEvent();
            Assert.Equal(1, race.EndCalls);
            Assert.True(manager.IsAnyEventActive); // it ends when the event says so
            race.Finish();
            Assert.True(activeAtEnd);
            Assert.False(manager.IsAnyEventActive);
            race.Finish(); // detached: heard once
            manager.EndActiveEvent();
            Assert.Equal(1, race.EndCalls);

            manager.StartEvent(GameEventType.Race);
            // The earlier Finish left this true, so it is cleared before the destroyed manager is
            // checked.
            activeAtEnd = false;
            w.World.Destroy(go);
            w.Frames(1);
            race.Finish();
            Assert.False(activeAtEnd); // a destroyed level raises no end
            Assert.Equal(1, race.Disposed);
        }
        finally
        {
            GameEventManager.EventStarted -= OnStarted;
            GameEventManager.EventEnded -= OnEnded;
        }
    }
}

public class SlotSignTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slot_sign_shows_its_type_side_and_letter_only_while_slot_names_are_on(bool namesOn)
    {
        using var w = new VehicleWorld();
        var go = w.World.CreateObject("Slot");
        var plain = go.CreateChild("Plain");
        var named = go.CreateChild("Named");
        var letterSign = go.CreateChild("LetterSign");
        var handicapped = go.CreateChild("HandicappedSign");
        var holder = go.CreateChild("Holder");
        var text = (Curbside.Engine.WorldUi.WorldText)go.CreateChild("Text").AddComponent(new Curbside.Engine.WorldUi.WorldText());
        // The sign gets its data, models and name switch before it joins the object, and SetUp is
        // then called by hand.
        var sign = new Curbside.Game.Behaviours.Vehicle.ParkAreaBehaviour
        {
            _parkAreaData = new ParkAreaData(Side.Left, Type.Letter, Letter.C),
            _defaultModel = plain,
            _parkSlotNamesEnabledModel = named,
            _signContainerTransform = holder.Transform,
            _letterText = text,
            SlotNamesAvailable = () => namesOn,
        };
        sign._parkAreaTypeModelDictionary[Type.Letter] = letterSign;
        sign._parkAreaTypeModelDictionary[Type.Handicapped] = handicapped;
        go.AddComponent(sign);

        sign.SetUp();

        Assert.Equal(!namesOn, plain.ActiveSelf);
        Assert.Equal(namesOn, named.ActiveSelf);
        Assert.Equal(namesOn ? "C" : "", text.Text);
        if (namesOn)
        {
            Assert.True(letterSign.ActiveSelf);
            Assert.False(handicapped.ActiveSelf);
            // A left-hand slot turns the sign holder to a yaw of 90 degrees, compared to one
            // decimal place.
            Assert.Equal(90f, holder.Transform.LocalEulerAngles.Y, 1);
        }
    }
}
