namespace Ridgeline.Engine.Storage;

/// <summary>
/// The preferences store: typed values under string keys. A key is absent until first written; a read of an
/// absent key returns the given default (0, 0.0 or the empty string unless stated). Every write is durable when
/// the call returns, and a write of the value already stored does no disk work.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);
}
