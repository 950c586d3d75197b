namespace Curbside.Engine.Raylib.World3D;

/// <summary>Adds the 3D world's passes to a renderer.</summary>
public static class World3DRendering
{
    /// <summary>
    /// Adds the toon/outline/particle pass and the world text/canvas/joystick pass. Dispose the
    /// returned pass before the window closes (it holds GL shaders, meshes and textures).
    /// </summary>
    public static World3DPass Install(RaylibRenderer renderer)
    {
        var pass = new World3DPass();
        renderer.AddPass(pass);
        renderer.AddPass(new WorldUiPass());
        return pass;
    }
}
