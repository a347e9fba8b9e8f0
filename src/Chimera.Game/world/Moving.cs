using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Bobs: up by <see cref="moveheight"/> over <see cref="movesiteral"/> seconds, then back and forth
/// without end between that height and one <see cref="moveheight"/> below its local position. For an
/// object whose local and world positions agree (a child of the scene root) that is its start height
/// and <see cref="moveheight"/> above it.
/// </summary>
public class Moving : Component
{
    public float moveheight;
    public float movesiteral;

    protected override void OnFirstFrame() =>
        Transform.TweenPosition(Transform.Position + new Vector3(0f, moveheight, 0f), movesiteral).OnComplete(Loop);

    void Loop() =>
        Transform.TweenPosition(Transform.LocalPosition - new Vector3(0f, moveheight, 0f), movesiteral).SetLoops(-1, LoopType.Yoyo);
}

/// <summary>Turns about its own axis <see cref="DIR"/> at <see cref="speed"/> degrees per second, every physics step.</summary>
public class Rotate : Component
{
    public Vector3 DIR;
    public float speed;

    protected override void OnPhysicsStep()
    {
        if (DIR.LengthSquared() > 0f) Transform.Rotate(DIR, speed * Time.FixedDeltaTime, Space.Self);
    }
}

/// <summary>
/// Pressed on its collider and dragged sideways, the object turns about its own up axis, one degree
/// per screen unit past a dead zone of <see cref="length"/> per frame.
/// </summary>
public class SpinWithMouse : Component, IPointerDownHandler, IPointerUpHandler
{
    bool isClick;
    Vector3 nowPos;
    Vector3 oldPos;
    /// <summary>Movements per frame up to this many screen units are ignored.</summary>
    public float length = 5f;

    public bool IsClick => isClick;

    public void OnPointerDown(PointerEventData eventData) => isClick = true;

    public void OnPointerUp(PointerEventData eventData) => isClick = false;

    protected override void OnFrame()
    {
        // The pointer in screen units, y up.
        var p = Input.PointerPosition;
        nowPos = new Vector3(p.X, Input.ScreenHeight - p.Y, 0f);
        if (isClick)
        {
            var d = nowPos - oldPos;
            if (MathF.Abs(d.X) > MathF.Abs(d.Y) && MathF.Abs(d.X) > length)
                Transform.Rotate(Vector3.UnitY, -d.X, Space.Self);
        }
        oldPos = nowPos;
    }
}

/// <summary>Keeps its screen element at (screen width / <see cref="targetpos"/>.X, screen height / <see cref="targetpos"/>.Y).</summary>
public class FixUIPOS : Component
{
    public Vector2 targetpos;
    UiRect? rect;

    protected override void OnCreated() => rect = GetComponent<UiRect>();

    protected override void OnFrame()
    {
        if (!rect.IsAlive() || targetpos.X == 0f || targetpos.Y == 0f) return;
        rect.AnchoredPosition = new Vector2(Input.ScreenWidth / targetpos.X, Input.ScreenHeight / targetpos.Y);
    }
}
