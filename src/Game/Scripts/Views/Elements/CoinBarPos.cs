namespace Curbside.Game.Views.Elements;

/// <summary>Where the money counter's frame has slid to.</summary>
public enum CoinBarPos
{
    None = 0,
    CoinBarLeft = 1,
    CoinBarRight = 2,
}
