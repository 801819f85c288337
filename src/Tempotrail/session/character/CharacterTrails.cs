using Tempotrail.Level.Road;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Session;

/// <summary>
/// The vehicle's trails: the wide trail and the tail lights follow a driving character and go out while it drifts
/// through a hold, the skid marks show while the model is swung out to its drift limit.
/// </summary>
public sealed class CharacterTrails
{
    public const float RedTrailTime = 0.5f;
    public const float LightTrailTime = 0.45f;

    /// <summary>Tolerance for "the model has swung out to its drift limit" after the limit was set through a rotation.</summary>
    private const float DriftLimitReachedSlack = 0.01f;

    public TrailRenderer? trailEfx;
    public List<TrailRenderer> liTrailLight = [];
    public List<TrailRenderer> liTrailDrift = [];

    /// <summary>A placed character leaves no trail: the trails go out before it moves.</summary>
    public void Hide()
    {
        SetRedTrailTime(0f);
        SetLightTrailsTime(0f);
    }

    /// <summary>The trails of a freshly placed character: nothing left from before, drift marks off.</summary>
    public void Restart()
    {
        trailEfx?.Clear();
        SetRedTrailTime(RedTrailTime);
        SetDriftTrailsEmitting(false);
        foreach (var trail in liTrailLight)
        {
            trail.Clear();
        }
        SetLightTrailsTime(LightTrailTime);
    }

    /// <summary>While drifting through a hold the skid marks tell the story; otherwise the light trails do.</summary>
    public void UpdateDrift(NoteDriftDetail segment, bool drifting)
    {
        if (drifting)
        {
            SetRedTrailTime(0f);
            if (segment.noteDriftType != NOTE_DRIFT_TYPE.FLY)
            {
                SetLightTrailsTime(0f);
            }
        }
        else
        {
            SetRedTrailTime(RedTrailTime);
            SetLightTrailsTime(LightTrailTime);
        }
    }

    /// <summary>The skid marks show only while the model's yaw is out at the drift limit.</summary>
    public void UpdateSkidMarks(float driftLimitAngle, float localYaw)
    {
        var limit = MathF.Abs(driftLimitAngle);
        SetDriftTrailsEmitting(driftLimitAngle != 0f && MathF.Abs(localYaw) >= limit - DriftLimitReachedSlack);
    }

    public void StopOnDeath()
    {
        SetDriftTrailsEmitting(false);
        SetRedTrailTime(0f);
        SetLightTrailsTime(0f);
    }

    private void SetRedTrailTime(float seconds)
    {
        if (trailEfx is not null)
        {
            trailEfx.time = seconds;
        }
    }

    private void SetLightTrailsTime(float seconds)
    {
        foreach (var trail in liTrailLight)
        {
            trail.time = seconds;
        }
    }

    private void SetDriftTrailsEmitting(bool on)
    {
        foreach (var trail in liTrailDrift)
        {
            trail.emitting = on;
        }
    }
}
