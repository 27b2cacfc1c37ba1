using Lather.Engine;

namespace Lather.Game.Preferences;

/// <summary>A data asset that offers platform operations as plain methods, for designers' event bindings.</summary>
public abstract class WrapperAsset : DataAsset
{
}
