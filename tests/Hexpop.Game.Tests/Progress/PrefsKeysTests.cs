/*
 * Pins the stored key names and the defaults of PrefsKeys, since a changed name would no longer
 * find values already saved.
 */
namespace Hexpop.Game.Tests.Progress;

public sealed class PrefsKeysTests
{
    /// <summary>
    /// The stars key pads to at least three digits, so 7 gives 007 and 1234 stays whole; the score
    /// key is not padded.
    /// </summary>
    [Theory]
    [InlineData(7, "Level.007.StarsCount", "Score7")]
    [InlineData(12, "Level.012.StarsCount", "Score12")]
    [InlineData(100, "Level.100.StarsCount", "Score100")]
    [InlineData(1234, "Level.1234.StarsCount", "Score1234")]
    public void Level_families_format_the_number(int level, string starsKey, string scoreKey)
    {
        Assert.Equal(starsKey, PrefsKeys.LevelStars(level).Name);
        Assert.Equal(scoreKey, PrefsKeys.LevelScore(level).Name);
    }

    [Fact]
    public void Absent_keys_read_their_defaults_and_writes_land_under_the_key_name()
    {
        var store = new Hexpop.Platform.Storage.MemoryKeyValueStore();
        Assert.Equal(0, PrefsKeys.OpenLevel.Read(store));
        // A default passed to Read wins over the key's own.
        Assert.Equal(1, PrefsKeys.OpenLevel.Read(store, 1));
        Assert.Equal("", PrefsKeys.DateOfExit.Read(store));
        Assert.Equal(0f, PrefsKeys.Music.Read(store));

        PrefsKeys.LevelStars(12).Write(store, 3);
        PrefsKeys.Music.Write(store, 1f);
        // Reads by literal name, so a wrong key cannot hide behind the same helper.
        Assert.Equal(3, store.GetInt("Level.012.StarsCount"));
        Assert.Equal(1f, store.GetFloat("Music"));
        Assert.Equal(3, PrefsKeys.LevelStars(12).Read(store));
    }
}
