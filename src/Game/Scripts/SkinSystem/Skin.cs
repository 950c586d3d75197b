namespace Curbside.Game.SkinSystem;

/// <summary>A skin of the catalogue. Skins are compared by id only.</summary>
public abstract class Skin : IHasId, IEquatable<Skin>
{
    public virtual string Name => GetType().Name;

    public abstract int GetId();

    /// <summary>The skin of an id, or none for an id outside the catalogue.</summary>
    public static Skin? FromId(int id) => id switch
    {
        SkinIdData.DefaultSkinID => new DefaultSkin(),
        SkinIdData.HenSkinID => new HenSkin(),
        SkinIdData.UnicornSkinID => new UnicornSkin(),
        SkinIdData.RacerSkinID => new RacerSkin(),
        SkinIdData.PigSkinID => new PigSkin(),
        SkinIdData.CattoSkinID => new CattoSkin(),
        _ => null,
    };

    public bool Equals(Skin? other) => other is not null && other.GetId() == GetId();

    public override bool Equals(object? obj) => obj is Skin skin && Equals(skin);

    public override int GetHashCode() => GetId();
}
