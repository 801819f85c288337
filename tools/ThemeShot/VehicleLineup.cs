/*
 * Builds a static scene in its own engine: the constructor places the camera, lays the floor grid,
 * then sets out the vehicles. The caller reaches the scene through the Engine property and ends
 * its life by disposing this object.
 */
using System.Numerics;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace ThemeShot;

/// <summary>The six vehicles side by side in three rows of two, turned a little towards the camera, on a dark floor with a neon grid.</summary>
internal sealed class VehicleLineup : IDisposable
{
    public VehicleLineup()
    {
        Engine = new Engine();
        var camera = Engine.CreateObject("Camera");
        var rig = camera.AddComponent<CameraRig>();
        rig.fieldOfView = 30f;
        rig.fog = false;
        rig.backgroundColor = Color.FromHex("#07051A");
        camera.transform.position = new Vector3(0f, 27f, -26f);
        camera.transform.LookAt(new Vector3(0f, 0f, 0.2f), Vector3.UnitY);
        Floor();
        for (int id = 0; id < VehicleModels.Count; id++)
        {
            var holder = Engine.CreateObject("Stand" + id);
            // Integer division puts two ids in a row: 0 and 1 at z 5.6, 2 and 3 at 0.2, 4 and 5 at
            // -5.2. The middle row thus shares the z of the camera's target.
            holder.transform.position = new Vector3(id % 2 == 0 ? -2.5f : 2.7f, 0f, 5.6f - (id / 2 * 5.4f));
            holder.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.4f);
            var parts = VehicleModels.Build(holder, id);
            // Trails are switched off after the build because Build creates them along with the
            // model.
            parts.trail.SetActive(false);
            foreach (var trail in parts.lightTrails) trail.gameObject.SetActive(false);
            foreach (var trail in parts.driftTrails) trail.gameObject.SetActive(false);
        }
    }

    public Engine Engine { get; }

    private void Floor()
    {
        var grid = new MeshBuilder();
        // 25 lines per direction, spaced 1.5 apart, run from -18 to 18, matching the 36 length
        // given to the boxes.
        for (int k = -12; k <= 12; k++)
        {
            grid.AddBox(new Vector3(k * 1.5f, -0.02f, 0f), new Vector3(0.03f, 0.01f, 36f), Color.FromHex("#3A1F7A"));
            grid.AddBox(new Vector3(0f, -0.02f, k * 1.5f), new Vector3(36f, 0.01f, 0.03f), Color.FromHex("#3A1F7A"));
        }
        var floor = Engine.CreateObject("Floor").AddComponent<MeshRenderer>();
        floor.mesh = grid.Build("Floor grid");
        floor.material = new Material("Floor") { unlit = true };
    }

    public void Dispose() => Engine.Dispose();
}
