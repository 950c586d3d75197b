using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Panels;

/// <summary>What the level-end panel shows and does: the result, the coins earned and what runs once they have landed.</summary>
public class GameOverPanelParams : PanelParams
{
    /// <summary>Asks the panel to choose the coins itself.</summary>
    public const int ChooseCoins = -1;

    public bool IsSuccess;
    public int EarnedCoin;
    public Action? OnCompleted;

    public GameOverPanelParams(bool isSuccess, int earnedCoin, Action? onCompleted) : base(GameContentTypes.GameOverPanel)
    {
        IsSuccess = isSuccess;
        EarnedCoin = earnedCoin;
        OnCompleted = onCompleted;
    }
}
