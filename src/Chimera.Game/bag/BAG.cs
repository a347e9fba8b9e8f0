using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// An opener widget and the panel it opens; <see cref="BAG"/> and <see cref="BOOK"/> are this one component
/// under two names. Unless it is a book, the opener is hidden until the evaluation box shows it, floats a
/// quarter of the screen above the DNA machine, and hides while its panel is open.
/// </summary>
public abstract class BagPanel<T> : Singleton<T> where T : BagPanel<T>
{
    const float OpenSeconds = 0.2f;
    const string LevelLabelPath = "PLAYER/Canvas/level";

    /// <summary>The panel that opens (scene data).</summary>
    public SceneObject? bag;

    public int OPEN_HEAD_NUMBER;

    /// <summary>The component's own transform, set when it is created.</summary>
    public static Transform? self;

    /// <summary>The panel is open.</summary>
    public bool OpenSkillTable;

    /// <summary>An opener that stays on screen by itself (scene data).</summary>
    public bool book;

    /// <summary>The world object the opener floats above (scene data).</summary>
    public Transform? DNA_MACHINE;

    SceneObject? levelui;
    UiRect? rect;

    static BagPanel() => GameStatics.OnReset(static () => self = null);

    protected override void OnCreated()
    {
        self = Transform;
        OPEN_HEAD_NUMBER = 0;
    }

    protected override void OnFirstFrame()
    {
        if (!book)
        {
            SceneObject.SetActive(false);
            if (bag.IsAlive()) bag.SetActive(false);
        }
        levelui = Find(LevelLabelPath);
        rect = GetComponent<UiRect>();
    }

    protected override void OnPhysicsStep()
    {
        if (!book)
        {
            if (DNA_MACHINE.IsAlive()) FollowMachine();
            else SceneObject.SetActive(false);
        }
        Transform.LocalRotation = Quaternion.Identity;
    }

    void FollowMachine()
    {
        var camera = Runtime.MainCamera;
        if (camera is null || !rect.IsAlive()) return;
        var screen = camera.WorldToScreenPoint(DNA_MACHINE!.Position);
        // A quarter of the screen higher (window pixels run down).
        int quarter = Math.Max(1, Input.ScreenHeight) / 4;
        rect.Position = new Vector2(screen.X, screen.Y - quarter);
    }

    public void openbag(SceneObject? bag)
    {
        if (bag.IsAlive())
        {
            var t = bag.Transform;
            t.LocalScale = Vector3.One;
            t.TweenScale(Vector3.One, OpenSeconds).From(Vector3.Zero);
        }
        OpenSkillTable = true;
        if (bag.IsAlive()) bag.SetActive(true);
        if (!book) SceneObject.SetActive(false);
        if (levelui.IsAlive()) levelui.SetActive(false);
    }

    public void closebag(SceneObject? bag)
    {
        OpenSkillTable = false;
        if (bag.IsAlive()) bag.SetActive(false);
        if (!book) SceneObject.SetActive(true);
        if (levelui.IsAlive()) levelui.SetActive(true);
    }
}

/// <summary>The bag: its opener is the skill table by the DNA machine; its panel shows the DNA jars.</summary>
public sealed class BAG : BagPanel<BAG>;

/// <summary>The book: an opener that stays on screen and its panel of the part collection.</summary>
public sealed class BOOK : BagPanel<BOOK>;
