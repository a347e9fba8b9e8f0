using System.Collections;
using System.Globalization;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The DNA timer display: a picked-up DNA piece shows it with a countdown of the piece's minutes, one
/// second taken every 0.1 s of real time. When the countdown ends the display's button comes on, and
/// pressing it absorbs the piece's animal kind three times. Time spent with the app paused is measured
/// on the local wall clock and becomes the countdown.
/// </summary>
public class DNA_TIME : Component
{
    public const float SecondEvery = 0.1f;
    public const int SecondsPerMinute = 60;
    const string CountdownLine = "开减！";

    /// <summary>The countdown display runs.</summary>
    public bool BeginTimeGone;
    Text? TEXT;
    /// <summary>Minutes left on the countdown.</summary>
    public int minute;
    /// <summary>The countdown's seconds; a new minute starts at 60.</summary>
    public int second;
    beAbsorb? absorb;
    bool LessSecond;
    bool ispause;
    int exittime_month;
    int exittime_day;
    int exittime_hour;
    int exittime_minute;
    int exittime_second;

    protected override void OnFirstFrame()
    {
        // Hidden until a DNA piece shows it; a display first switched on by a pickup stays shown.
        if (!BeginTimeGone) SceneObject.SetActive(false);
        TEXT = GetComponentInChildren<Text>(includeInactive: true);
        absorb = GetComponent<beAbsorb>() ?? GetComponentInChildren<beAbsorb>(includeInactive: true);
    }

    protected override void OnPhysicsStep()
    {
        if (!BeginTimeGone) return;
        if (TEXT.IsAlive()) TimeText.Show(TEXT, minute, second);

        if (minute <= 0 && second <= 0)
        {
            minute = 0;
            second = 0;
            BeginTimeGone = false;
            SwitchCollect(true);
            return;
        }
        if (minute > 0 && second <= 0)
        {
            minute -= 1;
            second = SecondsPerMinute;
            return;
        }
        if (!LessSecond)
        {
            Log.Debug(CountdownLine);
            LessSecond = true;
            timegone();
        }
    }

    // The countdown's tick, bound once: a second is a delayed call, not a routine.
    [NotCopied] Action? tick;

    void timegone()
    {
        if (second <= 0)
        {
            LessSecond = false;
            return;
        }
        second -= 1;
        RunAfter(SecondEvery, tick ??= timegone, realTime: true);
    }

    protected override void OnAppPause(bool paused)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var now = WallClock.Now;
        if (paused && !ispause)
        {
            exittime_month = now.Month;
            exittime_day = now.Day;
            exittime_hour = now.Hour;
            exittime_minute = now.Minute;
            exittime_second = now.Second;
            ispause = true;
            return;
        }
        // The time away, its minute and second parts taken apart (so the seconds may be negative).
        minute = now.Minute - exittime_minute;
        second = now.Second - exittime_second;
        // A new year turns the month back, yet it is a later hour all the same.
        if (now.Month != exittime_month || now.Day - exittime_day > 0 || now.Hour - exittime_hour > 0)
        {
            minute = 0;
            second = 0;
        }
        ispause = false;
    }

    /// <summary>Collects the ended countdown: the piece's animal kind is absorbed three times.</summary>
    public void Startabsorb()
    {
        if (absorb.IsAlive())
        {
            absorb.BeAbsorb();
            absorb.BeAbsorb();
            absorb.BeAbsorb();
        }
        SwitchCollect(false);
    }

    /// <summary>The display's button, its image and its children 0 and 1: what shows the countdown can be collected.</summary>
    void SwitchCollect(bool on)
    {
        var button = GetComponent<Button>();
        if (button.IsAlive()) button.Enabled = on;
        var image = GetComponent<Image>();
        if (image.IsAlive()) image.Enabled = on;
        for (int i = 0; i < 2 && i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(on);
    }

    /// <summary>"minute:second", written without a string per second: the seconds after a prefix made once per minute.</summary>
    static class TimeText
    {
        const int CachedMinutes = 16;
        static readonly string[] prefixes = [.. Enumerable.Range(0, CachedMinutes).Select(static m => m.ToString(CultureInfo.InvariantCulture) + ":")];

        public static void Show(Text text, int minute, int second)
        {
            var prefix = minute >= 0 && minute < CachedMinutes ? prefixes[minute] : minute.ToString(CultureInfo.InvariantCulture) + ":";
            text.SetNumber(second, prefix);
        }
    }
}
