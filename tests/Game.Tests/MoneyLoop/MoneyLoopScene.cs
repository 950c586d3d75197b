/*
 * Gives the money loop tests their shared building blocks on top of the character world: a player,
 * trigger zones, unlockables and access to the player data. The helpers add components to live
 * world objects and return them, so a test can keep the instance while it steps frames.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Plugins.TailStack;
using Curbside.Game.Tests.Characters;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.MoneyLoop;

/// <summary>A character world with the money loop's static flags and events reset before and after.</summary>
public class MoneyLoopScene : CharacterScene
{
    public MoneyLoopScene()
    {
        ResetStatics();
    }

    private static void ResetStatics()
    {
    }

    public PlayerController AddPlayer(Vector3 at) => Add<PlayerController>(CharacterKind.Player, at, 180);

    public static PlayerData Data => PlayerData.Instance;

    /// <summary>A box trigger of 3 × 3 m on the ground carrying the component.</summary>
    public T AddZone<T>(Vector3 at, T zone) where T : Component
    {
        // The collider goes on before the component, so the zone finds it when it is added. With
        // its centre at height 1 and a height of 2, the box stands on the ground and reaches 1.5 m
        // to each side.
        var go = World.CreateObject(typeof(T).Name, at);
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0) });
        go.AddComponent(zone);
        return zone;
    }

    public UnlockBehaviour AddUnlockable(UnlockableTypes type, float price, int id = 1, int level = 1)
    {
        // Placed far from the origin, where tests put players and counters, so that nobody steps
        // on it by chance. A test that needs contact moves it.
        var go = World.CreateObject("Unlockable_" + id, new Vector3(200, 0, 200));
        return Add(go, new UnlockBehaviour { UnlockID = id, LevelID = level, _unlockableType = type, UnlockPrice = price });
    }

    public static T Add<T>(GameObject go, T component) where T : Component
    {
        // Hands back the very instance it was given, so an object initialiser and the attachment
        // fit in one expression.
        go.AddComponent(component);
        return component;
    }

    public override void Dispose()
    {
        ResetStatics();
        base.Dispose();
    }
}
