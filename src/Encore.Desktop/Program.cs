namespace Encore.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Encore");
        return args.Length >= 0 ? 0 : 1;
    }
}
