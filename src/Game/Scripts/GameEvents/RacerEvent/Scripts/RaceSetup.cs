using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>
/// Puts the race on a level's race corner: the tracks, the finish line, the starter, the rival and his car at
/// the pit, the stand with its closed sign, the countdown text and the level's event manager.
/// </summary>
public static class RaceSetup
{
    public const int RivalCarId = 20;
    public const float RivalWalkSpeed = 5f;
    public const int TrackDuration = 30;
    public const int CountdownOrder = 40;
    public const float RivalBubbleHeight = 2.6f;

    /// <summary>The run-in after the finish line and the pit: the two last points of every track.</summary>
    public const int PointsPastFinish = 2;

    /// <summary>The race's road signs stand on Main Street's south pavement, pointing the way the race sets off.</summary>
    public const float RoadSignZ = 6f;
    public static readonly float[] RoadSignXs = [85, 70, 55, 40, 25, 10];

    /// <summary>How far the countdown's dark rim reaches round its digits, in canvas pixels.</summary>
    public const float CountdownRim = 14f;

    public static GameEventManager Build(LevelKit kit, RaceCornerObjects corner, float zoneMultiplier)
    {
        var world = kit.World;
        var root = kit.Root;
        var race = corner.Group;

        var tracks = new List<Track>();
        foreach (var group in corner.Tracks)
        {
            var points = new Transform[group.Transform.ChildCount];
            for (var i = 0; i < points.Length; i++) points[i] = group.Transform.GetChild(i);
            tracks.Add((Track)group.AddComponent(new Track { _checkPoints = points, _duration = TrackDuration, _pointsPastFinish = PointsPastFinish }));
        }

        var starterGo = race.GameObject.CreateChild("Starter", new Vector3(91, 0, 7));
        LevelPieces.Shape(starterGo, "Pole", ShapeKind.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), Palette.Ink);
        var flag = starterGo.CreateChild("Flag", new Vector3(0, 2.3f, 0));
        LevelPieces.Shape(flag, "Cloth", ShapeKind.Box, new Vector3(0.5f, 0, 0), new Vector3(1f, 0.6f, 0.05f), Palette.Accent);
        var starter = (StarterGirl)starterGo.AddComponent(new StarterGirl { _flag = flag.Transform });
        starterGo.SetActive(false);

        var finish = corner.Finish;
        var controller = (RaceController)finish.AddComponent(new RaceController { _tracks = tracks, _starterGirl = starter });

        // The rival, his car and the stand's dressing show only once the stand is live.
        var content = race.GameObject.CreateChild("RaceContent", Vector3.Zero);
        content.SetActive(false);
        var pit = corner.Pit.Transform;
        var carGo = VehicleAssembler.Build(world, RivalCarId, pit.Position, pit.EulerAngles.Y);
        carGo.Transform.SetParent(content.Transform, true);
        var car = carGo.GetComponent<VehicleBase>()!;
        var waiting = corner.WaitingPoint.Transform;
        var rivalGo = CharacterModels.Build(world, CharacterKind.Jogger, waiting.Position, waiting.EulerAngles.Y);
        rivalGo.Name = "Rival";
        var rival = CharacterSetup.Attach<Racer>(rivalGo, RivalWalkSpeed);
        rivalGo.Transform.SetParent(content.Transform, true);
        rival._racingCar = car;
        rival._raceController = controller;
        rival._carStandPoint = corner.RivalCarPoint.Transform;
        rival._standWaitingPoint = waiting;
        var speech = TextBubbles.SpeechBubble.Attach(rivalGo, RivalBubbleHeight);
        rival.Said += text => speech.Say(text, Racer.SaySeconds);

        LevelPieces.Shape(content, "StandBanner", ShapeKind.Box, new Vector3(70, 3.1f, 1.3f), new Vector3(5.4f, 0.7f, 0.15f), Palette.Danger);
        LevelPieces.Shape(content, "FlagLeft", ShapeKind.Box, new Vector3(66.5f, 1.6f, 1.5f), new Vector3(0.15f, 3.2f, 0.15f), Palette.Ink);
        LevelPieces.Shape(content, "FlagRight", ShapeKind.Box, new Vector3(73.5f, 1.6f, 1.5f), new Vector3(0.15f, 3.2f, 0.15f), Palette.Ink);
        BuildRoadSigns(content);
        var closed = corner.ClosedSign;
        var closedContent = closed.CreateChild("Closed", Vector3.Zero);
        LevelPieces.Shape(closedContent, "Board", ShapeKind.Box, new Vector3(0, 1.4f, 0), new Vector3(2f, 1f, 0.12f), Palette.Danger);
        LevelPieces.Shape(closedContent, "Post", ShapeKind.Box, new Vector3(0, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f), Palette.Ink);
        closedContent.SetActive(false);

        var stand = corner.Stand;
        var point = (RacerPointInteractable)stand.AddComponent(new RacerPointInteractable
        {
            _racer = rival,
            _raceController = controller,
            _closedContent = closedContent,
            _cinematicData = new Models.CinematicData { PositionTransform = race.GameObject.CreateChild("StandShot", new Vector3(70, 12, -10)).Transform, LookAtTransform = stand.Transform, WaitDuration = 1.5f },
        });

        // The stand wakes with the first Land that shows.
        foreach (var anchor in root.GetComponentsInChildren<LevelAnchor>(includeInactive: true))
            if (anchor.Kind == AnchorKind.Unlockable && anchor.GameObject.Name.StartsWith("Land_U", StringComparison.Ordinal))
                anchor.GameObject.AddComponent(new LandUnlockSignal { _racerPoint = point });

        BuildCountdownText(world, race);

