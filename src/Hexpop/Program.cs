namespace Hexpop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("hexpop");
        return args.Length >= 0 ? 0 : 1;
    }
}
