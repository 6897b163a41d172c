using Hexpop.Platform.Services;

namespace Hexpop.Platform.Tests.Services;

public sealed class SafeLinkTests
{
    [Theory]
    [InlineData("https://hexpop.example/privacy")]
    [InlineData("http://hexpop.example/terms?lang=en&x=1")]
    [InlineData("HTTPS://Hexpop.Example/More")]
    [InlineData("mailto:help@hexpop.example")]
    [InlineData("mailto:first.last+games@mail.hexpop-games.example")]
    public void Web_and_plain_mail_addresses_pass(string address) =>
        Assert.True(SafeLink.Check(address, out var reason), reason);

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData(null, "empty")]
    [InlineData("javascript:alert(1)", "scheme")]
    [InlineData("file:///etc/passwd", "scheme")]
    [InlineData("ftp://hexpop.example/x", "scheme")]
    [InlineData("mailto:", "name@domain")]
    [InlineData("mailto:help@hexpop.example;rm -rf ~", "character")]
    [InlineData("mailto:help@hexpop.example$(reboot)", "character")]
    [InlineData("mailto:a@b@c.example", "name@domain")]
    [InlineData("mailto:help@localhost", "dot")]
    [InlineData("mailto:help@hexpop.example?cc=all@x.example", "name@domain")]
    [InlineData("https://hexpop.example/a b", "character")]
    [InlineData("https://hexpop.example/\"quoted\"", "character")]
    [InlineData("https://hexpop.example/`id`", "character")]
    [InlineData("https://hexpop.example/x|y", "character")]
    [InlineData("https://hexpop.example/\nnext", "character")]
    [InlineData("https:relative", "web address")]
    [InlineData("https://user:secret@hexpop.example/", "user name")]
    [InlineData("hexpop.example", "scheme")]
    public void Everything_else_is_refused_with_a_reason(string? address, string said)
    {
        Assert.False(SafeLink.Check(address, out var reason));
        Assert.Contains(said, reason);
    }

    [Fact]
    public void The_system_opener_gets_the_address_as_one_argument_and_no_shell()
    {
        var start = SystemLinkOpener.Command("https://hexpop.example/?a=1&b=2;c");
        Assert.False(start.UseShellExecute);
        Assert.Equal("https://hexpop.example/?a=1&b=2;c", start.ArgumentList[^1]);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }

    [Fact]
    public void A_refused_address_never_reaches_the_system_opener()
    {
        // A refusal answers before any process is started: the reason is the check's own.
        Assert.False(new SystemLinkOpener().Open("javascript:alert(1)", out var failure));
        Assert.Contains("scheme", failure);
        Assert.False(new NoLinkOpener().Open("https://hexpop.example/", out failure));
        Assert.Contains("no system browser", failure);
    }
}
