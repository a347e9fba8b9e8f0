using System.Globalization;
using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// A row of whole percent stepped left and right within its range (a volume, the interface scale):
/// saved through <see cref="write"/>, then <see cref="apply"/> puts it into the running game and the
/// test tone, if any, plays at the new setting.
/// </summary>
public sealed class PercentOption : Component
{
    public Text? value;
    public Func<int>? read;
    public Action<int>? write;
    public Action? apply;
    public AudioData? testTone;
    public int step = 10, min, max = 100;

    protected override void OnEnabled() => Show();

    public void Step(int direction)
    {
        if (read is null || write is null) return;
        write(Math.Clamp(read() + direction * step, min, max));
        apply?.Invoke();
        testTone?.Play();
        Show();
    }

    void Show()
    {
        if (value.IsAlive() && read is not null) value.Content = read().ToString(CultureInfo.InvariantCulture) + " %";
    }
}
