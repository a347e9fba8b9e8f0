namespace Chimera.Engine;

/// <summary>
/// One UI object in draw order, as laid out this frame: its frame, its screen rectangle, the
/// clip of the masks above it, and what the canvas groups above it say.
/// </summary>
public readonly record struct UiNode(
    SceneObject Object,
    UiFrame Frame,
    ScreenRect Rect,
    ScreenRect Clip,
    float Alpha,
    bool Interactable,
    bool BlocksRaycasts,
    int Depth);

/// <summary>Clips the drawing and the pointer of its children to its own rectangle.</summary>
public sealed class RectMask : Component;
