/*
 * Puts each exit point, circle, wall and spawner found in the built scene to the checker's Need,
 * which counts and reports a miss, then lets the run go on. A kind with no objects present yields
 * no report.
 */
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

// The world: the exit point and its boat, the healing circle, the air walls and the spawners.
public static partial class ContentCheck
{
    static void CheckWorld(Checker check)
    {
        var rt = check.Runtime;
        foreach (var exit in rt.FindObjectsWithTag("exitpoint"))
        {
            var boat = exit.Transform.Parent;
            check.Need(boat is not null && boat.ChildCount > 0, exit, "no boat with its seat as child 0 above the exit point");
            // Without a parent, boat is null and this fails as well, so such an exit point gets
            // two reports.
            check.Need(boat?.Find(SceneContract.BoatIcon) is not null, exit, $"no child \"{SceneContract.BoatIcon}\" on its boat");
            check.Need(exit.GetComponent<Collider>() is { IsTrigger: true }, exit, "no trigger");
        }
        foreach (var circle in rt.FindObjectsWithTag("curecircle"))
            check.Need(circle.GetComponent<Collider>() is { IsTrigger: true }, circle, "no trigger");
        foreach (var wall in rt.FindObjectsWithTag("airwall"))
            check.Need(wall.LayerName == GameLayers.AirWall && wall.Transform.Parent?.SceneObject.LayerName == GameLayers.Ground, wall, "not on \"airwall\" under its ground piece");

        foreach (var spawner in check.All<AnimalCreat>())
        {
            // TrueForAll is true for an empty list, so the count has to be tested too.
            check.Need(spawner.AnimalTemplates.Count > 0 && spawner.AnimalTemplates.TrueForAll(static a => a.IsAlive()), spawner.SceneObject, "no animal templates");
            check.Need(spawner.CreatNumber > 0 && spawner.levele > 0 && spawner.DNAJAR_Number > 0, spawner.SceneObject, "no number, level or DNA yield");
            // The child count is tested first so that GetChild(0) runs only when a child exists.
            check.Need(spawner.Transform.ChildCount > 0 && spawner.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() is not null, spawner.SceneObject,
                "no marker as child 0");
        }
    }
}
