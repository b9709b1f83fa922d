namespace ShortOrder.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("Short Order");
        return 0;
    }
}
