namespace Ridgeline.Engine.Storage;

/// <summary>
/// The typed key-value map behind both stores, so the in-memory store used by tests and the database store keep
/// exactly the same read rules. A read with a type other than the one the key was written with answers the
/// caller's default, as if the key were absent for that type; <see cref="ContainsKey"/> still reports it.
/// </summary>
internal sealed class PreferenceCache
{
    // Ordinal, because the database compares keys byte for byte (BINARY collation) and both must agree.
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool ContainsKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.AsFloat : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores <paramref name="value"/>; false when the key already held exactly this kind and value.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var current) && current == value)
        {
            return false;
        }

        _values[key] = value;
        return true;
    }

    public void Clear() => _values.Clear();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
