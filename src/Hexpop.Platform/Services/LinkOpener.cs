using System.Diagnostics;

namespace Hexpop.Platform.Services;

/// <summary>Opens a web or mail address outside the game (the system's browser or mail program).</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="address"/>; answers false with the reason when it was refused or could not be started.</summary>
    bool Open(string address, out string? failure);
}

/// <summary>
/// Which addresses may leave the game: http and https addresses with a host, and "mailto:"
/// with one plain e-mail address. Everything else (other schemes, blanks, control characters,
/// quotes and other characters a shell or a command line would treat specially) is refused.
/// </summary>
public static class SafeLink
{
    /// <summary>Longest address accepted.</summary>
    public const int MaxLength = 2048;

    public static bool Check(string? address, out string? reason)
    {
        reason = Problem(address);
        return reason is null;
    }

    private static string? Problem(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "the address is empty";
        if (address.Length > MaxLength) return "the address is longer than " + MaxLength + " characters";
        foreach (char c in address)
            if (c <= ' ' || c >= 0x7f || c is '"' or '\'' or '`' or '<' or '>' or '\\' or '^' or '{' or '|' or '}')
                return $"the address holds the character {Describe(c)}";
        int colon = address.IndexOf(':');
        if (colon <= 0) return "the address has no scheme";
        string scheme = address[..colon].ToLowerInvariant();
        return scheme switch
        {
            "http" or "https" => WebProblem(address),
            "mailto" => MailProblem(address[(colon + 1)..]),
            _ => $"the scheme \"{scheme}\" is not http, https or mailto",
        };
    }

    private static string? WebProblem(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return "the address is not a web address";
        if (!address.Contains("://", StringComparison.Ordinal) || string.IsNullOrEmpty(uri.Host)) return "the web address has no host";
        if (uri.UserInfo.Length > 0) return "the web address carries a user name";
        return null;
    }

    /// <summary>One address: a local part and a domain of letters, digits and the usual few signs, nothing after it.</summary>
    private static string? MailProblem(string rest)
    {
        int at = rest.IndexOf('@');
        if (at <= 0 || at != rest.LastIndexOf('@') || at == rest.Length - 1) return "the mail address is not one name@domain";
        string local = rest[..at], domain = rest[(at + 1)..];
        foreach (char c in local)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '%' or '+' or '-'))
                return $"the mail address holds the character {Describe(c)}";
        if (local.StartsWith('.') || local.EndsWith('.') || local.Contains("..", StringComparison.Ordinal)) return "the mail address's name has a misplaced dot";
        var labels = domain.Split('.');
        if (labels.Length < 2) return "the mail domain has no dot";
        foreach (var label in labels)
        {
            if (label.Length == 0 || label.StartsWith('-') || label.EndsWith('-')) return "the mail domain is malformed";
            foreach (char c in label)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return $"the mail domain holds the character {Describe(c)}";
        }
        return null;
    }

    private static string Describe(char c) => c is > ' ' and < (char)0x7f ? $"'{c}'" : $"U+{(int)c:X4}";
}

/// <summary>
/// Opens checked addresses with the system's opener (xdg-open, open, or the Windows URL
/// handler), started directly with an argument list: no shell ever sees the address.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public bool Open(string address, out string? failure)
    {
        if (!SafeLink.Check(address, out failure)) return false;
        var start = Command(address);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                failure = "the system opener did not start";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            failure = $"the system opener \"{start.FileName}\" could not be started: {e.Message}";
            return false;
        }
    }

    /// <summary>The program and arguments that open <paramref name="address"/> on this system.</summary>
    public static ProcessStartInfo Command(string address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }
}

/// <summary>For runs without a desktop: checks the address, then answers that there is nothing to open it with.</summary>
public sealed class NoLinkOpener : ILinkOpener
{
    public bool Open(string address, out string? failure)
    {
        if (!SafeLink.Check(address, out failure)) return false;
        failure = "this run has no system browser or mail program";
        return false;
    }
}
