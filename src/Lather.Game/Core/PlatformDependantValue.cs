using Lather.Engine;

namespace Lather.Game.Core;

/// <summary>A value per target platform; the desktop build uses the default entry.</summary>
public abstract class PlatformDependantValue<T> : DataAsset
{
    public T valueEditor = default!;
    public T valueIos = default!;
    public T valueAndroid = default!;
    public T defaultValue = default!;

    public T ValueEditor => valueEditor;

    public T ValueIos => valueIos;

    public T ValueAndroid => valueAndroid;

    public T DefaultValue => defaultValue;

    public T Value => defaultValue;
}
