using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// A DNA piece left by a death. Touched by the player, it flies into it and starts the DNA timer
/// display with its own countdown and animal kind (the kind is on the piece's own <see cref="beAbsorb"/>).
/// </summary>
public class DNA : Component
{
    public const float RemoveAfter = 0.65f;

    /// <summary>The DNA timer display (tagged "TEXT_TIME"), found when the piece is created.</summary>
    public SceneObject? dna_text;
    /// <summary>The countdown in minutes this piece gives to the timer.</summary>
    public int minute;

    protected override void OnCreated() => dna_text = FindDisplay();

    // The display switches itself off on its first frame, where a search by tag no longer sees it.
    SceneObject? FindDisplay() => FindWithTag("TEXT_TIME") ?? Runtime.FindObjectOfType<DNA_TIME>(includeInactive: true)?.SceneObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag("Player")) return;
        if (!dna_text.IsAlive()) dna_text = FindDisplay();
        Transform.TweenPosition(other.Transform.Position + Vector3.UnitY * 0.5f, 0.5f);
        Transform.TweenScale(Vector3.Zero, 0.6f);
        if (dna_text.IsAlive())
        {
            dna_text.SetActive(true);
            var display = dna_text.Transform;
            // A pop still running from an earlier piece ends first, so that this one grows to the normal size.
            display.KillTweens(complete: true);
            display.TweenScale(display.LocalScale, 0.5f).From(Vector3.Zero);
            var timer = dna_text.GetComponent<DNA_TIME>();
            if (timer.IsAlive())
            {
                timer.BeginTimeGone = true;
                timer.minute = minute;
            }
            var own = GetComponent<beAbsorb>();
            var shown = dna_text.GetComponent<beAbsorb>();
            if (own.IsAlive() && shown.IsAlive()) shown.animals = own.animals;
        }
        Destroy(SceneObject, RemoveAfter);
    }
}
