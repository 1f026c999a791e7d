namespace Kestra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Kestra: the desktop host is not built yet.");
        return args.Length == 0 ? 0 : 2;
    }
}
