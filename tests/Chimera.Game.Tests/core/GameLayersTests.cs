/*
 * Checks that the layer table holds three engine layers at 0 to 2 and the game's ten at 3 to 12,
 * and that GameLayers.All lists those ten in the same order.
 */
using Chimera.Engine;

namespace Chimera.Game.Tests.Core;

public class GameLayersTests
{
    [Fact]
    public void The_game_s_layers_follow_the_engine_s_own_at_their_fixed_indices_and_defining_them_again_changes_nothing()
    {
        (string Name, int Index)[] expected =
        [
            ("Default", 0), ("Ignore Raycast", 1), ("UI", 2), ("Player", 3), ("ground", 4), ("Water", 5), ("WALL", 6),
            ("flypoint", 7), ("airwall", 8), ("NewGround", 9), ("DnaJar", 10), ("DnaLable", 11), ("UnlockJar", 12),
        ];
        GameLayers.Define();
        Assert.Equal(expected, Enumerable.Range(0, Layers.Count).Select(i => (Layers.NameOf(i), i)));
        Assert.Equal(expected[3..].Select(e => e.Name), GameLayers.All);
    }
}
