using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>Writes a raylib material's albedo map (behind a pointer in raylib's struct) without unsafe code at the call.</summary>
internal static class RaylibMaterials
{
    public static unsafe void SetAlbedo(ref RlMaterial material, RlColor color, Texture2D texture)
    {
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = color;
        albedo.Texture = texture;
    }
}
