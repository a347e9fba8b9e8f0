using System.Numerics;
using Chimera.Engine;

namespace Chimera.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and pointer frames that tests script.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Runtime.Input.ScreenWidth = width;
        Runtime.Input.ScreenHeight = height;
        Canvas = Runtime.CreateObject("MainCanvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; }

    /// <summary>A UI element with an image, placed by its centre in canvas units from the bottom left.</summary>
    public UiRect Element(string name, Vector2 centre, Vector2 size, Transform? parent = null, bool image = true)
    {
        var obj = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        if (image) obj.AddComponent<Image>();
        return rect;
    }

    /// <summary>One frame with the pointer at <paramref name="position"/> (window pixels), held or not.</summary>
    public void Pointer(Vector2 position, bool held)
    {
        Host.BeforeFrame = h => h.SetPointer(position, held);
        Host.Step();
        Host.BeforeFrame = null;
    }

    /// <summary>Down in one frame, up in the next, at the same place.</summary>
    public void Click(Vector2 position)
    {
        Pointer(position, true);
        Pointer(position, false);
    }

    public void Frames(int count) => Host.AdvanceFrames(count);

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it receives into a shared list as "name:event".</summary>
internal sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events = [];

    void Add(string what) => Events.Add($"{SceneObject.Name}:{what}");

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add($"click{eventData.ClickCount}");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin");
    public void OnDrag(PointerEventData eventData) => Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Add("end");
}
