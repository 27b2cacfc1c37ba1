using Lather.Engine;

namespace Lather.Game.Gameplay;

/// <summary>One pose of the hands.</summary>
public class HandPose : DataAsset
{
}
