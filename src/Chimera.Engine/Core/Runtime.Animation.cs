namespace Chimera.Engine;

public sealed partial class Runtime
{
    AnimationSystem? animation;

    /// <summary>The animators' frame advance and clip events (made on first use).</summary>
    public AnimationSystem Animation
    {
        get
        {
            if (animation is null)
            {
                animation = new AnimationSystem(this);
                AddSystem(animation);
            }
            return animation;
        }
    }
}
