using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>A behaviour that listens to its <see cref="Event"/> while it is active.</summary>
public abstract class AEventAssetListener : Behaviour, IEventAssetListener
{
    public EventAsset? Event;

    public abstract void OnEventRaised(Entity? entity);

    public Entity GetEntity() => Entity;

    public override void OnEnable() => Event?.RegisterListener(this);

    public override void OnDisable() => Event?.UnregisterListener(this);
}
