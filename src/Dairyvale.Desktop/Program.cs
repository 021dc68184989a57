namespace Dairyvale.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Dairyvale");
        return 0;
    }
}
