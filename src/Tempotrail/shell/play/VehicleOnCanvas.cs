using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Session;

namespace Tempotrail.Shell.Play;

/// <summary>Where the run's vehicle shows on the canvas, through the camera that draws the run.</summary>
internal static class VehicleOnCanvas
{
    /// <summary>The vehicle's height on <paramref name="canvas"/>, 0 at its bottom and 1 at its top; null without a camera or behind it.</summary>
    public static float? Height(CharacterController? character, UiCanvas canvas)
    {
        var rig = character?.camFollow?.cameraRig;
        if (character is null || rig is null || canvas.designSize.Y <= 0f)
        {
            return null;
        }
        var window = canvas.screenSize;
        var seen = rig.WorldToScreenPoint(character.transform.position + (Vector3.UnitY * 0.5f), window.X, window.Y);
        if (seen.Z <= 0f)
        {
            return null;
        }
        return canvas.ScreenToDesign(new Vector2(seen.X, seen.Y)).Y / canvas.designSize.Y;
    }
}
