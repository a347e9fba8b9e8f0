/*
 * Launches each element YanShiCreat spawns, just before it joins the list.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

public partial class Coins
{
    partial void Launch(SceneObject element, Vector3 force, Vector3 angularVelocity)
    {
        var body = element.GetComponent<Body>();
        // Without a body, the element is still collected later.
        if (body is null) return;
        body.AddForce(force);
        body.AngularVelocity = angularVelocity;
    }
}
