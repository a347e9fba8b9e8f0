namespace Chimera.Engine;

public abstract partial class Component
{
    /// <summary>The analytics service of this component's runtime.</summary>
    public IAnalytics Analytics => Runtime.Analytics;
}
