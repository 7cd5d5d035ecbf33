namespace Wildscope.Engine.Persistence;

/// <summary>
/// The player's saved state: string keys to int, float or string values. A key holds one value form at a
/// time; setting another form replaces it, and reading a key in a form it does not hold gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>True when a set happened since the last flush.</summary>
    bool IsDirty { get; }

    /// <summary>Commits pending changes; a store with nothing pending does nothing.</summary>
    void Flush();
}
