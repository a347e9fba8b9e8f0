#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The bag HUD controller: it owns the storage shelf and the fitted row of DNA jars, turns the player's
/// taps on jars (ray casts from the main camera) into fitting and taking off, and lets the player slide
/// the strip of DNA labels sideways. Pointer distances are screen units of the 1080 × 1920 layout.
/// </summary>
public class tetui : Singleton<tetui>
{
    const string OpenedLine = "开启";
    const float RayLength = 100f;
    const float TapSlide = 30f;
    const float LabelStep = 10f;
    const float LabelUnitsPerScreenUnit = 1f / 300f;
    static readonly Vector3 StoredScale = new(12f, 8f, 12f);
    static readonly int JarMask = Layers.Mask("DnaJar");
    static readonly int LabelMask = Layers.Mask("DnaLable");

    float xvalue;

    /// <summary>The fitted row: a jar in one of these positions (each named "CurrentDNA") counts as fitted.</summary>
    public List<Transform> CurrentTemplates = [];

    /// <summary>The storage shelf.</summary>
    public List<Transform> CanSaveTemplatesMax = [];

    /// <summary>Open positions of the fitted row, counted from the first.</summary>
    public static int CurrentTemplatesSlots;

    public static int CurrentTemNumber;
    public static int CanSaveTemNumber;

    /// <summary>The controller's transform, moved by the DNA-box checkpoint.</summary>
    public static Transform? self;

    bool isDNA;
    float startposX;
    float Offx;

    /// <summary>The running delay of the jars' automatic placement.</summary>
    public float yanshiTime;

    static tetui() => GameStatics.OnReset(static () =>
    {
        CurrentTemplatesSlots = 0;
        CurrentTemNumber = 0;
        CanSaveTemNumber = 0;
        self = null;
    });

    protected override void OnFirstFrame()
    {
        yanshiTime = 0f;
        self = Transform;
        CurrentTemplatesSlots = Store.GetInt(PLAYER_STAT_MGR.CurrentTemplatesSlotsKey);
        Log.Debug(OpenedLine + CurrentTemplatesSlots.ToString(CultureInfo.InvariantCulture));
        CurrentTemNumber = 0;
        CanSaveTemNumber = 0;
        for (int b = 0; b < CurrentTemplatesSlots && b < CurrentTemplates.Count; b++)
        {
            var holder = CurrentTemplates[b].OrNull()?.Parent;
            holder?.SceneObject.GetComponentInChildren<UnlockDNABOX>(includeInactive: true)?.NoNeedCoinUnlockSlot();
        }
    }

    protected override void OnFrame()
    {
        foreach (var position in CanSaveTemplatesMax)
            if (position.IsAlive() && position.ChildCount > 0) position.GetChild(0).LocalScale = StoredScale;

        var camera = Runtime.MainCamera;
        if (camera is null) return;
        var pointer = Input.PointerPosition;
        var ray = camera.ScreenPointToRay(pointer);
        float x = ScreenUnits.Of(Runtime, pointer.X);

        if (Input.GetPointer(0) || Input.GetPointerDown(0))
        {
            if (Input.GetPointerDown(0)) xvalue = x;
            if (Physics.Raycast(ray, out var label, RayLength, LabelMask, QueryTriggers.Collide))
            {
                float d = x - xvalue;
                if (d >= LabelStep || d <= -LabelStep)
                {
                    label.Transform.Position += new Vector3(d * LabelUnitsPerScreenUnit * MathF.Min(1f, 10f * Time.FixedDeltaTime), 0f, 0f);
                    xvalue = x;
                }
            }
        }

        Offx = x - startposX;
        if (!Physics.Raycast(ray, out var jar, RayLength, JarMask, QueryTriggers.Collide)) return;
        if (Input.GetPointerDown(0))
        {
            isDNA = true;
            startposX = x;
        }
        if (MathF.Abs(Offx) <= TapSlide && Input.GetPointerUp(0) && isDNA)
        {
            click(jar.Transform);
            isDNA = false;
        }
    }

    /// <summary>The tap on a jar: a fitted jar goes back to the shelf, a stored one into the first free open position.</summary>
    public void click(Transform hit)
    {
        if (!hit.IsAlive()) return;
        var slot = hit.SceneObject.GetComponent<BAG_SLOT>();
        var up = hit.SceneObject.GetComponent<BAG_SLOT_UP>();
        if (hit.Parent is { } parent && parent.Name == JarParts.FittedPositionName)
        {
            var shelf = JarParts.FreePosition(CanSaveTemplatesMax);
            if (shelf is null) return;
            slot?.CloseTemplateSlot();
            up?.CloseTemplateSlot();
            MoveInto(hit, shelf);
            return;
        }

        var free = JarParts.FreePosition(CurrentTemplates, CurrentTemplatesSlots);
        if (free is null) return;
        if (slot is not null)
        {
            if (slot.canup) slot.ReadyToUpLevel();
            else if (slot.level <= 0) slot.ReadyToMerge();
            else StartRoutine(wait(hit, free));
        }
        // A jar whose part has not grown (a level-0 jar that could not merge) stays on the shelf: in the row
        // it would take a slot for no part, and tapping it out again would count other weapons' anchors down.
        if (up is not null && (slot is null || slot.level > 0 || up.level > 0))
        {
            MoveInto(hit, free);
            up.OpenTemplateSlot();
        }
    }

    /// <summary>Fits a level-1 jar one frame later and moves it into the fitted position.</summary>
    IEnumerator wait(Transform hit, Transform current)
    {
        yield return Wait.Seconds(0f);
        if (!hit.IsAlive()) yield break;
        hit.SceneObject.GetComponent<BAG_SLOT>()?.OpenTemplateSlot();
        if (current.IsAlive()) MoveInto(hit, current);
    }

    static void MoveInto(Transform jar, Transform position) => JarParts.MoveInto(jar, position);
}
