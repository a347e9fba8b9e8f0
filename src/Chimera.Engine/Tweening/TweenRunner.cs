namespace Chimera.Engine;

/// <summary>Advances every running tween once per frame, after the frame routines.</summary>
public sealed class TweenRunner(Runtime runtime)
{
    internal Runtime Runtime { get; } = runtime;
}
