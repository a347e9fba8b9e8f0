using System.Collections;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// One screen of the UI that goes in and out after its delays, raising the scene's callbacks. The page
/// moves nothing itself: tweens and other components bound to its callbacks give it its look.
/// </summary>
public class UIPage : Component
{
    public bool triggerInOnStart;
    public bool activeWhenIn;
    public bool disactiveWhenOut;
    public float delayDisactive = 1f;
    public float delayIn;
    public float delayOut;
    public AudioData? audioIn;
    public AudioData? audioOut;
    public List<Action> onIn = [];
    public List<Action> onOut = [];

    bool state;

    /// <summary>
    /// True while the page is in. Writing sets the state at once (others poll it as an outcome flag),
    /// then starts the page's in or out sequence.
    /// </summary>
    public bool State
    {
        get => state;
        set
        {
            state = value;
            if (value) In();
            else Out();
        }
    }

    protected override void OnFirstFrame()
    {
        if (triggerInOnStart) Raise(onIn, nameof(onIn));
    }

    public void In()
    {
        if (activeWhenIn) SceneObject.SetActive(true);
        // The last call wins: a pending out or deactivation is cancelled.
        StopAllRoutines();
        StartRoutine(In_Internal());
    }

    public void Out()
    {
        StopAllRoutines();
        StartRoutine(Out_Internal());
    }

    IEnumerator In_Internal()
    {
        yield return Wait.Seconds(delayIn);
        state = true;
        audioIn?.Play();
        Raise(onIn, nameof(onIn));
    }

    IEnumerator Out_Internal()
    {
        yield return Wait.Seconds(delayOut);
        state = false;
        audioOut?.Play();
        if (disactiveWhenOut) StartRoutine(Disactive());
        Raise(onOut, nameof(onOut));
    }

    IEnumerator Disactive()
    {
        yield return Wait.Seconds(delayDisactive);
        SceneObject.SetActive(false);
    }

    void Raise(List<Action> list, string name) => UiEvents.Raise(list, this, name);
}
