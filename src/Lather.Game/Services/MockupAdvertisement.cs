using System.Collections;
using Lather.Engine;

namespace Lather.Game.Services;

/// <summary>
/// A placeholder advertisement: its entity shows for <see cref="adDuration"/> seconds of real time, then
/// hides again. Ready once <see cref="adReadyCooldown"/> real seconds have passed since start.
/// </summary>
public class MockupAdvertisement : Behaviour
{
    public float adReadyCooldown = 10f;
    public float adDuration = 3f;

    private bool adActive;
    private Routine? showing;
    private float endTime;

    public event Action? AdFinished;

    public event Action? AdSkipped;

    public bool AdActive => adActive;

    /// <summary>Real seconds left of the showing under way; 0 when none is.</summary>
    public float RemainingTime => adActive ? MathF.Max(0f, endTime - Time.RealtimeSinceStartup) : 0f;

    /// <summary>Real seconds since the showing under way began.</summary>
    public float ShownTime => adActive ? adDuration - RemainingTime : 0f;

    public override void Awake()
    {
        if (!adActive) Entity.SetActive(false);
    }

    public bool IsAdReady() => Time.RealtimeSinceStartup >= adReadyCooldown;

    public void ShowAd()
    {
        // A second request while one plays would leave the first one's wait running with nobody to end it.
        if (adActive) StopRoutine(showing);
        adActive = true;
        endTime = Time.RealtimeSinceStartup + adDuration;
        Entity.SetActive(true);
        showing = StartRoutine(Show());
    }

    public void SkipAd()
    {
        if (!adActive) return;
        StopRoutine(showing);
        showing = null;
        AdSkipped?.Invoke();
        Finish();
    }

    private IEnumerator Show()
    {
        yield return new WaitForSecondsRealtime(adDuration);
        showing = null;
        AdFinished?.Invoke();
        Finish();
    }

    private void Finish()
    {
        adActive = false;
        Entity.SetActive(false);
    }
}
