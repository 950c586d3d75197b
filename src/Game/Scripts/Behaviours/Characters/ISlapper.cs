namespace Curbside.Game.Behaviours.Characters;

/// <summary>Someone who can wake a sleeping valet with a slap.</summary>
public interface ISlapper
{
    void Slap();
}
