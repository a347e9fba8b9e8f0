namespace Chimera;

public static class Program
{
    public static int Main(string[] args) => new AppCommandLine().Run(args, Console.Out, Console.Error);
}
