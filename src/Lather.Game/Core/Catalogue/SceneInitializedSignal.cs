using Ketrow.Signals;
using Lather.Engine;

namespace Lather.Game.Core.Catalogue;

/// <summary>A scene's managed behaviours are up; the payload is that scene.</summary>
public sealed class SceneInitializedSignal : Signal<Scene>
{
}
