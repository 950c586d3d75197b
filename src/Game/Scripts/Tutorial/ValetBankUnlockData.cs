using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>The valet bank's presentation: the bank (and its land) appear.</summary>
public sealed class ValetBankUnlockData : TutorialData
{
    public GameObject? ValetBankGo;
    public GameObject? LandGo;
}
