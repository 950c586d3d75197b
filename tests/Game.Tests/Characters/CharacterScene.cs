using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Preferences;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Models;
using Curbside.Game.Tests.Core;
using Newtonsoft.Json;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Characters;

/// <summary>
/// A world with built people carrying their behaviour, stepped in fixed 0.125 s frames, over a fresh save model on
/// an in-memory preference store (the player reads it when it wakes).
/// </summary>
public class CharacterScene : CoreWorld
{
    private readonly IPreferenceStore _previousStore = Prefs.Store;

    public CharacterScene()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);
    }

    public T Add<T>(CharacterKind kind, Vector3 position, float yaw = 0) where T : CharacterControllerBase, new() =>
        CharacterSetup.Attach<T>(CharacterModels.Build(World, kind, position, yaw));

    public static int State(CharacterControllerBase c) => CharacterModels.ModelOf(c.GameObject).Animator.GetInteger(CharacterAnimationController.StateParameter);

    public static Animator AnimatorOf(CharacterControllerBase c) => CharacterModels.ModelOf(c.GameObject).Animator;

    public override void Dispose()
    {
        Prefs.Store = _previousStore;
        base.Dispose();
    }
}
