using System.Numerics;
using System.Reflection;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Cameras;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Screens;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Tests.Crew;

/// <summary>
/// Zone 1 loaded into a screen world (popup manager with the naming popup, stand-in adverts) with the level's
/// camera rig, stepped in the screen world's 0.125 s frames.
/// </summary>
public sealed class CrewWorld : IDisposable
{
    private static readonly MethodInfo RaiseDelivered =
        typeof(PlayerController).GetMethod("RaiseDelivered", BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <param name="customers">Customers arrive at the stands (the beginner tutorial counted as done).</param>
    public CrewWorld(int zone = 1, bool customers = false)
    {
        ResetStatics();
        Screens = new ScreenWorld();
        Naming = Screens.Define(NameYourBusinessPopup.Create(Screens.Canvas, Screens.Services));
        if (customers)
        {
            PlayerData.Instance.BeginnerTutorialPhase = CustomerSpawnerBase.TutorialCompleted;
            CustomerPools.Install(World);
        }
        LevelTemplates.Register(World.Resources);
        Level = World.Instantiate(LevelTemplates.BuilderFor(zone).TemplateName);
        if (customers) VehicleNavigation.Prepare(World);
        var eye = World.CreateObject("Eye", new Vector3(46, 0, 24));
        GameCameraRig.Build(World, null, eye.Transform, new Vector3(60, 55, 100), new Vector3(60, 0, 40));
        Screens.Frames(2);
    }

    public ScreenWorld Screens { get; }
    public Curbside.Engine.World World => Screens.World;
    public GameObject Level { get; }
    public NameYourBusinessPopup Naming { get; }

    public GameObject Object(string path) => LevelAnchors.Get(Level, path);

    public ValetBankController Bank(string path) => Object(path).GetComponent<ValetBankController>()!;

    /// <summary>The player hands a car back at the delivery area.</summary>
    public static void PlayerDelivers() => RaiseDelivered.Invoke(null, null);

    public void Seconds(double seconds) => Screens.Seconds(seconds);

    private static void ResetStatics()
    {
    }

    public void Dispose()
    {
        ResetStatics();
        Screens.Dispose();
    }
}
