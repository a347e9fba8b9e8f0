using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Fits the book's pages to the drag band of <see cref="BAG_slider"/>, which is fixed in screen units from
/// the window's bottom: at the band's low end the first row sits at the top of the view, at its high end the
/// last row at the bottom, so the pages never drag into empty space. The pages are as tall as the view plus
/// the band (<see cref="Length"/>); the pivot the slider moves is put where those two ends fall. Each opening
/// starts at the first row.
/// </summary>
public sealed class BookPagesFit : Component
{
    /// <summary>The band the pages travel.</summary>
    public const float Travel = BAG_slider.SnapHigh - BAG_slider.SnapLow;

    /// <summary>The top of the pages' view above the window's middle, in the design's units (the card is centred).</summary>
    public float ViewTop;

    int fittedHeight = -1;
    int fittedWidth = -1;

    /// <summary>The pages' height for a view <paramref name="view"/> tall.</summary>
    public static float Length(float view) => view + Travel;

    protected override void OnEnabled() => Fit();

    protected override void OnFrame()
    {
        if (Input.ScreenHeight != fittedHeight || Input.ScreenWidth != fittedWidth) Fit();
    }

    void Fit()
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        fittedWidth = Input.ScreenWidth;
        fittedHeight = Input.ScreenHeight;
        // The view's top in the slider's units from the window's bottom.
        float top = Math.Max(1, Input.ScreenHeight) / ScreenUnits.Scale(Runtime) * 0.5f + ViewTop;
        float length = rect.SizeDelta.Y;
        if (length <= 0f) return;
        rect.Pivot = rect.Pivot with { Y = (BAG_slider.SnapLow - top + length) / length };
        // Anchored at the view's top, so the pivot stands this far above it at the band's low end.
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = BAG_slider.SnapLow - top };
    }
}
