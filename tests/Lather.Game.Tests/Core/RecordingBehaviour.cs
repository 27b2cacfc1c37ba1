/*
 * Reports each lifecycle step to an optional recorder under a label that tests can change.
 */
using Lather.Game.Core;

namespace Lather.Game.Tests.Core;

public sealed class RecordingBehaviour : AManagedBehaviour
{
    public Recorder? recorder;
    public string label = "behaviour";

    public override void Initialize() => recorder?.Add(label + ".Initialize");

    public override void Subscribe() => recorder?.Add(label + ".Subscribe");

    public override void Unsubscribe() => recorder?.Add(label + ".Unsubscribe");

    public override void Dispose() => recorder?.Add(label + ".Dispose");

    /// <summary>
    /// Writes the flag's value into the event, so tests can see that Initialized is already true by
    /// this step.
    /// </summary>
    public override void AfterInitialize() => recorder?.Add(label + ".AfterInitialize(" + Initialized + ")");
}
