namespace Chimera.Engine;

/// <summary>An engine system that must hear at once when a transform's world pose changes.</summary>
internal interface ITransformListener
{
    void TransformChanged(Transform transform);
}
