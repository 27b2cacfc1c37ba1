/*
 * Reports each lifecycle step to an optional recorder as the asset's Name plus the step; without a
 * recorder the steps do nothing.
 */
using Lather.Game.Core;

namespace Lather.Game.Tests.Core;

public sealed class RecordingAsset : AManagedDataAsset
{
    public Recorder? recorder;

    public override void Initialize() => recorder?.Add(Name + ".Initialize");

    public override void Subscribe() => recorder?.Add(Name + ".Subscribe");

    public override void Unsubscribe() => recorder?.Add(Name + ".Unsubscribe");

    public override void Dispose() => recorder?.Add(Name + ".Dispose");
}
