namespace Hexpop.Desktop.Tests;

/// <summary>The window's quick reading of its options against the full command-line parser.</summary>
public sealed class WindowOptionsTests
{
    /// <summary>The options the full parser hands the window, or null when it refuses the line or runs something else.</summary>
    private static RunOptions? FullParse(string[] args)
    {
        RunOptions? given = null;
        var result = HexpopCommandLine.Build(o => { given = o; return 0; }).Parse(args);
        if (result.Errors.Count > 0) return null;
        result.Invoke();
        return given;
    }

    public static TheoryData<string> Read => new()
    {
        "",
        "--frames 31 --bench --data-dir /tmp/d",
        "--screenshot /tmp/x.png --frames 2 --width 360 --height 640",
        "--level 5 --seed 7 --dev",
        "--demo --demo-balls 0 --draw-each --record-links /tmp/links.txt",
        "--input-script 3:down:10,10;4:up:10,10 --frames 10",
        "--seed 2147483647 --frames 10000000 --width 64 --height 16384",
        "--screenshot x.PNG",
    };

    [Theory]
    [MemberData(nameof(Read))]
    public void Plain_window_options_read_as_the_full_parser_reads_them(string line)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var quick = HexpopCommandLine.WindowOptions(args);
        Assert.NotNull(quick);
        Assert.Equal(FullParse(args), quick);
    }

    public static TheoryData<string[]> LeftToTheFullParser => new()
    {
        // Commands, help and other spellings.
        new[] { "play", "--level", "1", "--bot" },
        new[] { "--help" },
        new[] { "-h" },
        new[] { "--version" },
        new[] { "--frames=5" },
        new[] { "--Frames", "5" },
        new[] { "[diagram]", "--frames", "5" },
        // Values the full parser may read otherwise, or refuse with its own message.
        new[] { "--data-dir", "play" },
        new[] { "--data-dir", "@args.rsp" },
        new[] { "--seed", "-5" },
        new[] { "--frames", "0" },
        new[] { "--frames", "10000001" },
        new[] { "--width", "63" },
        new[] { "--frames", "5x" },
        new[] { "--frames", "1", "--frames", "2" },
        new[] { "--frames" },
        new[] { "--dev", "true" },
        new[] { "--data-dir", "--dev" },
        new[] { "stray" },
    };

    [Theory]
    [MemberData(nameof(LeftToTheFullParser))]
    public void Anything_else_is_left_to_the_full_parser(string[] args) =>
        Assert.Null(HexpopCommandLine.WindowOptions(args));

    [Fact]
    public void Options_the_checks_refuse_are_refused_alike_from_either_reading()
    {
        // A screenshot that is not a PNG reads, and the options' own check refuses it: exit 2, the
        // same line on standard error, and the window is never asked for.
        string[] args = ["--screenshot", "/tmp/x.jpg"];
        Assert.NotNull(HexpopCommandLine.WindowOptions(args));
        bool ran = false;
        var (quickExit, quickErrors) = Capture(() => HexpopCommandLine.Run(args, _ => { ran = true; return 0; }));
        var (fullExit, fullErrors) = Capture(() => HexpopCommandLine.Build(_ => { ran = true; return 0; }).Parse(args).Invoke());
        Assert.False(ran);
        Assert.Equal(2, quickExit);
        Assert.Equal(fullExit, quickExit);
        Assert.Equal("--screenshot must name a .png file", quickErrors.Trim());
        Assert.Equal(fullErrors, quickErrors);
    }

    private static (int exit, string errors) Capture(Func<int> run)
    {
        using var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            return (run(), errors.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }
}
