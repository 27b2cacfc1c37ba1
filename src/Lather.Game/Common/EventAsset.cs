using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>An event shared as data: whoever holds the asset can raise it, and its listeners hear it.</summary>
public class EventAsset : DataAsset
{
    public List<IEventAssetListener> eventListeners = new();

    public void RegisterListener(IEventAssetListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!eventListeners.Contains(listener)) eventListeners.Add(listener);
    }

    public void UnregisterListener(IEventAssetListener listener) => eventListeners.Remove(listener);

    public void Invoke() => Invoke(null);

    /// <summary>Last registered first, so a listener may unregister itself while it is being called.</summary>
    public void Invoke(Entity? entity)
    {
        for (int i = eventListeners.Count - 1; i >= 0; i--)
        {
            // A listener may also have removed others; skip the slots that went away.
            if (i >= eventListeners.Count) continue;
            eventListeners[i].OnEventRaised(entity);
        }
    }
}
