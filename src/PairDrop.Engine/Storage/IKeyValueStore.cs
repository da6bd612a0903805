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
    /// <summary>Writes every change so far out (one transaction), running clocks included.</summary>
    void Flush();

    /// <summary>
    /// The end of a frame at <paramref name="seconds"/> of unscaled game time: writes the frame's
    /// changes, except that changes to running clocks alone wait until a second has passed since
    /// they were last written.
    /// </summary>
    void EndFrame(double seconds) => Flush();

    /// <summary>
    /// Writes everything out now; true when all of it is on disk (always, for a store without
    /// one). A purchase is finished only once this says so.
    /// </summary>
    bool TryFlush()
    {
        Flush();
        return true;
    }

    /// <summary>
    /// Marks <paramref name="key"/> as a running clock: a value that changes every frame and may
    /// reach the disk up to a second late, since a kill then costs at most a second of its count.
    /// </summary>
    void MarkRunningClock(string key) { }
}
