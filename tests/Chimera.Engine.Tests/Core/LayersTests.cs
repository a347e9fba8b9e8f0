/*
 * Checks the table of layer names: lookups both ways, masks built from names, and the rules for
 * defining a game's layers. The table is static, so it is shared by all tests in the process and a
 * layer once added stays. A definition lists the game's names from layer 3 on; it may repeat what
 * is there or append to it, but not change it.
 */
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.Core;

public class LayersTests
{
    [Fact]
    public void The_engine_names_its_own_three_layers_and_a_game_defines_the_rest_after_them()
    {
        Assert.Equal(["Default", "Ignore Raycast", "UI"], [Layers.NameOf(Layers.Default), Layers.NameOf(Layers.IgnoreRaycast), Layers.NameOf(Layers.UI)]);
        for (int i = 0; i < TestLayers.All.Length; i++) Assert.Equal(3 + i, Layers.IndexOf(TestLayers.All[i]));
        // Lookups answer an unknown name with -1 and an index out of range with an empty name,
        // while setting an object's LayerName to an unknown name throws.
        Assert.Equal(-1, Layers.IndexOf("ground"));
        Assert.Equal("", Layers.NameOf(Layers.MaxCount));

        using var host = Hosts.Quiet();
        var obj = host.Runtime.CreateObject("O");
        obj.LayerName = TestLayers.Pond;
        Assert.Equal(Layers.IndexOf(TestLayers.Pond), obj.Layer);
        Assert.Equal(TestLayers.Pond, obj.LayerName);
        var refused = Assert.Throws<ArgumentException>(() => obj.LayerName = "ground");
        Assert.Contains("'ground' is not a layer (on 'O')", refused.Message);
    }

    [Fact]
    public void Masks_are_bits_of_the_named_layers_and_the_default_ray_mask_leaves_out_ignore_raycast()
    {
        foreach (string name in (string[])["Default", "UI", .. TestLayers.All])
            Assert.True(Layers.Contains(Layers.DefaultRaycastMask, Layers.IndexOf(name)), name);
        Assert.False(Layers.Contains(Layers.DefaultRaycastMask, Layers.IgnoreRaycast));
        // An unknown name adds no bit and does not throw, so the mask is that of the two known
        // layers.
        Assert.Equal((1 << Layers.IndexOf(TestLayers.Floor)) | (1 << Layers.IndexOf(TestLayers.Wall)),
            Layers.Mask(TestLayers.Floor, TestLayers.Wall, "no such layer"));
    }

    [Fact]
    public void Defining_again_the_same_names_or_fewer_changes_nothing_and_more_are_appended()
    {
        int count = Layers.Count;
        Layers.Define(TestLayers.All);
        Layers.Define(TestLayers.All[..2]);
        Layers.Define();
        Assert.Equal(count, Layers.Count);

        const string extra = "Extra (define test)";
        Layers.Define([.. TestLayers.All, extra]);
        Assert.Equal(3 + TestLayers.All.Length, Layers.IndexOf(extra));
        for (int i = 0; i < TestLayers.All.Length; i++) Assert.Equal(3 + i, Layers.IndexOf(TestLayers.All[i]));
    }

    /// <summary>
    /// The four test layers take 3 to 6, so the next name would become layer 7, and 26 more make 3
    /// + 4 + 26 = 33. In the second row Mover matches layer 3 and the clash comes only at layer 4.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["Floor"], "layer 3 is already \"Mover\"; it cannot become \"Floor\"" },
        { [TestLayers.Mover, TestLayers.Pond], "layer 4 is already \"Floor\"; it cannot become \"Pond\"" },
        { [.. TestLayers.All, "UI"], "\"UI\" is already layer 2" },
        { [.. TestLayers.All, "Twice", "Twice"], "\"Twice\" is already layer 7" },
        { [.. TestLayers.All, ""], "layer 7 needs a name" },
        { [.. TestLayers.All, .. Enumerable.Range(0, 26).Select(i => $"Layer {i}")], "make 33; a layer mask holds at most 32" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_definition_that_would_move_repeat_leave_unnamed_or_overflow_a_layer_is_refused_and_changes_nothing(string[] names, string problem)
    {
        // The whole table is kept for comparison, because several rows begin with valid names: a
        // definition applied name by name would leave some behind before it failed.
        var before = Enumerable.Range(0, Layers.Count).Select(Layers.NameOf).ToArray();
        var refused = Assert.ThrowsAny<Exception>(() => Layers.Define(names));
        Assert.True(refused is InvalidOperationException or ArgumentException, refused.GetType().Name);
        Assert.Contains(problem, refused.Message);
        Assert.Equal(before, Enumerable.Range(0, Layers.Count).Select(Layers.NameOf));
    }
}
