/*
 * Animates a float, colour or vector shader property as a Vector4. FindTargets prepares the
 * renderer and block at creation; each tween step then reaches ApplyToTarget, which puts the value
 * in the block and hands the block to the renderer. Completion callbacks run before any follow-up:
 * the automatic out after an in, or removal after an out.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Moves one shader property (<see cref="valueName"/>) of the object's renderer through a property
/// block, so the shared material stays untouched.
/// </summary>
public class TweenMPB : TweenBase<Vector4>
{
    public enum ValueType { Float = 0, Color = 1, Vector = 2 }

    public string valueName = "";
    public ValueType valueType;
    public float delayIn;
    public float delayOut;
    public bool activeWhenIn;
    public bool disactiveWhenOut;
    public bool destroyWhenOut;
    public bool ignoreTimeScale = true;
    public bool triggerOutWhenInComplete;
    public Func<float>? externalTimeIn;
    public Func<float>? externalTimeOut;

    MeshRenderer? meshRenderer;
    MaterialPropertyBlock? block;

    public float TimeIn { get => timeIn; set => timeIn = value; }
    public float TimeOut { get => timeOut; set => timeOut = value; }

    internal void SetValue(Vector4 value) => Apply(value);

    /// <summary>
    /// A State write equal to the current state counts too, but Out called while state is still
    /// false returns before writing, so startState then applies.
    /// </summary>
    protected override bool KeepsWrittenState => true;
    protected override bool RealTime => ignoreTimeScale;
    protected override float DelayIn => delayIn;
    protected override float DelayOut => delayOut;
    protected override float DurationIn => Duration(externalTimeIn, timeIn);
    protected override float DurationOut => Duration(externalTimeOut, timeOut);

    protected override void FindTargets()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        block = new MaterialPropertyBlock();
        // Loads the properties the renderer already has, so handing the block back keeps them
        // beside the animated one.
        if (meshRenderer.IsAlive()) meshRenderer.GetPropertyBlock(block);
    }

    protected override void ApplyToTarget(Vector4 value)
    {
        if (!meshRenderer.IsAlive() || block is null || string.IsNullOrEmpty(valueName)) return;
        // A float travels in X; the other three components are ignored.
        if (valueType == ValueType.Float) block.SetFloat(valueName, value.X);
        else block.SetColor(valueName, Color.FromVector4(value));
        meshRenderer.SetPropertyBlock(block);
    }

    protected override Tween Animate(Func<Vector4> read, Action<Vector4> apply, Vector4 end, float duration) =>
        Tweens.To(read, apply, end, duration);

    protected override void OnTransitionStart(bool towardsIn)
    {
        if (activeWhenIn) ActivateObject();
    }

    protected override void InCompleted()
    {
        state = true;
        RaiseInComplete();
        // Out does nothing unless state is true, so it has to be set first; if a callback already
        // went out, this call returns at once.
        if (triggerOutWhenInComplete) Out();
    }

    protected override void OutCompleted()
    {
        state = false;
        RaiseOutComplete();
        if (destroyWhenOut) DestroyObject();
        if (disactiveWhenOut) DeactivateObject();
    }
}
