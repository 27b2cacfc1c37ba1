namespace Lather.Game.Preferences;

/// <summary>
/// A preference of one typed value: read from the store once, at first use, then cached; every change
/// is written through at once. A Cached preference never looks at the store again.
/// </summary>
public abstract class GenericAssetPlayerPref<T> : AssetPlayerPref
{
    protected T? value;
    protected bool initialized;

    /// <summary>Raised after a write or a delete changed the value.</summary>
    public event AssetPlayerPrefDelegate<T>? ValueChanged;

    /// <summary>Raised after every delete, whether or not the value changed.</summary>
    public event AssetPlayerPrefDelegate<T>? ValueDeleted;

    public T Value
    {
        get
        {
            RetrieveValue();
            return value!;
        }
        set => SaveValue(value);
    }

    /// <summary>Whether the value has been read or written since the asset was loaded.</summary>
    public bool Initialized => initialized;

    protected void RetrieveValue()
    {
        if (initialized) return;
        value = OnRetrieveValue();
        initialized = true;
    }

    // Only a Cached value can be compared, so the first write always reaches the store and the listeners.
    protected virtual void SaveValue(T newValue)
    {
        if (initialized && IsEqual(value!, newValue)) return;
        T? lastValue = value;
        value = newValue;
        initialized = true;
        OnSaveValue(newValue);
        ValueChanged?.Invoke(lastValue, newValue);
    }

    /// <summary>
    /// Deletes the stored value and falls back to the default. An Unread preference stays Unread and
    /// reads the now missing key, so its default, at first use.
    /// </summary>
    public override void DeleteStoredValue()
    {
        base.DeleteStoredValue();
        T? lastValue = value;
        T defaultValue = GetDefaultValue();
        value = defaultValue;
        if (!IsEqual(defaultValue, lastValue!)) ValueChanged?.Invoke(lastValue, defaultValue);
        ValueDeleted?.Invoke(lastValue, defaultValue);
    }

    protected abstract T OnRetrieveValue();

    protected abstract void OnSaveValue(T newValue);

    public abstract bool IsEqual(T a, T b);

    public abstract T GetDefaultValue();
}
