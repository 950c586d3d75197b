using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>The valet bank's presentation: the bank (and its land) appear.</summary>
public sealed class ValetBankUnlockData : TutorialData
{
    public GameObject? ValetBankGo;
    public GameObject? LandGo;
    /// <summary>Tells the bank it is unlocked (its sign, the steps that wait for it); nothing when unset.</summary>
    public Action? BankUnlocked;
}
