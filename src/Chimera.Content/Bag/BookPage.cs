using Chimera.Engine;
using Chimera.Game;

namespace Chimera.Content;

/// <summary>
/// Keeps the book's tiles on the body manager's levels and counts while the book is open: a part never
/// found shows a grey badge and "not found yet"; a found one its colour, its level and its DNA.
/// Only a change rewrites a tile.
/// </summary>
public sealed class BookPage : Component
{
    public List<BookTile> Tiles = [];
    PlayerMGR? body;

    protected override void OnFrame()
    {
        if (!body.IsAlive() && PlayerMGR.self.IsAlive()) body = PlayerMGR.self.SceneObject.GetComponent<PlayerMGR>();
        foreach (var tile in Tiles)
        {
            JarParts.TryGetLevel(body, tile.Part.Animal, out int level);
            JarParts.TryGetCount(body, tile.Part.Animal, out int count);
            if (level == tile.ShownLevel && count == tile.ShownCount) continue;
            tile.ShownLevel = level;
            tile.ShownCount = count;
            bool found = level > 0 || count > 0;
            tile.Badge.Color = found ? tile.Part.Color : Color.Rgb(190, 184, 176);
            tile.Letter.Content = found ? tile.Part.Badge : "?";
            tile.State.Content = !found ? "not found yet"
                : level >= 2 ? "Level 2"
                : TextUtils.LocFormat("Lv {0}   DNA {1}/4", level, Math.Min(count, JarParts.Capacity));
        }
    }
}
