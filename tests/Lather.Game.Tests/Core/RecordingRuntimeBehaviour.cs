/*
 * Reports each lifecycle step to an optional recorder under the fixed prefix runtime, which suits
 * tests that use a single instance.
 */
using Lather.Game.Core;

namespace Lather.Game.Tests.Core;

public sealed class RecordingRuntimeBehaviour : AManagedRuntimeBehaviour
{
    public Recorder? recorder;

    public override void Initialize() => recorder?.Add("runtime.Initialize");

    public override void Subscribe() => recorder?.Add("runtime.Subscribe");

    public override void Unsubscribe() => recorder?.Add("runtime.Unsubscribe");

    public override void Dispose() => recorder?.Add("runtime.Dispose");
}