        var raceEvent = new RaceEvent
        {
            _raceController = controller,
            _racer = rival,
            _playerStartPoint = corner.PlayerStart.Transform,
            _racerStartPoint = corner.RivalStart.Transform,
            _objectsToDisable = [corner.BusShelter],
            _racerPoint = point,
            _content = content,
            _rewardCalculator = new RewardCalculator { _zoneMultiplier = zoneMultiplier, _parks = SlotLands(root) },
            FindPlayer = () => world.FindObjectOfType<PlayerController>(),
        };
        // On its own object: a second manager in the world takes down only its own object.
        var events = race.GameObject.CreateChild("Events", Vector3.Zero);
        return (GameEventManager)events.AddComponent(new GameEventManager { _events = [raceEvent] });
    }

    // Slots a–h are the first land's (weight 1), i–p the second's (weight 1.5).
    private static ParkData[] SlotLands(GameObject root)
    {
        var first = new List<GameObject>();
        var second = new List<GameObject>();
        foreach (var anchor in root.GetComponentsInChildren<LevelAnchor>(includeInactive: true))
        {
            if (anchor.Kind != AnchorKind.Unlockable || !anchor.GameObject.Name.StartsWith("Slot_", StringComparison.Ordinal)) continue;
            (anchor.UnlockId <= 8 ? first : second).Add(anchor.GameObject);
        }
        return
        [
            new ParkData { _landMultiplier = 1f, _parkAreas = [.. first] },
            new ParkData { _landMultiplier = 1.5f, _parkAreas = [.. second] },
        ];
    }

    // Arrow boards facing the street (and the camera north of it), pointing west along Main Street, where both
    // tracks set off; the last one, at the corner with West Road, points north up it.
    private static void BuildRoadSigns(GameObject content)
    {
        var group = content.CreateChild("RoadSigns", Vector3.Zero);
        for (var i = 0; i < RoadSignXs.Length; i++)
        {
            var sign = group.CreateChild("RoadSign_" + i, new Vector3(RoadSignXs[i], 0, RoadSignZ));
            LevelPieces.Shape(sign, "Post", ShapeKind.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.12f, 2.2f, 0.12f), Palette.LampPost);
            var board = sign.CreateChild("Board", new Vector3(0, 2.6f, 0));
            // Tipped back toward the camera, which looks down on the street from the north.
            board.Transform.LocalEulerAngles = new Vector3(-35, 0, 0);
            LevelPieces.Shape(board, "Plate", ShapeKind.Box, Vector3.Zero, new Vector3(1.8f, 1.1f, 0.08f), Palette.Gold);
            var arrow = board.CreateChild("Arrow", new Vector3(0, 0, 0.05f));
            // The last sign turns the racers north; the others point west (-x).
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, i == RoadSignXs.Length - 1 ? 90 : 180);
            LevelPieces.Shape(arrow, "Shaft", ShapeKind.Box, new Vector3(-0.15f, 0, 0), new Vector3(0.8f, 0.18f, 0.04f), Palette.Ink);
            var upper = arrow.CreateChild("HeadUp", new Vector3(0.3f, 0.13f, 0));
            upper.Transform.LocalEulerAngles = new Vector3(0, 0, -45);
            LevelPieces.Shape(upper, "Bar", ShapeKind.Box, Vector3.Zero, new Vector3(0.45f, 0.18f, 0.04f), Palette.Ink);
            var lower = arrow.CreateChild("HeadDown", new Vector3(0.3f, -0.13f, 0));
            lower.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            LevelPieces.Shape(lower, "Bar", ShapeKind.Box, Vector3.Zero, new Vector3(0.45f, 0.18f, 0.04f), Palette.Ink);
            sign.AddComponent<RoadSign>();
        }
    }

    private static void BuildCountdownText(Engine.World world, Transform race)
    {
        // A canvas draws only at the top of the scene; the race corner takes it down with the level.
        var canvas = UiFactory.CreateCanvas(world, "RaceCountdown", CountdownOrder);
        race.GameObject.AddComponent(new TakenDownWith { Target = canvas.GameObject });
        var place = new Vector2(0.5f, 0.6f);
        var size = new Vector2(900, 360);
        // White digits in a dark rim: readable over the pale pavement and the grey asphalt alike. The rim's
        // copies come first, so they draw behind.
        Vector2[] rim = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f)];
        var copies = new UiText[rim.Length];
        for (var i = 0; i < rim.Length; i++)
        {
            var copy = UiFactory.CreateText(canvas, "CountRim_" + i, "", 260, Palette.Ink);
            copy.Bold = true;
            copy.RectTransform.Place(place, rim[i] * CountdownRim, size);
            copies[i] = copy;
        }
        var text = UiFactory.CreateText(canvas, "Count", "", 260, Color.White);
        text.Bold = true;
        text.RectTransform.Place(place, Vector2.Zero, size);
        canvas.GameObject.AddComponent(new RaceCountdownTimerUi { _text = text, _rim = copies });

        var banner = UiFactory.CreateRect(canvas, "Finish Banner");
        banner.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000, 400));
        var result = UiFactory.CreateText(banner, "Result", FinishText.WinText, 150, Color.White);
        result.Bold = true;
        result.RectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 200), new Vector2(0.5f, 1));
        var prize = UiFactory.CreateText(banner, "Prize", "$0", 110, Palette.Accent);
        prize.Bold = true;
        prize.RectTransform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1000, 160), new Vector2(0.5f, 0));
        canvas.GameObject.AddComponent(new FinishText { _finishText = result, _prizeText = prize, _content = banner.Transform });
    }

    private sealed class TakenDownWith : Component
    {
        public GameObject? Target;

        protected override void OnDestroy()
        {
            if (Target != null && !Target.IsDestroyed) World.Destroy(Target);
        }
    }
}
