namespace TitanPatrol.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("Titan Patrol: the command line is being built.");
        return 0;
    }
}
