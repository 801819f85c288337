/*
 * Checks that a 3D model attached to a UI view is listed by that view alone, without its inactive
 * parts, and is placed in front of the view at the given offset.
 */
using System.Numerics;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Tests.UI;

public sealed class UiModelViewTests
{
    [Fact]
    public void A_model_on_a_view_is_drawn_only_by_the_view_and_only_its_shown_parts()
    {
        using var engine = new Engine();
        var canvas = engine.CreateCanvas();
        var view = canvas.CreateRect("Model").Stretch().gameObject.AddComponent<UiModelView>();
        var model = view.NewModel("Cars");
        var shown = VehicleModels.Build(model, 1).group;
        var hidden = VehicleModels.Build(model, 2).group;
        hidden.SetActive(false);
        view.offset = new Vector3(0, 0, 4);
        engine.Tick(1f / 60f);

        var parts = new List<ModelPart>();
        view.Parts(parts);

        // The check below would pass on an empty list, so there must be parts first.
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.renderer.transform.IsChildOf(shown.transform)));
        // The world's own render list must stay empty, or the model would be drawn twice.
        Assert.Empty(new RenderList().Build(engine, Vector3.Zero));
        // The part's origin goes through model space first and the view's pose second; with an
        // offset of 4 it should land near that depth.
        var placed = Vector3.Transform(Vector3.Zero, parts[0].modelSpace * view.pose);
        Assert.InRange(placed.Z, 2f, 6f);
    }
}
