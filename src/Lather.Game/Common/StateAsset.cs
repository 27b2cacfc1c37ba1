using Lather.Engine;

namespace Lather.Game.Common;

/// <summary>One state of a <see cref="StateMachineAsset"/>; it has no content and is compared by identity.</summary>
public class StateAsset : DataAsset
{
}
