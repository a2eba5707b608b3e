namespace Trichroma.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Trichroma");
        return 0;
    }
}
