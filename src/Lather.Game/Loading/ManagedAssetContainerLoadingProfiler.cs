/*
 * Notes the real time at which a container starts loading and logs the difference when that
 * container is announced as loaded. The two handlers share a dictionary keyed by container, and an
 * entry stays in it after the log line.
 */
using System.Globalization;
using Ketrow.Signals;
using Lather.Engine;
using Lather.Game.Core;
using Lather.Game.Core.Catalogue;

namespace Lather.Game.Loading;

/// <summary>Logs how long each container took to load, in real time.</summary>
public class ManagedAssetContainerLoadingProfiler : AManagedBehaviour
{
    private Dictionary<ManagedAssetContainer, float> loadingTimes = new();

    public override void Initialize()
    {
        loadingTimes = new Dictionary<ManagedAssetContainer, float>();
    }

    public override void Subscribe()
    {
        Listen.On(Signals.Get<StartLoadingManagedAssetContainerSignal>(), OnStartLoadingContainer, RoundOrder.Bookkeeping);
        Listen.On(Signals.Get<ManagedAssetContainerLoadedSignal>(), OnContainerLoaded, RoundOrder.Bookkeeping);
    }

    /// <summary>
    /// A container loaded again overwrites its entry, so it is timed from its latest start: started
    /// at 2.0 and loaded at 3.5, it logs 1.500.
    /// </summary>
    public void OnStartLoadingContainer(ManagedAssetContainer container) => loadingTimes[container] = Time.RealtimeSinceStartup;

    public void OnContainerLoaded(ManagedAssetContainer container)
    {
        if (!loadingTimes.TryGetValue(container, out float start)) return;
        float now = Time.RealtimeSinceStartup;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Container {0} loaded - Loading Time: {1:0.000}, Current Time: {2:0.000}",
            container.Name, now - start, now), container);
    }
}
