using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>Start-up settings the game manager applies once: frame rate, physics step, screen sleep.</summary>
public class ApplicationSettings : DataAsset
{
    public bool changeFrameRate = true;
    public PlatformDependantInt? framerate;
    public bool changeFixedUpdateTime = true;
    public PlatformDependantFloat? fixedUpdateTime;
    public bool neverTurnOffScreen = true;

    public int TargetFrameRate => framerate?.Value ?? 0;

    public float FixedUpdateTime => fixedUpdateTime?.Value ?? Time.FixedDeltaTime;

    public bool NeverTurnOffScreen => neverTurnOffScreen;

    public virtual void ApplySetting()
    {
        if (changeFrameRate)
            Application.TargetFrameRate = TargetFrameRate <= 0 ? -1 : TargetFrameRate;
        if (changeFixedUpdateTime)
            Time.FixedDeltaTime = FixedUpdateTime;
        // Restore the system's own setting actively rather than keep whatever was set before.
        Screen.SleepTimeout = neverTurnOffScreen ? SleepTimeout.NeverSleep : SleepTimeout.SystemSetting;
    }
}
