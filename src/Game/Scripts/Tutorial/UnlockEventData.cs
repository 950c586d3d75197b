using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tutorial;

/// <summary>
/// Counts the unlocks of one kind in this level load and, at its count, hands its data to the presentation bound
/// to it: with its camera shot when the player bought it, at once and without one when the loader restored it.
/// </summary>
[Serializable]
public sealed class UnlockEventData
{
    public UnlockableTypes Type;
    public int ExecuteAtTriggerCount = 1;
    public int CurrentTriggerCount;
    /// <summary>The presentation: (data, by controller, end action of the shot or none).</summary>
    public Action<TutorialData, bool, Action?>? Action;
    public TutorialData? Data;

    public bool IsCompleted => CurrentTriggerCount >= ExecuteAtTriggerCount;

    public void IncreaseCurrentTriggerCount(bool byController, CinematicController? cinematics)
    {
        CurrentTriggerCount++;
        if (!IsCompleted || Data == null) return;
        var data = Data;
        if (byController)
        {
            Action?.Invoke(data, true, null);
            return;
        }
        // A scene without a shot controller still shows what was bought.
        if (cinematics == null)
        {
            Action?.Invoke(data, false, null);
            return;
        }
        cinematics.ExecuteCinematic(data.CinematicData, end => Action?.Invoke(data, false, end));
    }
}
