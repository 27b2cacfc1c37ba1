using Lather.Engine;

namespace Lather.Game.UI;

/// <summary>Marks a behaviour that only helps while building and testing screens; it changes no game logic.</summary>
public abstract class AQualityAssuranceBehaviour : Behaviour
{
}
