using System.Numerics;

namespace Chimera.Engine;

/// <summary>
/// The UI of one runtime. Each frame, in the frame phase (after the components' frame calls), it
/// lays out every canvas and delivers the pointer's events: to the topmost UI element under the
/// pointer that catches it, or, with none there, to the world object that the main camera's ray
/// meets (<see cref="WorldRaycaster"/>). The window backend calls <see cref="Layout"/> again
/// before it draws <see cref="Nodes"/> in order.
/// </summary>
public sealed partial class UiSystem : IRuntimeSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = [];
    bool canvasesDirty;
    UiNode[] nodes = new UiNode[64];
    int nodeCount;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        WorldRaycaster = new PhysicsPointerRaycaster(runtime);
    }

    /// <summary>Early in the frame phase, before the systems that move things for drawing.</summary>
    public int Order => -100;

    /// <summary>The objects of every canvas in draw order (later ones on top), as of the last layout.</summary>
    public ReadOnlySpan<UiNode> Nodes => nodes.AsSpan(0, nodeCount);

    public IReadOnlyList<Canvas> Canvases => canvases;

    float scale = 1f;

    /// <summary>
    /// The player's interface scale (1 as designed). Every canvas lays out against its reference
    /// resolution divided by it: a larger scale is a smaller canvas in the same window, so elements
    /// grow and those anchored to an edge stay at it.
    /// </summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the interface scale must be a positive number");
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        canvasesDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => canvasesDirty |= canvases.Remove(canvas);

    void IRuntimeSystem.Frame(float dt)
    {
        Layout();
        ProcessPointer();
        ProcessMove();
    }

    /// <summary>Lays out every canvas now and lists its objects in draw order.</summary>
    public void Layout()
    {
        if (canvasesDirty)
        {
            // Stable: equal sort orders keep creation order.
            canvases.Sort(static (a, b) =>
            {
                int bySort = a.SortOrder.CompareTo(b.SortOrder);
                return bySort != 0 ? bySort : a.SceneObject.CreationOrder.CompareTo(b.SceneObject.CreationOrder);
            });
            canvasesDirty = false;
        }
        int before = nodeCount;
        nodeCount = 0;
        var input = runtime.Input;
        var screen = new ScreenRect(0f, 0f, Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsAlive() || !canvas.IsActiveAndEnabled) continue;
            // A canvas inside another canvas is drawn as part of it.
            if (UiLayout.RootCanvas(canvas.Transform) != canvas) continue;
            Visit(canvas.SceneObject, canvas.Frame, 1f, true, true, screen, 0);
        }
        // Entries past the end would keep objects of a longer earlier layout (a closed panel, a scene gone) alive.
        if (nodeCount < before) Array.Clear(nodes, nodeCount, before - nodeCount);
    }

    void Visit(SceneObject obj, UiFrame frame, float alpha, bool interactable, bool blocks, ScreenRect clip, int depth)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = group.Alpha;
                    interactable = group.Interactable;
                    blocks = group.BlocksRaycasts;
                }
                else
                {
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                }
            }
        }
        var rect = frame.ScreenRect;
        if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        nodes[nodeCount++] = new UiNode(obj, frame, rect, clip, alpha, interactable, blocks, depth);

        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IUiLayoutDriver driver)
            {
                try { driver.BeforeLayout(); }
                catch (Exception e) { runtime.Failures.Contain(e, c, "layout"); }
            }
            else if (c is RectMask) masks = true;
        }
        if (masks) clip = clip.Intersect(rect);

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var childFrame = frame.Child(child.GetComponent<UiRect>(), child.Transform.LocalScale);
            Visit(child, childFrame, alpha, interactable, blocks, clip, depth + 1);
        }
    }

    /// <summary>
    /// The topmost object under <paramref name="screen"/> with a graphic that catches the pointer,
    /// as of the last layout; null when the pointer is over no UI.
    /// </summary>
    public SceneObject? RaycastUi(Vector2 screen)
    {
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref readonly var node = ref nodes[i];
            if (!node.BlocksRaycasts || !node.Rect.Contains(screen) || !node.Clip.Contains(screen)) continue;
            if (node.Object.IsDestroyed) continue;
            var components = node.Object.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return node.Object;
        }
        return null;
    }

    /// <summary>True when a UI element catches the pointer at this window pixel.</summary>
    public bool IsOverUi(Vector2 screen) => RaycastUi(screen) is not null;
}
