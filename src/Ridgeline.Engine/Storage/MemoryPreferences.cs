namespace Ridgeline.Engine.Storage;

/// <summary>
/// A preferences store that lives only in memory, with the same typed rules as <see cref="SqlitePreferences"/>:
/// a key read with a type other than the one it was written with answers the default. For tests and tools.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly PreferenceCache _cache = new();

    /// <summary>How many writes changed a value; a write of the value already held does not count.</summary>
    public long WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.FromString(value));
    }

    private void Write(string key, PreferenceValue value)
    {
        if (_cache.Set(key, value))
        {
            WriteCount++;
        }
    }
}
