using Curbside.Engine.Physics;
using Curbside.Game.Helpers;

namespace Curbside.Game.Behaviours.Props;

/// <summary>The car props' one test of a trigger contact: on exactly the prop's vehicle layer, and a car that props can push.</summary>
public static class VehicleContact
{
    public static VehicleInteractionHelper? Car(Collider other, int vehicleLayerMask)
    {
        if (vehicleLayerMask != 1 << other.GameObject.Layer) return null;
        return other.GetComponent<VehicleInteractionHelper>() ?? other.GetComponentInParent<VehicleInteractionHelper>();
    }
}
