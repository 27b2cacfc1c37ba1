using System.Globalization;
using Lather.Engine;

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

    // A stored value outside the kind's range reads as the nearest end, and says so: it was edited or damaged.
    protected void RetrieveValue()
    {
        if (initialized) return;
        T stored = OnRetrieveValue();
        value = Hold(stored);
        initialized = true;
        if (!EqualityComparer<T>.Default.Equals(value, stored))
            Log.Warning($"The preference \"{Key}\" held {Text(stored)}, outside {RangeText()}; it reads as {Text(value)}.", this);
    }

    // Only a Cached value can be compared, so the first write always reaches the store and the listeners.
    // A value outside the range is held at its end, so sums saturate instead of wrapping round.
    protected virtual void SaveValue(T newValue)
    {
        newValue = Hold(newValue);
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

    /// <summary>The value held within the kind's range; every value is in range unless the kind narrows it.</summary>
    protected virtual T Hold(T candidate) => candidate;

    /// <summary>The range in words, for the warning about a stored value outside it.</summary>
    protected virtual string RangeText() => "";

    private static string Text(T value) => value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "";

    protected abstract T OnRetrieveValue();

    protected abstract void OnSaveValue(T newValue);

    public abstract bool IsEqual(T a, T b);

    public abstract T GetDefaultValue();
}
