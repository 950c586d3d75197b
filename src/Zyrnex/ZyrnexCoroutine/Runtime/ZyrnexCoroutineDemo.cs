using System.Collections;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;

namespace ZyrnexCoroutine;

/// <summary>Shows the scheduler at work: keyed and generated keys, override, stop and a natural end.</summary>
public class ZyrnexCoroutineDemo : Component
{
    // A wait holds no per-run state: shared by every session.
    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Start()
    {
        CoroutineController.StartCoroutine(RoutineWithoutKey());

        CoroutineController.DoAfterGivenTime(3f, () =>
        {
            EngineLog.Info("OVERRIDE!");
            CoroutineController.StartCoroutine(RoutineWithoutKey(), overrideIfExists: true);
            CoroutineController.DoAfterGivenTime(3f, () =>
            {
                EngineLog.Info("STOP!");
                CoroutineController.StopCoroutine(RoutineWithoutKey());
            });
        });

        CoroutineController.DoAfterGivenTime(10f, () => EngineLog.Error("This should NOT be shown!"), "killme");
        CoroutineController.DoAfterGivenTime(9f, () => CoroutineController.StopCoroutine("killme"));

        ((Action)(() =>
        {
            var routine = RoutineWithKey();
            routine.StartCoroutine("myKey");
            CoroutineController.DoAfterGivenTime(3f, () => routine.StopCoroutine("myKey"));
        })).DoAfterGivenTime(12f);

        CoroutineController.DoAfterGivenTime(18f, () =>
            CoroutineController.StartCoroutine(RoutineWillDieItSelf(), onFinished: isStopped =>
                EngineLog.Info("RoutineWillDieItSelf died by itself. IsStopped: " + isStopped)));
    }

    private static IEnumerator RoutineWithoutKey()
    {
        var count = 0;
        while (true)
        {
            yield return OneSecond;
            EngineLog.Info("W/O Key #" + ++count);
        }
    }

    private static IEnumerator RoutineWithKey()
    {
        var count = 0;
        while (true)
        {
            yield return OneSecond;
            EngineLog.Info("W Key #" + ++count);
        }
    }

    private static IEnumerator RoutineWillDieItSelf()
    {
        yield return OneSecond;
    }
}
