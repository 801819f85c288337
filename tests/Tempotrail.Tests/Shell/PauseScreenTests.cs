/*
 * Checks that the pause panel does not cover the vehicle, wherever the camera puts it in the
 * picture. A run is played until the song is under way, then paused, and the camera is optionally
 * moved before the panel and vehicle heights are compared in canvas units.
 */
using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;
using Tempotrail.Tests.Session;

namespace Tempotrail.Tests.Shell;

public sealed class PauseScreenTests
{
    /// <summary>The camera looks at a point this far ahead of the vehicle: far ahead puts it low in the picture, behind it high.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(30f)]
    [InlineData(-9f)]
    public void The_pause_panel_stands_in_the_half_of_the_screen_the_vehicle_is_not_in(float? lookAhead)
    {
        using var run = new RunFixture();
        var screens = GameScreens.Build(run.Engine, run.Scene.Game);
        screens.tutorial = false;
        run.FramesUntil(() => run.Scene.Game.isLive && run.Scene.Character.songClock.seconds > 4);
        run.Scene.Game.Pause();
        var character = run.Scene.Character;
        // With no value the game's own camera stays. Otherwise it is set 14 above and 16 behind
        // the vehicle.
        if (lookAhead is float ahead)
        {
            var camera = run.Scene.Camera.transform;
            camera.position = character.transform.position + new Vector3(0f, 14f, 0f) - (character.transform.forward * 16f);
            camera.LookAt(character.transform.position + (character.transform.forward * ahead), Vector3.UnitY);
        }
        // The panel is read only after a frame has run with the moved camera.
        run.Frame(1f / 60f);

        var pause = screens.gamePauseUI!;
        Assert.True(pause.gameObject.activeSelf);
        var canvas = pause.gameObject.GetComponentInParent<UiCanvas>()!;
        var vehicle = pause.vehicleHeight!()!.Value * canvas.designSize.Y;
        // The panel's offset counts from the middle of the canvas, while the vehicle's height is a
        // share of the whole canvas, so half the design height is added to compare them.
        float middle = (canvas.designSize.Y / 2f) + pause.panel!.anchoredY;
        float bottom = middle - (GamePause.PanelHeight / 2f), top = middle + (GamePause.PanelHeight / 2f);
        Assert.True(vehicle < bottom || vehicle > top, $"the vehicle at {vehicle} is under the panel ({bottom} .. {top})");
    }
}
