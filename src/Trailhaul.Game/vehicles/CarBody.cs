using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The vehicle behind the object tagged "car". That tag sits on a seat inside the vehicle (the root
/// carries "Player", which the mission setup and the triggers look for), so the rigid body and the
/// controller of "the car" are those of the nearest object up the hierarchy that has a rigid body.
/// </summary>
public static class CarBody
{
    /// <summary>The object holding the car's rigid body: <paramref name="car"/> itself or its nearest ancestor with one; null when there is none.</summary>
    public static GameObject? Of(GameObject? car)
    {
        for (var t = car?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() != null) return t.GameObject;
        return null;
    }
}
