namespace Vorlapine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The window is not built yet; use --headless.");
        return 2;
    }
}
