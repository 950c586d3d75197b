using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Objects;

/// <summary>A transform's local-to-world matrix follows every change along its parents, however it was asked before.</summary>
public class LocalToWorldTests
{
    public enum Change { ParentMoved, GrandparentTurned, GrandparentScaled, OwnPose, Reparented, Unparented, RigDeferredWrite }

    // The matrix worked out from the local poses up the chain, as nothing remembered.
    private static Matrix4x4 Fresh(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * Fresh(t.Parent);
    }

    [Theory]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.GrandparentTurned)]
    [InlineData(Change.GrandparentScaled)]
    [InlineData(Change.OwnPose)]
    [InlineData(Change.Reparented)]
    [InlineData(Change.Unparented)]
    [InlineData(Change.RigDeferredWrite)]
    public void The_matrix_follows_a_change_along_the_chain(Change change)
    {
        var world = new World();
        var grand = world.CreateObject("grand", new Vector3(1, 2, 3)).Transform;
        var parent = world.CreateObject("parent", grand).Transform;
        parent.LocalPosition = new Vector3(0, 1, 0);
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0.5f, 0, 2);
        var other = world.CreateObject("other", new Vector3(-4, 0, 1)).Transform;
        other.LocalEulerAngles = new Vector3(0, 45, 0);

        Assert.Equal(Fresh(child), child.LocalToWorld);
        Assert.Equal(Fresh(parent), parent.LocalToWorld);
        switch (change)
        {
            case Change.ParentMoved: parent.LocalPosition += new Vector3(3, 0, 0); break;
            case Change.GrandparentTurned: grand.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case Change.GrandparentScaled: grand.LocalScale = new Vector3(2, 2, 2); break;
            case Change.OwnPose: child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f); break;
            case Change.Reparented: child.SetParent(other, false); break;
            case Change.Unparented: child.SetParent(null, false); break;
            case Change.RigDeferredWrite:
                parent.SetLocalRotationDeferred(Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f)));
                parent.TouchSubtree();
                break;
        }
        Assert.Equal(Fresh(child), child.LocalToWorld);
        Assert.Equal(Fresh(parent), parent.LocalToWorld);
        // Asked again with nothing changed: the same answer.
        Assert.Equal(Fresh(child), child.LocalToWorld);
    }
}
