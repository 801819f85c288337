using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Tests.Platform;

public sealed class ViewCullingTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private CameraRig Camera(bool fogMatchesSky)
    {
        var rig = engine.CreateObject("Camera").AddComponent<CameraRig>();
        rig.fieldOfView = 60f;
        rig.fogEnd = 160f;
        rig.farClip = 1000f;
        rig.fogColor = Color.FromHex("#102030");
        rig.backgroundColor = fogMatchesSky ? rig.fogColor : Color.black;
        return rig;
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind the camera
    [InlineData(0f, 0f, -5f, 6f, true)]      // behind, but big enough to reach in front
    [InlineData(60f, 0f, 50f, 1f, false)]    // far to the side, outside the view
    [InlineData(60f, 0f, 50f, 45f, true)]    // to the side, but reaching into the view
    [InlineData(0f, 35f, 50f, 1f, false)]    // above the view
    [InlineData(0f, 0f, 200f, 10f, false)]   // wholly in the fog
    [InlineData(0f, 0f, 165f, 10f, true)]    // partly out of the fog
    public void Only_what_the_camera_may_show_is_kept(float x, float y, float z, float radius, bool shown) =>
        Assert.Equal(shown, new ViewCulling(Camera(fogMatchesSky: true), 9f / 16f).MayShow(new Vector3(x, y, z), radius));

    [Fact]
    public void Fog_that_differs_from_the_sky_hides_nothing()
    {
        var view = new ViewCulling(Camera(fogMatchesSky: false), 9f / 16f);
        Assert.True(view.MayShow(new Vector3(0, 0, 400f), 1f));
        Assert.False(view.MayShow(new Vector3(0, 0, 1200f), 1f));
    }

    [Fact]
    public void A_turned_camera_keeps_what_lies_in_its_new_view()
    {
        var rig = Camera(fogMatchesSky: true);
        rig.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var view = new ViewCulling(rig, 9f / 16f);
        Assert.True(view.MayShow(new Vector3(50f, 0, 0), 1f));
        Assert.False(view.MayShow(new Vector3(0, 0, 50f), 1f));
    }
}
