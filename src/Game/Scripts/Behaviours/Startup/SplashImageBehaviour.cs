using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;

namespace Curbside.Game.Behaviours;

/// <summary>The splash scene's loader: waits its delay of game time, then loads the scene "Main".</summary>
public class SplashImageBehaviour : Component
{
    public const string MainScene = "Main";

    /// <summary>Seconds to show the splash; set with the scene object.</summary>
    internal float _delay = 1.5f;

    protected override void Start() => StartRoutine(LoadMain());

    private IEnumerator LoadMain()
    {
        yield return new WaitForSeconds(_delay);
        World.LoadScene(MainScene);
    }
}
