using Hexpop.Desktop;

namespace Hexpop;

/// <summary>The program: reads the command line and hands the options to the desktop host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupMarks.Early("main");
        return HexpopCommandLine.Run(args, DesktopHost.Run);
    }
}
