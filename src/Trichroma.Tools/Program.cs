namespace Trichroma.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Trichroma tools");
        return 0;
    }
}
