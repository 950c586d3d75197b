using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Models;

namespace Curbside.Game.Tutorial;

/// <summary>What an unlock presentation shows: its camera shot and the pop-in of the revealed object.</summary>
public class TutorialData : Component
{
    public CinematicData? CinematicData;
    public float UnlockAnimationDuration = 0.5f;
    public Ease UnlockAnimationStartEase = Ease.OutBack;
    public Ease UnlockAnimationEndEase = Ease.InBack;
}
