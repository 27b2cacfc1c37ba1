using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>Hears an <see cref="EventAsset"/> being raised.</summary>
public interface IEventAssetListener
{
    /// <summary><paramref name="entity"/> is what the raiser passed along, if anything.</summary>
    void OnEventRaised(Entity? entity);

    Entity GetEntity();
}
