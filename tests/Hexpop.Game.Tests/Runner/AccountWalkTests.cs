/*
 * Runs the play command through RunnerFixture with a JSON list of scripted actions and judges it
 * by its exit code, its output and the files left in the data folder. The first test writes a
 * picture and a walk, runs them, and reads the event log, the account file and the kept picture
 * back from disk. The second passes malformed actions and expects a refusal.
 */
using Hexpop.Game.Bot;

namespace Hexpop.Game.Tests.Runner;

/// <summary>"hexpop play --map" logs in with a typed name and a dropped picture, shares, and leaves it all in the data folder.</summary>
public sealed class AccountWalkTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each gets its
    /// own fixture, which Dispose then releases.
    /// </summary>
    private readonly RunnerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_scripted_login_with_a_dropped_picture_and_a_share_are_kept_in_the_data_folder()
    {
        string data = Path.Combine(fixture.folder, "data");
        string picture = Path.Combine(fixture.folder, "me.png");
        var pixels = new byte[40 * 40 * 4];
        // Each pixel gets the same opaque colour, so enlarging 40 × 40 to 128 × 128 cannot change
        // it and the first pixel can be compared exactly.
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = 20; pixels[i + 1] = 200; pixels[i + 2] = 90; pixels[i + 3] = 255; }
        using (var f = File.Create(picture)) Hexpop.Game.Art.PngWriter.Write(new Platform.Drawing.Texture2D("me", 40, 40, pixels), f);
        // In this raw string single braces are JSON and doubled ones insert a value. The path goes
        // through the serializer so that backslashes and quotes in it are escaped.
        string shots = fixture.Write("walk.json", $$"""
            [{"press": "AccountBar/FacebookButton"}, {"type": "Ada"}, {"drop": {{System.Text.Json.JsonSerializer.Serialize(picture)}}},
             {"press": "LoginDialog/LogIn"}, {"wait": 0.5}, {"press": "LoggedIn/FBShare"}]
            """);

        var (code, output, error) = fixture.Run(new PlayOptions { map = true, shotsFile = shots, dataDir = data });

        // The captured error text is the failure message, so a failed run tells its reason.
        Assert.True(code == 0, error);
        var (events, _) = EventLog.ReadFolder(data);
        Assert.Contains(events, e => e.name == "af_share" && e["af_share"] == "isSharing");
        var account = File.ReadAllText(Path.Combine(data, LocalAccount.FolderName, LocalAccount.AccountFileName));
        Assert.Contains("\"firstName\":\"Ada\"", account, StringComparison.Ordinal);
        Assert.Contains("\"loggedIn\":true", account, StringComparison.Ordinal);
        // The kept picture is the dropped one, 128 × 128.
        var kept = PictureFile.Decode(File.ReadAllBytes(Path.Combine(data, LocalAccount.FolderName, LocalAccount.PictureFileName)), [new PngReader()], 1 << 20, 4096, out _)!;
        Assert.Equal((128, 128), (kept.width, kept.height));
        Assert.Equal(new byte[] { 20, 200, 90, 255 }, kept.rgba[..4]);
        Assert.Contains("\"type\":\"Ada\"", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("[{\"type\": \"\"}]", "\"type\" must be a text")]
    [InlineData("[{\"drop\": 3}]", "\"drop\" must be the path")]
    public void Bad_type_and_drop_actions_are_refused(string shots, string said)
    {
        var (code, _, error) = fixture.Run(new PlayOptions { map = true, shotsFile = fixture.Write("bad.json", shots) });
        // A refused script ends with exit code 2, and the message must name the faulty action.
        Assert.Equal(2, code);
        Assert.Contains(said, error, StringComparison.Ordinal);
    }
}
