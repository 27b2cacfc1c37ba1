using System.Collections;
using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>
/// Raises its binding a while after it is asked to; asking again while it waits starts the delay over.
/// The wait objects are made on first use and keep the delay it had then.
/// </summary>
public class TimedEventBinding : SimpleEventBinding
{
    // Below this the delay is not worth a routine: the binding is raised at once.
    private const float ImmediateDelay = 0.001f;

    public TimeMode timeMode = TimeMode.Scaled;
    public float timeTillActivation = 0.3f;

    private bool running;
    private bool initialized;
    private WaitForSeconds? waitTillActivationScaled;
    private RealtimeWait? waitTillActivationUnscaled;
    private Routine? activationRoutine;

    /// <summary>True while a delay is under way.</summary>
    public bool Running => running;

    public override void InvokeEvent()
    {
        CancelTimer();
        if (timeTillActivation <= ImmediateDelay)
        {
            Event.Invoke();
            return;
        }
        activationRoutine = StartRoutine(ActivationRoutine());
    }

    public void CancelTimer()
    {
        if (!running) return;
        StopRoutine(activationRoutine);
        activationRoutine = null;
        running = false;
    }

    private IEnumerator ActivationRoutine()
    {
        if (!initialized)
        {
            waitTillActivationUnscaled = new RealtimeWait(timeTillActivation);
            waitTillActivationScaled = new WaitForSeconds(timeTillActivation);
            initialized = true;
        }
        running = true;
        if (timeMode == TimeMode.Unscaled)
        {
            waitTillActivationUnscaled!.UpdateEndTime();
            yield return waitTillActivationUnscaled;
        }
        else
        {
            yield return waitTillActivationScaled;
        }
        running = false;
        activationRoutine = null;
        Event.Invoke();
    }
}
