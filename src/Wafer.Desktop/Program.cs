namespace Wafer.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Wafer");
        return 0;
    }
}
