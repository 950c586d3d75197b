using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>The branding's presentation: the VIP podium in its dressing.</summary>
public sealed class BrandingUnlockData : TutorialData
{
    public GameObject? ParentGo;
    public GameObject? BrandingGo;
}
