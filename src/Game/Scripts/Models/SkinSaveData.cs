namespace Curbside.Game.Models;

/// <summary>The equipped skin, stored by field name in the statistic "SkinSaveData".</summary>
public class SkinSaveData
{
    public int CurrentSkin;
}
