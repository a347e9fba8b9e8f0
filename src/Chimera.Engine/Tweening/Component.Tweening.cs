namespace Chimera.Engine;

public abstract partial class Component
{
    /// <summary>The tweening package of this component's runtime.</summary>
    public TweenRunner Tweens => Runtime.Tweens;
}
