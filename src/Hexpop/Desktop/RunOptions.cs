namespace Hexpop.Desktop;

/// <summary>What the command line asked the desktop host for.</summary>
public sealed record RunOptions
{
    public const int DefaultSeed = 1;
    public const int DefaultDemoBalls = 121;

    public string? screenshotPath { get; init; }
    public int? frames { get; init; }
    public string? dataDir { get; init; }
    public int seed { get; init; } = DefaultSeed;
    public bool dev { get; init; }
    public int? level { get; init; }
    public int? windowWidth { get; init; }
    public int? windowHeight { get; init; }
    public int demoBalls { get; init; } = DefaultDemoBalls;
    public bool bench { get; init; }
    public string? inputScript { get; init; }

    /// <summary>Write the addresses the game would open to this file instead of opening them (window tests).</summary>
    public string? recordLinks { get; init; }

    /// <summary>Draw every picture every frame, without the layer of still pictures (window tests and benchmarks).</summary>
    public bool drawEach { get; init; }

    /// <summary>Show the demo scene instead of the game (window tests and benchmarks).</summary>
    public bool demo { get; init; }

    /// <summary>A line saying what is wrong with the options, or null.</summary>
    public string? Validate()
    {
        if (frames is < 1) return "--frames must be at least 1";
        if (windowWidth is < 64 or > 16384) return "--width must be between 64 and 16384";
        if (windowHeight is < 64 or > 16384) return "--height must be between 64 and 16384";
        if (demoBalls is < 0 or > 5000) return "--demo-balls must be between 0 and 5000";
        if (screenshotPath is not null && !screenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "--screenshot must name a .png file";
        if (level is < 1) return "--level must be at least 1";
        if (inputScript is not null && InputScript.Parse(inputScript) is null) return "--input-script is not readable";
        return null;
    }
}
