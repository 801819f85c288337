/*
 * Builds a small fixed scene for one colour stage, with its materials taken from the palette at
 * index 2. The constructor puts the camera, waterfall, road and boulders into an Engine of its
 * own, which the caller ticks and draws. Flow only sets the water's texture offset, so it is
 * called before the frame that should show it, and Dispose ends the engine with the scene in it.
 */
using System.Numerics;
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Theme;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace ThemeShot;

/// <summary>The rock theme's pieces up close in a colour stage: a waterfall beside a strip of road and boulders before it.</summary>
internal sealed class DecorCloseUp : IDisposable
{
    /// <summary>
    /// Kept from the constructor for Flow to scroll; when it is null, Flow does nothing.
    /// </summary>
    private readonly Material? water;

    public DecorCloseUp(int stage)
    {
        Engine = new Engine();
        var detail = ThemePalettes.Load(ThemePalettes.DefaultPath, Console.Error.WriteLine)[2];
        var rig = Engine.CreateObject("Camera").AddComponent<CameraRig>();
        rig.fieldOfView = 50f;
        rig.fogColor = detail.liHouseNeonFogColor[stage];
        // The same colour as the fog, so that pieces fading with distance blend into the backdrop.
        rig.backgroundColor = rig.fogColor;
        rig.transform.position = new Vector3(-3f, 11f, -30f);
        rig.transform.LookAt(new Vector3(9f, 0f, 2f), Vector3.UnitY);

        var fall = DecorTemplates.WaterFall().Instantiate(Engine).GetComponent<WaterFallRockNeonObj>()!;
        fall.index = 1;
        fall.liWaterFallMat = detail.liWaterFallMat;
        fall.ChooseModel();
        fall.ChangeColor(stage, detail.liHouseNeonMat[stage]);
        water = detail.liWaterFallMat[stage];

        var road = Engine.CreateObject("Road").AddComponent<MeshRenderer>();
        road.mesh = new MeshBuilder().AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(6f, 0.2f, 60f), Color.white).Build("Road");
        road.material = detail.liRoadNeonMat[stage];
        // The road is 6 wide around x = 0, so its sides lie at -3 and 3.
        foreach (var x in (ReadOnlySpan<float>)[-3f, 3f])
        {
            var edge = Engine.CreateObject("Edge").AddComponent<MeshRenderer>();
            edge.mesh = new MeshBuilder().AddBox(new Vector3(x, 0.05f, 0f), new Vector3(0.25f, 0.12f, 60f), Color.white).Build("Edge");
            edge.material = detail.liRoadEdgeMat[stage];
        }
        for (int k = 0; k < RockMeshes.Variants; k++)
        {
            var rock = Engine.CreateObject("Rock" + k).AddComponent<MeshRenderer>();
            rock.mesh = RockMeshes.Cluster(k);
            rock.material = detail.liHouseNeonMat[stage];
            // Even pieces go left and odd ones right, each 6 further from the camera: k = 0 stands
            // at x -7, z -16, k = 1 at x 7, z -10, and k = 2 at x -9, z -4. The scale grows with
            // them, 1, 1.25, 1.5.
            rock.transform.position = new Vector3(k % 2 == 0 ? -7f - k : 6f + k, 0f, -16f + (k * 6f));
            rock.transform.localScale = new Vector3(1f + (0.25f * k));
        }
    }

    public Engine Engine { get; }

    /// <summary>Moves the water on as the run does, one texture height a second.</summary>
    public void Flow(float seconds)
    {
        if (water is not null)
        {
            // The remainder keeps the offset within one texture height: 2.25 seconds gives 0.25.
            water.textureOffset = new Vector2(0f, seconds % 1f);
        }
    }

    public void Dispose() => Engine.Dispose();
}
