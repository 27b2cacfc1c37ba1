using System.Collections;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>
/// Switches a set of behaviours on for a moment when its entity is activated (the first time only, unless
/// <see cref="enableWhenEnabled"/>), then off again.
/// </summary>
public class TimedBehaviourExecution : Behaviour
{
    public bool enableWhenEnabled = true;
    public int disableAfter = 16;
    public List<Behaviour?> targets = new();

    private bool firstTime;

    public override void Awake() => firstTime = true;

    public override void OnEnable()
    {
        if (!firstTime && !enableWhenEnabled) return;
        firstTime = false;
        SetTargets(true);
        StartRoutine(DisableLater());
    }

    private IEnumerator DisableLater()
    {
        yield return new WaitForSecondsRealtime(disableAfter / 1000f);
        SetTargets(false);
    }

    private void SetTargets(bool enabled)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target is not null && !target.IsDestroyed) target.Enabled = enabled;
        }
    }
}
