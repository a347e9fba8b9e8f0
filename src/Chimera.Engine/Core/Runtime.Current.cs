namespace Chimera.Engine;

public sealed partial class Runtime
{
    [ThreadStatic] static Runtime? current;

    /// <summary>
    /// The runtime most recently made or stepped on this thread: the one that static entry points
    /// (self-creating managers) work in. Null once it has been disposed.
    /// </summary>
    public static Runtime? Current => current;

    void MakeCurrent() => current = this;

    void ReleaseCurrent()
    {
        if (current == this) current = null;
    }
}
