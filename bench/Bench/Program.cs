namespace Kestra.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("No benchmark yet.");
        return args.Length == 0 ? 0 : 2;
    }
}
