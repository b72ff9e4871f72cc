namespace Wingstorm.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Wingstorm");
        return 0;
    }
}
