using System.Globalization;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>A volume row: a step of ten percent, saved, written to the mixer and heard through its own output.</summary>
public sealed class VolumeOption : Component
{
    public const int StepPercent = 10;

    public Text? value;
    public Func<int>? read;
    public Action<int>? write;
    public AudioData? testTone;

    protected override void OnEnabled() => Show();

    public void Step(int direction)
    {
        if (read is null || write is null) return;
        write(Math.Clamp(read() + direction * StepPercent, 0, 100));
        GameSettings.ApplyVolumes(AudioManager.Instance);
        testTone?.Play();
        Show();
    }

    void Show()
    {
        if (value.IsAlive() && read is not null) value.Content = read().ToString(CultureInfo.InvariantCulture) + " %";
    }
}
