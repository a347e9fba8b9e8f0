using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The evaluation box: walking in shows the bag's skill table; while the table is open the player is
/// parked on a fixed spot in front of the DNA table, with the box's own camera, and the joystick, the book
/// and the player's health bar are put away. Closing the table brings back the joystick and the book; leaving
/// brings back the rest.
/// </summary>
public class EvaluteBox : Singleton<EvaluteBox>
{
    const float ShowSeconds = 0.2f;
    const float TableSeconds = 0.25f;
    const float ParkSeconds = 0.5f;
    const float ParkedWithin = 0.05f;
    const float EnteredSeconds = 1f;

    Transform? skilltable;
    BAG? bag;

    /// <summary>The spot and facing at which the player is parked (scene data).</summary>
    public Transform? MoveRoad;

    /// <summary>The DNA table shown while the skill table is open (scene data).</summary>
    public SceneObject? DnaTable;

    Vector3 startpos;
    bool getpos;
    SceneObject? SkillCamera;

    public FloatingJoystick? joy;
    public SceneObject? Book;
    public SceneObject? healthbar;

    /// <summary>True from the player's entry until one second after its first step inside.</summary>
    public static bool playerenter;

    Vector3 tableScale = Vector3.One;
    Vector3 skilltableScale = Vector3.One;
    OverlappingDelay? leaving;

    static EvaluteBox() => GameStatics.OnReset(static () => playerenter = false);

    protected override void OnFirstFrame()
    {
        skilltable = BAG.self.OrNull();
        bag = skilltable?.SceneObject.GetComponent<BAG>();
        SkillCamera = Transform.Find("SkillCamera")?.SceneObject;
        if (skilltable is not null)
        {
            skilltableScale = skilltable.LocalScale;
            skilltable.SceneObject.SetActive(false);
        }
        if (DnaTable.IsAlive()) tableScale = DnaTable.Transform.LocalScale;
        joy = FindObjectOfType<FloatingJoystick>();
        Book = Find("Book");
        healthbar = Find("PLAYER_HEALTHBAR");
        playerenter = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (skilltable.IsAlive())
        {
            skilltable.SceneObject.SetActive(true);
            skilltable.TweenScale(skilltableScale, ShowSeconds).From(Vector3.Zero);
        }
        // The player's health bar is made after the box starts; it is looked for again until found.
        if (!healthbar.IsAlive()) healthbar = Find("PLAYER_HEALTHBAR");
        playerenter = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var player = other.Transform;
        if (!player.SceneObject.CompareTag("Player") || player.Name != "PLAYER") return;
        if (bag.IsAlive() && bag.OpenSkillTable)
        {
            if (!getpos)
            {
                getpos = true;
                startpos = player.Position;
                if (DnaTable.IsAlive())
                {
                    DnaTable.Transform.TweenScale(tableScale, TableSeconds).From(Vector3.Zero);
                    DnaTable.SetActive(true);
                }
            }
            if (MoveRoad.IsAlive())
            {
                player.TweenPosition(MoveRoad.Position, ParkSeconds);
                player.TweenRotation(MoveRoad.EulerAngles, ParkSeconds);
            }
            if (SkillCamera.IsAlive()) SkillCamera.SetActive(true);
            if (joy.IsAlive()) joy.Enabled = false;
            if (Book.IsAlive()) Book.SetActive(false);
            if (healthbar.IsAlive()) healthbar.SetActive(false);
        }
        else
        {
            if (DnaTable.IsAlive()) DnaTable.SetActive(false);
            if (SkillCamera.IsAlive()) SkillCamera.SetActive(false);
            if (joy.IsAlive()) joy.Enabled = true;
            // Put away only while the table is open: closed, the book comes back at once rather than when the
            // creature leaves the box, so it does not vanish in the lab's circle without a word.
            if (Book.IsAlive()) Book.SetActive(true);
            // Only a creature parked by the open bag goes back: one that walks over the spot before the bag was
            // ever opened has no place taken, and would be sent to the world's origin.
            if (getpos && MoveRoad.IsAlive() && Vector3.Distance(player.Position, MoveRoad.Position) <= ParkedWithin)
            {
                getpos = false;
                player.TweenPosition(startpos, ParkSeconds);
            }
        }
        // One delayed clear per step, as one routine per step would do, without a routine each time.
        (leaving ??= new OverlappingDelay(this, ClearEntered)).Start(EnteredSeconds);
    }

    static void ClearEntered() => playerenter = false;

    /// <summary>The timed routine <c>leave</c>: <see cref="playerenter"/> goes false after <paramref name="time"/> seconds.</summary>
    public System.Collections.IEnumerator leave(float time)
    {
        yield return Wait.Seconds(time);
        playerenter = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (skilltable.IsAlive()) skilltable.SceneObject.SetActive(false);
        if (healthbar.IsAlive()) healthbar.SetActive(true);
        if (tetui.Instance.IsAlive()) tetui.Instance.yanshiTime = 0f;
        if (Book.IsAlive()) Book.SetActive(true);
    }
}
