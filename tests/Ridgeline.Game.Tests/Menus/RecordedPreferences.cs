using System.Globalization;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>A preferences store that passes everything on and notes each key written since the last <see cref="TakeWrites"/>, with its value as text.</summary>
internal sealed class RecordedPreferences(IPreferences inner) : IPreferences
{
    private readonly SortedDictionary<string, string> _written = new(StringComparer.Ordinal);

    /// <summary>The keys written since the last call, each with the last value written, and forgets them.</summary>
    public SortedDictionary<string, string> TakeWrites()
    {
        var taken = new SortedDictionary<string, string>(_written, StringComparer.Ordinal);
        _written.Clear();
        return taken;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _written[key] = value.ToString(CultureInfo.InvariantCulture);
        inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        _written[key] = value.ToString(CultureInfo.InvariantCulture);
        inner.SetFloat(key, value);
    }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _written[key] = value;
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);
}
