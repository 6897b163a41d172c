using Hexpop.Platform.Storage;

namespace Hexpop.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    private const string NoProfile = "";

    /// <summary>
    /// Override, platform, environment ("NAME=value;..."), the user-profile folder the system
    /// reports, and the folder expected.
    /// </summary>
    public static TheoryData<string?, bool, string, string, string> Cases => new()
    {
        { "/srv/hexpop-data", false, "XDG_DATA_HOME=/x;HOME=/home/ann", "/home/ann", "/srv/hexpop-data" },
        { "/srv/hexpop-data", true, @"APPDATA=C:\Users\ann\AppData\Roaming", NoProfile, "/srv/hexpop-data" },
        { "  ", false, "HOME=/home/ann", NoProfile, "/home/ann/.local/share/hexpop" },
        { null, true, @"APPDATA=C:\Users\ann\AppData\Roaming", NoProfile, Path.Combine(@"C:\Users\ann\AppData\Roaming", "hexpop") },
        { null, false, "XDG_DATA_HOME=/home/ann/.data;HOME=/home/ann", NoProfile, "/home/ann/.data/hexpop" },
        { null, false, "XDG_DATA_HOME=;HOME=/home/ann", NoProfile, "/home/ann/.local/share/hexpop" },
        { null, false, "XDG_DATA_HOME=relative/data;HOME=/home/ann", NoProfile, "/home/ann/.local/share/hexpop" },
        { null, false, "HOME=/home/ann", NoProfile, "/home/ann/.local/share/hexpop" },
        { null, false, "", "/home/from-passwd", "/home/from-passwd/.local/share/hexpop" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_chosen_by_override_then_platform_convention(
        string? overrideDir, bool isWindows, string environment, string profile, string expected)
    {
        var chosen = DataFolder.Choose(overrideDir, isWindows, Lookup(environment), Folders(profile, isWindows));
        Assert.Equal(expected, chosen);
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var chosen = DataFolder.Choose("saves", false, Lookup("HOME=/home/ann"), Folders(NoProfile, false));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), chosen);
    }

    [Fact]
    public void Windows_without_APPDATA_uses_the_system_application_data_folder()
    {
        var chosen = DataFolder.Choose(null, true, Lookup(""), folder =>
            folder == Environment.SpecialFolder.ApplicationData ? @"D:\Roaming" : "");
        Assert.Equal(Path.Combine(@"D:\Roaming", "hexpop"), chosen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_any_home_the_choice_fails_with_advice(bool isWindows)
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
            DataFolder.Choose(null, isWindows, Lookup(""), Folders(NoProfile, isWindows)));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "nested", "hexpop");

        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }

    /// <summary>Folders that cannot hold a save, each refused with a line that says why.</summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "", "empty" },
        { "   ", "empty" },
        { "/dev/null", "not a folder" },
        { "{file}", "not a folder" },
        { "{file}/below", "cannot be created" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_folder_that_cannot_hold_a_save_is_refused_with_its_reason(string given, string reason)
    {
        using var temp = new TempFolder();
        var file = temp.File("a-file");
        File.WriteAllText(file, "not a folder");

        Assert.False(DataFolder.TryResolve(given.Replace("{file}", file), out _, out var problem));
        Assert.Contains(reason, problem);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_copy_on_one_data_folder_is_refused_until_the_first_lets_go()
    {
        using var temp = new TempFolder();
        var first = DataFolderLock.TryTake(temp.Path, out var none, out _);
        Assert.NotNull(first);
        Assert.Null(none);

        Assert.Null(DataFolderLock.TryTake(temp.Path, out var problem, out bool inUse));
        Assert.True(inUse);
        Assert.Contains("another copy", problem);

        first.Dispose();
        using var again = DataFolderLock.TryTake(temp.Path, out _, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData(false, "XDG_STATE_HOME=/home/ann/.st;HOME=/home/ann", "/home/ann/.st/hexpop")]
    [InlineData(false, "XDG_STATE_HOME=rel;HOME=/home/ann", "/home/ann/.local/state/hexpop")]
    [InlineData(false, "HOME=/home/ann", "/home/ann/.local/state/hexpop")]
    [InlineData(true, @"LOCALAPPDATA=C:\Users\ann\AppData\Local", @"C:\Users\ann\AppData\Local")]
    public void The_log_goes_to_the_state_folder(bool isWindows, string environment, string expected)
    {
        var chosen = DataFolder.ChooseState(isWindows, Lookup(environment), Folders(NoProfile, isWindows));
        Assert.Equal(isWindows ? Path.Combine(expected, "hexpop") : expected, chosen);
    }

    private static Func<string, string?> Lookup(string environment)
    {
        var variables = environment
            .Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return name => variables.GetValueOrDefault(name);
    }

    private static Func<Environment.SpecialFolder, string> Folders(string profile, bool isWindows) => folder => folder switch
    {
        Environment.SpecialFolder.UserProfile when !isWindows => profile,
        _ => "",
    };
}
