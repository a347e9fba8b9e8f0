using Chimera.Engine;

namespace Chimera.Content;

/// <summary>The islands as the screens name them, by build index: title, a short line and a picture colour.</summary>
public static class IslandNames
{
    public static readonly (string Title, string Line, Color Color)[] All =
    [
        (Island1.Title, "Meadows and a quiet lake", Color.Rgb(110, 190, 90)),
        (Island2.Title, "A forest cut by a river", Color.Rgb(60, 140, 110)),
        (Island3.Title, "A volcano among ash fields", Color.Rgb(200, 100, 70)),
    ];

    /// <summary>The title of the island at <paramref name="index"/>, or the first island's for an index out of range.</summary>
    public static string TitleOf(int index) => All[index >= 0 && index < All.Length ? index : 0].Title;
}
