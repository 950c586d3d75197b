using Curbside.Engine.Objects;
using Curbside.Game.Models;

namespace Curbside.Game.Tutorial;

/// <summary>The boutique's presentation, followed by a look at the zone portal it reveals.</summary>
public sealed class BoutiqueUnlockData : TutorialData
{
    public GameObject? VipStandGO;
    public GameObject? BoutiqueBuilding;
    public CinematicData? ZonePortalCinematicData;
}
