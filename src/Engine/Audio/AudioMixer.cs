namespace ShortOrder.Engine;

/// <summary>A mixer: an ordered list of groups that audio sources can be routed to.</summary>
public class AudioMixer : DataAsset
{
    [Serialized] public List<AudioMixerGroup> groups = new();

    /// <summary>
    /// The groups whose path matches <paramref name="subPath"/>, in authored order. A group
    /// matches when its path is the sub-path, ends with it as whole segments ("Effects" matches
    /// "Master/Effects"), or lies below it ("Master" matches "Master" and every group under it).
    /// Matching is case-sensitive.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return Array.Empty<AudioMixerGroup>();
        var found = new List<AudioMixerGroup>();
        foreach (var group in groups)
        {
            if (group != null && Matches(group.Path, subPath)) found.Add(group);
        }
        return found.ToArray();
    }

    /// <summary>The first group that <see cref="FindMatchingGroups"/> would list, without building the list; null when none matches.</summary>
    public AudioMixerGroup? FindFirstMatchingGroup(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return null;
        foreach (var group in groups)
        {
            if (group != null && Matches(group.Path, subPath)) return group;
        }
        return null;
    }

    private static bool Matches(string groupPath, string subPath)
    {
        if (groupPath == subPath) return true;
        if (groupPath.Length > subPath.Length)
        {
            if (groupPath.EndsWith(subPath, StringComparison.Ordinal) && groupPath[groupPath.Length - subPath.Length - 1] == '/') return true;
            if (groupPath.StartsWith(subPath, StringComparison.Ordinal) && groupPath[subPath.Length] == '/') return true;
        }
        return false;
    }
}
