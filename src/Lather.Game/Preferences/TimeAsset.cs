using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>The game clock's settings for event bindings (a slow-motion switch, a capture mode).</summary>
public class TimeAsset : WrapperAsset
{
    public void SetTimeScale(float scale) => Time.TimeScale = scale;

    public void SetCaptureFramerate(int frameRate) => Time.CaptureFramerate = frameRate;

    public void ResetCaptureFramerate() => Time.CaptureFramerate = 0;

    public void SetFixedDeltaTime(float fixedDeltaTime) => Time.FixedDeltaTime = fixedDeltaTime;

    public void SetMaximumDeltaTime(float maximumDeltaTime) => Time.MaximumDeltaTime = maximumDeltaTime;

    // Particles step with the frame, so the frame's own cap already bounds them.
    public void SetMaximumParticleDeltaTime(float maximumParticleDeltaTime) => Log.Info($"Particles follow the frame's largest step ({Time.MaximumDeltaTime:0.###} s)", this);
}
