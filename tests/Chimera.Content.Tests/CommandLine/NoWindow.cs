namespace Chimera.Content.Tests.CommandLine;

/// <summary>The window mode of command lines whose tests run headless: reaching it is the test's fault.</summary>
static class NoWindow
{
    public static int Refuse(AppSession session) =>
        throw new InvalidOperationException("A test asked its command line for the window: give it --headless or a window mode of its own.");
}
