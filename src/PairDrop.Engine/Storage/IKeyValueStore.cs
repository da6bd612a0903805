namespace PairDrop.Engine.Storage;

/// <summary>
/// Persistent int, float and string values by text key. Reads never fail: a missing key, or a
/// key written as another type, gives the default.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes this frame's changes out (one transaction); called at the end of each frame.</summary>
    void Flush();
}
