namespace Chimera.Game;

/// <summary>The catalogue of sound definitions, by index and by name.</summary>
public sealed class AudioCategory
{
    public List<AudioData> audioDataList = [];
    public Dictionary<string, AudioData> audioDataDictionary = new(StringComparer.Ordinal);

    /// <summary>Held for callers; nothing here reads them.</summary>
    public AudioData? hitMarker;
    public AudioData? killMarker;

    public bool isAudioClipsLoaded;

    public AudioData? this[string name] => name is not null && audioDataDictionary.TryGetValue(name, out var data) ? data : null;

    public AudioData? this[int id] => id >= 0 && id < audioDataList.Count ? audioDataList[id] : null;

    /// <summary>Adds a definition to the list and, under its name, to the map.</summary>
    public AudioCategory Add(AudioData data)
    {
        audioDataList.Add(data);
        if (data.name.Length > 0) audioDataDictionary[data.name] = data;
        return this;
    }

    /// <summary>Loads every clip's samples ahead of the first play; once.</summary>
    public void Load()
    {
        if (isAudioClipsLoaded) return;
        foreach (var data in audioDataList)
        {
            if (data?.clips is null) continue;
            foreach (var clip in data.clips) clip?.LoadAudioData();
        }
        isAudioClipsLoaded = true;
    }
}
