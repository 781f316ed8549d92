namespace Tarvok.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tarvok: the desktop window is not built yet; run the tests with 'dotnet test Tarvok.sln'.");
        return 0;
    }
}
