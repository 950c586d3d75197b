/*
 * Assembles a train from scaled boxes under a new root object, which it returns for the caller to
 * place and move. Offsets are relative to that root, which lies midway along the train and below
 * its lowest part, so positioning the root positions the whole train.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Art;

namespace Curbside.Game.Behaviours.Props;

/// <summary>A short low-poly commuter train (two cars with a cab at each end), about 20 m long along +z.</summary>
public static class TrainModel
{
    /// <summary>
    /// Build doesn't read this value; its sizes are literals, so both have to be changed together.
    /// </summary>
    public const float Length = 20f;

    public static GameObject Build(World world, string name, Transform parent, Curbside.Engine.Rendering.Color body)
    {
        var paint = ModelKit.Paint(world, "Train " + name, body);
        var stripe = ModelKit.Paint(world, "Train Stripe", Palette.Highlight);
        var glass = ModelKit.Paint(world, "Train Glass", Palette.Window);
        var dark = ModelKit.Paint(world, "Train Under", Palette.Ink);
        var root = world.CreateObject(name, parent);
        for (var car = 0; car < 2; car++)
        {
            // Each body is 9.8 long, so centres at 5.1 either side span 0.2 to 10.0 and leave a
            // 0.4 gap between the cars.
            var z = car == 0 ? -5.1f : 5.1f;
            ModelKit.Part(root, "Body" + car, MeshLibrary.Box, paint, new Vector3(0, 2.0f, z), new Vector3(2.8f, 2.8f, 9.8f));
            ModelKit.Part(root, "Roof" + car, MeshLibrary.Box, dark, new Vector3(0, 3.5f, z), new Vector3(2.4f, 0.2f, 9.2f));
            // At 2.86 wide against the body's 2.8, the stripe and windows stand out 0.03 on each
            // side, so their faces don't coincide with the body's and flicker.
            ModelKit.Part(root, "Stripe" + car, MeshLibrary.Box, stripe, new Vector3(0, 1.5f, z), new Vector3(2.86f, 0.3f, 9.6f));
            ModelKit.Part(root, "Windows" + car, MeshLibrary.Box, glass, new Vector3(0, 2.5f, z), new Vector3(2.86f, 0.8f, 8.4f));
            ModelKit.Part(root, "Bogies" + car, MeshLibrary.Box, dark, new Vector3(0, 0.45f, z), new Vector3(2.2f, 0.5f, 8.6f));
        }
        foreach (var end in new[] { -1f, 1f })
            ModelKit.Part(root, end < 0 ? "CabSouth" : "CabNorth", MeshLibrary.Box, glass, new Vector3(0, 2.6f, end * 10.02f), new Vector3(2.2f, 1.0f, 0.1f));
        return root;
    }
}
