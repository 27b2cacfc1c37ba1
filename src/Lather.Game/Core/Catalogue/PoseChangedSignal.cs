using Ketrow.Signals;
using Lather.Game.Gameplay;

namespace Lather.Game.Core.Catalogue;

/// <summary>The hands take a new pose.</summary>
public sealed class PoseChangedSignal : Signal<HandPose>
{
}
