/*
 * Checks how AudioMixer finds groups from part of a path. A match must begin and end at a segment
 * boundary, is case-sensitive and takes in the groups below it, so Master finds all three while
 * fects finds none.
 */
using ShortOrder.Engine;

namespace ShortOrder.Engine.Tests.Audio;

public class AudioMixerTests
{
    private static AudioMixer Mixer(params string[] paths)
    {
        var mixer = new AudioMixer { Name = "Mixer" };
        for (var i = 0; i < paths.Length; i++) mixer.groups.Add(new AudioMixerGroup { Name = "Group" + i, path = paths[i] });
        return mixer;
    }

    [Theory]
    [InlineData("Master", "Master,Master/Effects,Master/Music")]
    [InlineData("Effects", "Master/Effects")]
    [InlineData("Master/Effects", "Master/Effects")]
    [InlineData("fects", "")]
    [InlineData("effects", "")]
    [InlineData("Music", "Master/Music")]
    [InlineData("", "")]
    public void GroupsMatchByWholePathSegments(string subPath, string expected)
    {
        var mixer = Mixer("Master", "Master/Effects", "Master/Music");
        var found = string.Join(",", Array.ConvertAll(mixer.FindMatchingGroups(subPath), g => g.Path));
        Assert.Equal(expected, found);
        // Splitting an empty string gives one empty entry, so a row without matches expects no
        // first group, which ?? turns into an empty string. Otherwise the first match in list
        // order is expected.
        Assert.Equal(expected.Split(',')[0], mixer.FindFirstMatchingGroup(subPath)?.Path ?? "");
    }

    [Fact]
    public void AGroupWithoutAPathIsFoundByItsName()
    {
        var mixer = new AudioMixer();
        mixer.groups.Add(new AudioMixerGroup { Name = "Effects" });
        Assert.Single(mixer.FindMatchingGroups("Effects"));
    }
}
