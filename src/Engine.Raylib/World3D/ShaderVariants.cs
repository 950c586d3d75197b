namespace Curbside.Engine.Raylib.World3D;

/// <summary>The toon and outline programs by variant, each compiled the first time a draw needs it.</summary>
internal sealed class ShaderVariants : IDisposable
{
    private readonly ShaderProgram?[] _toon = new ShaderProgram?[3 * 2 * 2 * 2];
    private readonly ShaderProgram?[] _outline = new ShaderProgram?[2];

    /// <summary>
    /// The toon program for a shading (0 toon, 1 lit, 2 unlit), with or without a texture and the see-through cut, lit
    /// once a corner for flat meshes (unlit draws have no light to work out: they share one program).
    /// </summary>
    public ShaderProgram Toon(int shading, bool textured, bool seeThrough, bool flat)
    {
        flat &= shading != 2;
        var index = ((shading * 2 + (textured ? 1 : 0)) * 2 + (seeThrough ? 1 : 0)) * 2 + (flat ? 1 : 0);
        return _toon[index] ??= new ShaderProgram(World3DShaders.Toon(shading, textured, seeThrough, flat), seeThrough);
    }

    public ShaderProgram Outline(bool seeThrough) =>
        _outline[seeThrough ? 1 : 0] ??= new ShaderProgram(World3DShaders.Outline(seeThrough), seeThrough);

    public void Dispose()
    {
        foreach (var p in _toon) p?.Unload();
        foreach (var p in _outline) p?.Unload();
    }
}
