/*
 * Hands the arguments and console streams to WindowApp's command line and returns its exit code to
 * the shell.
 */
namespace Chimera;

public static class Program
{
    public static int Main(string[] args) => WindowApp.CreateCommandLine().Run(args, Console.Out, Console.Error);
}
