/*
 * Rebuilds an object tree by hand: each call makes one new object, copies the supported components
 * onto it, then calls itself for the children with the new object as their parent. Meshes and
 * materials stay shared with the source, while bodies, joints and colliders are new components
 * holding the same settings.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// Copies a part's loose model (its drawing, rigid body, hinge and box collider, and its children), so
/// a torn-off part can be made again from a hidden copy after the loose one was destroyed.
/// </summary>
public static class JointModelCopier
{
    public static GameObject Copy(GameObject source, Transform? parent)
    {
        var copy = source.World.CreateObject(source.Name, parent);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        var t = copy.Transform;
        // Local values are copied, so the copy matches the source's place in the world only under
        // a parent posed like the source's own.
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            // A component type without a case here is silently left out of the copy.
            switch (c)
            {
                case MeshFilter f:
                    copy.AddComponent(new MeshFilter { SharedMesh = f.SharedMesh });
                    break;
                case MeshRenderer r:
                    // Cloning the array lets one renderer swap a material slot without changing
                    // the other; the materials themselves remain shared.
                    copy.AddComponent(new MeshRenderer { SharedMaterials = (Engine.Rendering.Materials.Material[])r.SharedMaterials.Clone() });
                    break;
                case Rigidbody b:
                    copy.AddComponent(new Rigidbody
                    {
                        Mass = b.Mass, Drag = b.Drag, AngularDrag = b.AngularDrag, UseGravity = b.UseGravity,
                        IsKinematic = b.IsKinematic, Constraints = b.Constraints,
                    });
                    break;
                case HingeJoint h:
                    copy.AddComponent(new HingeJoint { Anchor = h.Anchor, Axis = h.Axis, UseLimits = h.UseLimits, Limits = h.Limits, Damping = h.Damping });
                    break;
                case BoxCollider box:
                    copy.AddComponent(new BoxCollider { Size = box.Size, Center = box.Center, IsTrigger = box.IsTrigger, Enabled = box.Enabled });
                    break;
            }
        }
        for (var i = 0; i < source.Transform.ChildCount; i++) Copy(source.Transform.GetChild(i).GameObject, t);
        // Copies the object's own flag, so a hidden source gives a hidden copy that the caller
        // must activate.
        copy.SetActive(source.ActiveSelf);
        return copy;
    }
}
