namespace Grimhurl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Grimhurl");
        return 0;
    }
}
