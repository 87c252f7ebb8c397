namespace Ridgeline.Engine.Storage;

/// <summary>
/// The engine's view of its preferences store: every call goes to the store underneath, and a write that changes
/// a value raises <see cref="Changed"/> with its key once the store holds the new value. A write of the value
/// already held raises nothing and never reaches the store, so it stays free.
/// </summary>
/// <remarks>
/// A value counts as unchanged only when the key holds the same type and the same value (floats compared bit for
/// bit); a write that changes a key's type is a change.
/// </remarks>
public sealed class ObservedPreferences : IPreferences, IDisposable
{
    public ObservedPreferences(IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    /// <summary>The store underneath.</summary>
    public IPreferences Store { get; }

    /// <summary>Raised with the key after a write changed its value.</summary>
    public event Action<string>? Changed;

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public bool HasKey(string key) => Store.HasKey(key);

    public void SetInt(string key, int value)
    {
        // A read with a default that differs from the value answers the value only when it is stored as it is.
        if (Store.HasKey(key) && Store.GetInt(key, value ^ 1) == value)
        {
            return;
        }

        Store.SetInt(key, value);
        Changed?.Invoke(key);
    }

    public void SetFloat(string key, float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        var other = BitConverter.Int32BitsToSingle(bits ^ 1);
        if (Store.HasKey(key) && BitConverter.SingleToInt32Bits(Store.GetFloat(key, other)) == bits)
        {
            return;
        }

        Store.SetFloat(key, value);
        Changed?.Invoke(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Store.HasKey(key) && Store.GetString(key, value.Length == 0 ? "\0" : "") == value)
        {
            return;
        }

        Store.SetString(key, value);
        Changed?.Invoke(key);
    }

    public void Dispose() => (Store as IDisposable)?.Dispose();
}
